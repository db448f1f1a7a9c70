using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Storage;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.Replays;

// A headless game that records itself while a script plays it, as the launcher's sessions do.
internal sealed class Recording : IDisposable
{
    public Recording(string firstScene, PreferenceStore prefs, int seed)
    {
        Host = new HeadlessHost(GameScenes.BuildList, prefs, seed: seed);
        // As a launch does: the player's settings first, then the recorder.
        SettingsService.For(Host.Engine);
        Recorder = RunRecorder.For(Host.Engine);
        Recorder.LevelRecorded += Levels.Add;
        Recorder.BeginSession(firstScene);
        Assert.True(Host.Load(firstScene));
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public RunRecorder Recorder { get; }

    // Each level's recording, in the order the levels ended or were left.
    public List<ReplayFile> Levels { get; } = [];

    public static PreferenceStore Level(int level) => LevelStore(level, level);

    public static PreferenceStore LevelStore(int level, int levelOpen)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LevelNo", level);
        prefs.SetInt("LevelOpen", levelOpen);
        return prefs;
    }

    // The game's own player on a level until it ends, then the session's recording, read back from its bytes.
    // The autoplayer's run of a level, recorded once per test process and handed out as a fresh
    // copy each time: several tests need the same run, and recording it takes seconds.
    public static ReplayFile Autoplayed(int level, int seed, int maxFrames = 6000) =>
        ReplayFile.FromBytes(Autoplays.GetOrAdd((level, seed, maxFrames), key => new Lazy<byte[]>(() => RecordAutoplay(key.Level, key.Seed, key.MaxFrames).ToBytes())).Value);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(int Level, int Seed, int MaxFrames), Lazy<byte[]>> Autoplays = new();

    private static ReplayFile RecordAutoplay(int level, int seed, int maxFrames)
    {
        using var take = new Recording(SceneNames.GamePlay, Level(level), seed);
        var bot = new Autoplayer(oneLevel: true, seed);
        take.Play(maxFrames, _ => bot.Feed(take.Engine), () => bot.Finished);
        return take.Finish();
    }

    // Runs frames with feed called before each (given the frame's number) until done or out of frames.
    public void Play(int frames, Action<int> feed, Func<bool>? done = null)
    {
        for (var f = 0; f < frames && !(done?.Invoke() ?? false); f++)
        {
            feed(f);
            Host.Step(1);
        }
    }

    public void Dispose() => Host.Dispose();

    public ReplayFile Finish() => ReplayFile.FromBytes(Recorder.FinishSession()!.ToBytes());

    // A replay of the file played to its end in a game of its own.
    public static ReplayPlayback Replayed(ReplayFile file)
    {
        var playback = new ReplayPlayback(file, GameScenes.BuildList, new GameLog());
        playback.PlayToEnd();
        return playback;
    }

    // A hand-played level: walking, looking, clicks and keys in each of the three forms, pauses by button and by a lost window focus.
    public static void Scripted(GameEngine engine, int frame)
    {
        var input = engine.Input;
        input.MoveAxis = frame % 200 < 120 ? new Vector2(0f, 1f) : new Vector2(0.7071f, 0.7071f);
        input.LookAxis = frame % 7 == 0 ? new Vector2(1.25f, -0.5f) : Vector2.Zero;
        input.Run = frame % 300 > 150;
        switch (frame)
        {
            case 40 or 90 or 95:
                engine.Ui.KeyPressed('g');
                break;
            case 41 or 96:
                engine.Ui.KeyReleased('g');
                break;
            case 120:
                engine.Ui.KeyPressed('t');
                engine.Ui.KeyReleased('t');
                break;
            case 200 or 230:
                engine.Ui.FindButton("PauseButton")?.Press();
                break;
            case 201 or 231:
                engine.Ui.FindButton("ResumeButton")?.Press();
                break;
            case 300:
                engine.Input.TapKey('h');
                break;
            case 360:
                engine.Ui.KeyPressed('y');
                break;
            case 361:
                engine.Ui.KeyReleased('y');
                break;
            case 420:
                engine.Ui.KeyPressed('u');
                break;
            case 421:
                engine.Ui.KeyReleased('u');
                input.ReleaseAll();
                break;
            case 500:
                engine.Ui.PrimaryAction()?.Press();
                break;
            case 600:
                // The window loses focus, which pauses the level, and gets it back.
                engine.Host.WindowFocused = false;
                break;
            case 640:
                engine.Host.WindowFocused = true;
                break;
            case 660:
                engine.Ui.FindButton("ResumeButton")?.Press();
                break;
        }
    }
}
