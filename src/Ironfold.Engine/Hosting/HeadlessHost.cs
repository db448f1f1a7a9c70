using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;

namespace Ironfold.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: silent audio, a platform that opens nothing, a fixed real
/// step per frame. Tests, the command line's headless mode and benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStepSeconds = 1f / 60f;

    public HeadlessHost(IReadOnlyList<SceneDefinition> scenes, PreferenceStore? prefs = null, GameLog? log = null, int seed = 1, IReadOnlyList<object>? services = null)
    {
        Audio = new SilentAudio();
        Platform = new HeadlessPlatform();
        Engine = new GameEngine(new EngineOptions
        {
            Scenes = scenes,
            Prefs = prefs,
            Log = log,
            Audio = Audio,
            Platform = Platform,
            Seed = seed,
            Services = services ?? [],
        });
    }

    public GameEngine Engine { get; }

    public SilentAudio Audio { get; }

    public HeadlessPlatform Platform { get; }

    public long FramesRun { get; private set; }

    public int ErrorCount => Engine.Log.ErrorCount;

    /// <summary>Loads a scene at once; false (with an error logged) when the build list has no such scene.</summary>
    public bool Load(string sceneName) => Engine.LoadSceneNow(sceneName);

    /// <summary>Runs frames of a fixed real step; stops early when the game asked to quit.</summary>
    public void Step(int frames, float stepSeconds = DefaultStepSeconds)
    {
        for (var i = 0; i < frames && !Engine.Platform.QuitRequested; i++)
        {
            Engine.RunFrame(stepSeconds);
            FramesRun++;
        }
    }

    /// <summary>Runs frames until this much real time has been stepped.</summary>
    public void RunSeconds(float seconds, float stepSeconds = DefaultStepSeconds) =>
        Step((int)MathF.Ceiling(seconds / stepSeconds - 1e-4f), stepSeconds);

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float stepSeconds = DefaultStepSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1, stepSeconds);
        }

        return condition();
    }

    public void Dispose()
    {
        Engine.Log.Dispose();
        Engine.Physics.Dispose();
    }
}
