using Ironfold.Engine.Animation;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Effects;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Engine.Texts;
using Ironfold.Engine.Time;
using Ironfold.Engine.UI;

namespace Ironfold.Engine.Core;

/// <summary>
/// One running game: the scene's objects, the clock, the frame loop and the platform services.
/// Hosts (the window, the headless runner, tests) make one, load a first scene and call
/// <see cref="RunFrame"/> once per frame. Everything happens on the calling thread.
/// </summary>
public sealed partial class GameEngine
{
    public GameEngine(EngineOptions options)
    {
        Scenes = options.Scenes;
        Log = options.Log ?? new GameLog();
        Log.UseFrameSource(() => Time.FrameCount);
        Prefs = options.Prefs ?? new PreferenceStore();
        Audio = options.Audio ?? new SilentAudio();
        Platform = new PlatformServices(options.Platform ?? new HeadlessPlatform(), Log);
        Services = new EngineServices(this, options.Services);
        Random = new GameRandom(options.Seed);
        Routines = new RoutineScheduler(Time, Log);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Pad = new Gamepad(this);
        Effects = new EffectsService(this);
        Sound = new SoundService(this);
        Input.Journal = Journal;
        // What a test or host sets between making a game and its first frame is that game's.
        RunningHere.Value = this;
    }

    /// <summary>Where the host's input goes on its way in while a run is recorded.</summary>
    public InputJournal Journal { get; } = new();

    public GameTime Time { get; } = new();

    public VirtualInput Input { get; } = new();

    /// <summary>The gamepad: play actions by button while a level runs, the focus ring elsewhere.</summary>
    public Gamepad Pad { get; }

    /// <summary>Which physical key sends each rebindable action's code.</summary>
    public KeyBindings Keys { get; } = new();

    /// <summary>Player choices the host carries out itself (window mode, vsync, mouse look).</summary>
    public HostSettings Host { get; } = new();

    public PreferenceStore Prefs { get; }

    public GameLog Log { get; }

    public IAudioBackend Audio { get; }

    /// <summary>Volumes, the listener, positional one-shots and music; see <see cref="SoundService"/>.</summary>
    public SoundService Sound { get; }

    public PlatformServices Platform { get; }

    public GameRandom Random { get; }

    /// <summary>The host's services of the game's own kinds; see <see cref="EngineServices"/>.</summary>
    public EngineServices Services { get; }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    /// <summary>The live objects of each tag, kept as tags are set and objects destroyed.</summary>
    internal TagIndex Tags { get; } = new();

    public RenderSettings Render { get; } = new();

    /// <summary>The language the interface is shown in; the game's own texts stay English.</summary>
    public ShownTexts Texts { get; } = new();

    /// <summary>Particles and camera shake; see <see cref="EffectsService"/>.</summary>
    public EffectsService Effects { get; }

    /// <summary>The build list, first scene first.</summary>
    public IReadOnlyList<SceneDefinition> Scenes { get; }

    /// <summary>Every live renderer of the scene, for the window to draw.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>
    /// Rises whenever a renderer is added or removed. Spawns change it many times a second, so
    /// merged geometry follows <see cref="RenderSet"/> instead.
    /// </summary>
    public int RendererSetVersion { get; private set; }

    /// <summary>Rises whenever an object is shown or hidden or a component switched on or off, so caches of what is shown know to look again.</summary>
    public int ActivationVersion { get; private set; }

    /// <summary>The renderers split into the scene's static set and the dynamic rest, kept as they come and go.</summary>
    public RenderSet RenderSet { get; } = new();

    /// <summary>Every live animator, stepped by the engine after the frame hooks.</summary>
    internal IReadOnlyList<Animator> Animators => animators;
}
