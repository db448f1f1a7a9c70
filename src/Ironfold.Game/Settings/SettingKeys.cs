namespace Ironfold.Game.Settings;

// The store keys of the settings: all under "Settings.", so none meets a key of progress.
public static class SettingKeys
{
    public const string Language = "Settings.Language";
    public const string MasterVolume = "Settings.MasterVolume";
    public const string MusicVolume = "Settings.MusicVolume";
    public const string EffectsVolume = "Settings.EffectsVolume";
    public const string MouseSensitivity = "Settings.MouseSensitivity";
    public const string InvertY = "Settings.InvertY";
    public const string HoldToLook = "Settings.HoldToLook";
    public const string FieldOfView = "Settings.FieldOfView";
    public const string Shadows = "Settings.Shadows";
    public const string DrawDistance = "Settings.DrawDistance";
    public const string AntiAliasing = "Settings.AntiAliasing";
    public const string Fullscreen = "Settings.Fullscreen";
    public const string VSync = "Settings.VSync";
    public const string ShowFps = "Settings.ShowFps";
    public const string Difficulty = "Settings.Difficulty";
    public const string AimAssist = "Settings.AimAssist";
    public const string Ghost = "Settings.Ghost";
    public const string PauseOnFocusLoss = "Settings.PauseOnFocusLoss";
    public const string TextSize = "Settings.TextSize";
    public const string ColourBlind = "Settings.ColourBlind";
    public const string ShakeAndFlashes = "Settings.ShakeAndFlashes";
    public const string Captions = "Settings.Captions";
    public const string RunMode = "Settings.RunMode";
    public const string ClimbMode = "Settings.ClimbMode";
    public const string MovePad = "Settings.MovePad";

    // Followed by a KeyAction.Id: the physical key of that action.
    public const string KeyPrefix = "Settings.Key.";

    // Followed by a PadAction.Id: the gamepad button of that action.
    public const string PadPrefix = "Settings.Pad.";
}
