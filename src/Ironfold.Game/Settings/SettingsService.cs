using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes;
using Ironfold.Game.Texts;

namespace Ironfold.Game.Settings;

// The settings of one running game: read from the store when the game starts, carried out at once
// on every change (volumes, look, picture, window, keys) and again whenever a scene loads, and
// written back to the store on every change. Also picks the music for each scene.
public sealed class SettingsService
{
    // How strong shakes and flashes are at each choice: off, reduced, full.
    private static readonly float[] IntensityShares = [0f, 0.35f, 1f];

    // Share of a scene's own haze distance kept at each draw-distance choice.
    private static readonly float[] DrawDistanceShares = [0.55f, 0.75f, 1f];

    private readonly GameEngine engine;
    private float sceneHazeDistance;
    private bool? fullscreenOverride;
    private int? languageOverride;

    private SettingsService(GameEngine engine)
    {
        this.engine = engine;
        KeyActions.Declare(engine.Keys);
        PadActions.Declare(engine.Pad);
        Values = GameSettings.Load(engine.Prefs, engine.Log);
        if (!engine.Prefs.HasKey(SettingKeys.Language))
        {
            // Until the player picks one, the game speaks the system's language when it has it.
            Values[GameSettings.Language] = SystemLanguage;
        }

        LoadKeys();
        sceneHazeDistance = engine.Render.HazeDistance;
        engine.SceneLoaded += OnSceneLoaded;
        ApplyHost();
        ApplyScene();
    }

    public GameSettings Values { get; }

    // Rises on every change, so an open settings screen knows to show the values again.
    public int Version { get; private set; }

    // The settings of a game, read and carried out on first use.
    public static SettingsService For(GameEngine engine) => engine.Services.GetOrAdd(static e => new SettingsService(e));

    // A setting's value in effect: the stored one, or the window mode the command line asked for this run.
    public int this[Setting setting] => setting == GameSettings.Fullscreen && fullscreenOverride is { } forced ? (forced ? 1 : 0)
        : setting == GameSettings.Language && languageOverride is { } language ? language
        : Values[setting];

    // The place in GameLanguages.Codes of the system's language (Engine.Platform.HostSettings.SystemLocale), English when the game does not have it.
    private int SystemLanguage => Math.Max(0, GameLanguages.FromLocale(engine.Host.SystemLocale));

    // Changes a setting, carries it out and stores it.
    public void Set(Setting setting, int value)
    {
        if (setting == GameSettings.Fullscreen)
        {
            fullscreenOverride = null;
        }

        if (setting == GameSettings.Language)
        {
            languageOverride = null;
        }

        Values[setting] = value;
        Changed();
    }

    // Fullscreen for this run only (the command line's --fullscreen), until the player picks a window mode.
    public void OverrideFullscreen(bool fullscreen)
    {
        fullscreenOverride = fullscreen;
        ApplyHost();
    }

    // The language for this run only (the command line's --language), until the player picks one.
    public void OverrideLanguage(int index)
    {
        languageOverride = Math.Clamp(index, GameSettings.Language.Min, GameSettings.Language.Max);
        ApplyHost();
    }

    // Moves a setting one step up or down from the value shown, which a run's override may set.
    public void Step(Setting setting, int direction) => Set(setting, setting.Stepped(this[setting], direction));

    // Moves an action to a key, swapping with the action that had it; false when the key is kept for the game.
    public bool Rebind(KeyAction action, int key)
    {
        if (!engine.Keys.Bind(action.Code, key))
        {
            return false;
        }

        Changed();
        return true;
    }

    // Moves a pad action to a button, swapping with the action that had it; false for Start, which stays pause.
    public bool Rebind(PadAction action, PadButton button)
    {
        if (!engine.Pad.Bindings.Bind(action.Code, (int)button))
        {
            return false;
        }

        Changed();
        return true;
    }

    // Every setting, key and pad button back to its default, stored.
    public void ResetToDefaults()
    {
        // The language stays: a reset should not leave the player in a language they cannot read.
        var language = Values[GameSettings.Language];
        Values.ResetToDefaults();
        Values[GameSettings.Language] = language;
        engine.Keys.ResetToDefaults();
        engine.Pad.Bindings.ResetToDefaults();
        Changed();
    }

    // The window's own fullscreen key was pressed: the setting follows it.
    public void ToggleFullscreen() => Set(GameSettings.Fullscreen, engine.Host.Fullscreen ? 0 : 1);

