using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Storage;
using Ironfold.Game.Texts;

namespace Ironfold.Game.Settings;

// The player's settings as stored: a value per Setting. A value missing from the
// store reads as its default; one that is damaged (not a number) or out of range reads as its
// default too, with one log line, and the store keeps it until the player next changes a setting.
public sealed class GameSettings
{
    private static readonly string[] OffOn = ["Off", "On"];
    private static readonly string[] ShadowNames = ["Off", "Low", "High"];
    private static readonly string[] DistanceNames = ["Near", "Medium", "Far"];
    private static readonly string[] AssistNames = ["Off", "Low", "Standard", "Auto"];
    private static readonly string[] IntensityNames = ["Off", "Reduced", "Full"];
    private static readonly string[] HoldToggle = ["Hold", "Toggle"];

    // The place of the language in GameLanguages.Codes; absent from the store, the system's language is used.
    public static readonly Setting Language = new(SettingKeys.Language, "Language", 0, GameLanguages.Codes.Length - 1, 0, 1, v => GameLanguages.Names[v]);

    public static readonly Setting MasterVolume = new(SettingKeys.MasterVolume, "Master volume", 0, 100, 80, 10, Percent);
    public static readonly Setting MusicVolume = new(SettingKeys.MusicVolume, "Music volume", 0, 100, 60, 10, Percent);
    public static readonly Setting EffectsVolume = new(SettingKeys.EffectsVolume, "Effects volume", 0, 100, 90, 10, Percent);
    public static readonly Setting MouseSensitivity = new(SettingKeys.MouseSensitivity, "Mouse sensitivity", 25, 300, 100, 25, Percent);
    public static readonly Setting InvertY = new(SettingKeys.InvertY, "Invert mouse Y", 0, 1, 0, 1, v => OffOn[v]);

    // Off by default: in play the mouse looks around with no button held; on, only while the right button is.
    public static readonly Setting HoldToLook = new(SettingKeys.HoldToLook, "Hold right button to look", 0, 1, 0, 1, v => OffOn[v]);

    public static readonly Setting FieldOfView = new(SettingKeys.FieldOfView, "Field of view", 50, 100, 60, 5, v => v + "\u00b0");
    public static readonly Setting Shadows = new(SettingKeys.Shadows, "Shadows", 0, 2, 2, 1, v => ShadowNames[v]);
    public static readonly Setting DrawDistance = new(SettingKeys.DrawDistance, "Draw distance", 0, 2, 2, 1, v => DistanceNames[v]);
    public static readonly Setting AntiAliasing = new(SettingKeys.AntiAliasing, "Anti-aliasing", 0, 1, 0, 1, v => OffOn[v]);
    public static readonly Setting Fullscreen = new(SettingKeys.Fullscreen, "Fullscreen", 0, 1, 0, 1, v => OffOn[v]);
    public static readonly Setting VSync = new(SettingKeys.VSync, "Vertical sync", 0, 1, 1, 1, v => OffOn[v]);
    public static readonly Setting ShowFps = new(SettingKeys.ShowFps, "Frame-rate counter", 0, 1, 0, 1, v => OffOn[v]);
    public static readonly Setting Difficulty = new(SettingKeys.Difficulty, "Difficulty", 0, 2, 1, 1, v => Level.DifficultyRules.Names[v]);

    // Off, low, standard, or (the default) auto: standard while a gamepad aims, low with the mouse.
    public static readonly Setting AimAssist = new(SettingKeys.AimAssist, "Aim assist", 0, 3, AimAssistAuto, 1, v => AssistNames[v]);

    public const int AimAssistAuto = 3;

    // On by default: a level with a kept best run shows that run's ghost to race, with a split at each kill.
    public static readonly Setting Ghost = new(SettingKeys.Ghost, "Best-run ghost", 0, 1, 1, 1, v => OffOn[v]);