    private void Changed()
    {
        Values.Save(engine.Prefs);
        foreach (var action in KeyActions.All)
        {
            engine.Prefs.SetInt(action.StoreKey, engine.Keys.KeyFor(action.Code));
        }

        foreach (var action in PadActions.All)
        {
            engine.Prefs.SetInt(action.StoreKey, engine.Pad.Bindings.KeyFor(action.Code));
        }

        Version++;
        ApplyHost();
        ApplyScene();
    }

    private void LoadKeys()
    {
        foreach (var action in KeyActions.All)
        {
            var key = GameSettings.ReadInt(engine.Prefs, engine.Log, action.StoreKey, action.DefaultKey,
                k => KeyNames.IsKnown(k) && !engine.Keys.IsReserved(k));
            engine.Keys.Bind(action.Code, key);
        }

        var pad = engine.Pad.Bindings;
        foreach (var action in PadActions.All)
        {
            var button = GameSettings.ReadInt(engine.Prefs, engine.Log, action.StoreKey, (int)action.DefaultButton,
                b => pad.IsKnown(b) && !pad.IsReserved(b));
            pad.Bind(action.Code, button);
        }
    }

    private void OnSceneLoaded(string scene)
    {
        // Scenes set their own look as they build; the player's choices go on top of it.
        sceneHazeDistance = engine.Render.HazeDistance;
        ApplyScene();
        engine.Sound.PlayMusic(MusicFor(scene));
    }

    // The front end has its music, play has its own; the start-up screens are quiet.
    public static string? MusicFor(string scene) => scene switch
    {
        SceneNames.GamePlay => SoundNames.PlayMusic,
        SceneNames.MainMenu or SceneNames.LevelSelection or SceneNames.ObjectiveScene => SoundNames.MenuMusic,
        _ => null,
    };

    // What holds across scenes: volumes, look, the window.
    private void ApplyHost()
    {
        var v = Values;
        engine.Sound.MasterVolume = v[GameSettings.MasterVolume] / 100f;
        engine.Sound.MusicVolume = v[GameSettings.MusicVolume] / 100f;
        engine.Sound.EffectsVolume = v[GameSettings.EffectsVolume] / 100f;

        var host = engine.Host;
        host.LookSensitivity = v[GameSettings.MouseSensitivity] / 100f;
        host.InvertLookY = v[GameSettings.InvertY] == 1;
        host.HoldToLook = v[GameSettings.HoldToLook] == 1;
        host.AntiAliasing = v[GameSettings.AntiAliasing] == 1;
        host.Fullscreen = fullscreenOverride ?? v[GameSettings.Fullscreen] == 1;
        host.VSync = v[GameSettings.VSync] == 1;
        host.ShowFrameRate = v[GameSettings.ShowFps] == 1;
        host.PauseOnFocusLoss = v[GameSettings.PauseOnFocusLoss] == 1;
        host.TextScale = v[GameSettings.TextSize] / 100f;
        host.ColourBlindMarks = v[GameSettings.ColourBlind] == 1;
        host.Captions = v[GameSettings.Captions] == 1;
        host.ToggleRun = v[GameSettings.RunMode] == 1;
        host.ToggleClimb = v[GameSettings.ClimbMode] == 1;
        ApplyLanguage();
        var intensity = IntensityShares[v[GameSettings.ShakeAndFlashes]];
        engine.Effects.Shake.Strength = intensity;
        engine.Effects.FlashStrength = intensity;
    }

    private void ApplyLanguage()
    {
        var index = this[GameSettings.Language];
        var table = index == 0 ? null : GameLanguages.Table(index);
        if (table is not null && !ReferenceEquals(engine.Texts.Table, table) && GameLanguages.Problem(index) is { } problem)
        {
            engine.Log.Error("texts: ", problem);
        }

        engine.Texts.Table = table;
    }

    // What each scene sets up again as it builds: its picture, its camera, whether play keys are rebound.
    private void ApplyScene()
    {
        var v = Values;
        var shadows = v[GameSettings.Shadows];
        engine.Render.Shadows = shadows > 0;
        engine.Render.MovingShadows = shadows > 1;
        engine.Render.HazeDistance = sceneHazeDistance * DrawDistanceShares[v[GameSettings.DrawDistance]];

        var inPlay = engine.CurrentSceneName == SceneNames.GamePlay;
        engine.Keys.Active = inPlay;
        if (inPlay && Camera.Main(engine) is { } camera)
        {
            camera.FieldOfViewDegrees = v[GameSettings.FieldOfView];
        }
    }
}