    public static readonly Setting PauseOnFocusLoss = new(SettingKeys.PauseOnFocusLoss, "Pause when unfocused", 0, 1, 1, 1, v => OffOn[v]);

    public static readonly Setting TextSize = new(SettingKeys.TextSize, "Text size", 100, 150, 100, 25, Percent);
    public static readonly Setting ColourBlind = new(SettingKeys.ColourBlind, "Colour-blind marks", 0, 1, 0, 1, v => OffOn[v]);
    public static readonly Setting ShakeAndFlashes = new(SettingKeys.ShakeAndFlashes, "Shake and flashes", 0, 2, 2, 1, v => IntensityNames[v]);
    public static readonly Setting Captions = new(SettingKeys.Captions, "Danger captions", 0, 1, 0, 1, v => OffOn[v]);
    public static readonly Setting RunMode = new(SettingKeys.RunMode, "Run", 0, 1, 0, 1, v => HoldToggle[v]);
    public static readonly Setting ClimbMode = new(SettingKeys.ClimbMode, "Fly up and descend", 0, 1, 0, 1, v => HoldToggle[v]);

    // Off by default: with a keyboard the pad only covers the view; it still shows while a drag uses it.
    public static readonly Setting MovePad = new(SettingKeys.MovePad, "On-screen move pad", 0, 1, 0, 1, v => OffOn[v]);

    // The accessibility page's settings, in its order.
    public static readonly Setting[] Accessibility = [TextSize, ColourBlind, ShakeAndFlashes, Captions, RunMode, ClimbMode, MovePad];

    // Every setting, in the order the settings screen lists them (the accessibility ones on a page of their own).
    public static readonly Setting[] All =
    [
        MasterVolume, MusicVolume, EffectsVolume, MouseSensitivity, InvertY, HoldToLook, FieldOfView,
        Shadows, DrawDistance, AntiAliasing, Fullscreen, VSync, ShowFps, PauseOnFocusLoss, Difficulty, AimAssist, Ghost, Language,
        .. Accessibility,
    ];

    // The general page's settings: every one not on the accessibility page.
    public static IEnumerable<Setting> General => All.Where(s => Array.IndexOf(Accessibility, s) < 0);

    private readonly Dictionary<string, int> values = [];

    public GameSettings()
    {
        foreach (var s in All)
        {
            values[s.Key] = s.Default;
        }
    }

    public int this[Setting setting]
    {
        get => values[setting.Key];
        set => values[setting.Key] = Math.Clamp(value, setting.Min, setting.Max);
    }

    // Reads every setting from the store; bad values read as their defaults, each with one log line.
    public static GameSettings Load(PreferenceStore prefs, GameLog log)
    {
        var settings = new GameSettings();
        foreach (var s in All)
        {
            settings.values[s.Key] = ReadInt(prefs, log, s.Key, s.Default, s.InRange);
        }

        return settings;
    }

    // A stored int, or the fallback when it is absent; a damaged or unacceptable value is logged once
    // and read as the fallback.
    public static int ReadInt(PreferenceStore prefs, GameLog log, string key, int fallback, Func<int, bool> acceptable)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        // A string under the key (a hand-edited file, a stray --pref) has no int: both probes miss.
        var stored = prefs.GetInt(key, int.MinValue);
        if (stored == int.MinValue && prefs.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            log.Error($"setting {key} is damaged ('{prefs.GetString(key)}'); using the default ", fallback);
            return fallback;
        }

        if (!acceptable(stored))
        {
            log.Error($"setting {key} is out of range ({stored}); using the default ", fallback);
            return fallback;
        }

        return stored;
    }

    public void Save(PreferenceStore prefs)
    {
        foreach (var s in All)
        {
            prefs.SetInt(s.Key, values[s.Key]);
        }
    }

    public void ResetToDefaults()
    {
        foreach (var s in All)
        {
            values[s.Key] = s.Default;
        }
    }

    private static string Percent(int value) => value + "%";
}
