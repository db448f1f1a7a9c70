using Ironfold.Desktop.CommandLine;
using Ironfold.Desktop.Diagnostics;
using Ironfold.Desktop.Fuzzing;
using Ironfold.Desktop.Scenes;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Input;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Desktop.Hosting;

// What ironfold does from arguments to exit code: check the command line before anything
// is opened, set up the store, log and services, run the window or the headless loop, print the
// closing line.
internal static partial class Launcher
{
    /// <summary>
    /// Simulated seconds per headless frame. Because it is fixed, 600 frames are about ten seconds
    /// of game time however quickly the machine gets through them.
    /// </summary>
    public const float HeadlessStepSeconds = 1f / 60f;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Ok)
        {
            return Refuse(parsed.Error!, stderr);
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(CommandLineParser.Usage);
            return 0;
        }

        if (BuildInfo.Answer(options, stdout, stderr) is { } answered)
        {
            return answered;
        }

        if (options.CheckTexts)
        {
            // Headless, on a store of its own: the player's is never opened.
            return Texts.TextCheck.Run(stdout);
        }

        var scenes = DesktopScenes.BuildList;
        var firstScene = options.ReplayPath is not null && !options.Headless ? SceneNames.ReplayViewer : options.Scene ?? scenes[0].Name;
        if (IndexOf(scenes, firstScene) < 0)
        {
            return Refuse($"no scene is named '{firstScene}'; the scenes are {string.Join(", ", scenes.Select(s => s.Name))}", stderr);
        }

        if (TakeStore(options, firstScene, stdout, stderr, out var refusedCode) is not var (paths, storeLock))
        {
            return refusedCode;
        }

        using var heldStore = storeLock;
        using var log = OpenLog(options, paths, storeLock, stdout, stderr);

        // Ctrl+C, SIGTERM and SIGHUP end the loop at a frame boundary, so the store is saved whole.
        using var signals = new StopSignals();
        var session = new Session(options, scenes, firstScene, paths, storeLock, log, stdout, () => signals.Requested);
        var (result, replayFailed) = Play(session);
        if (signals.Received is { } signal)
        {
            log.Info("stopped by ", signal);
        }

        stdout.WriteLine($"ironfold: frames={result.Frames} scene={result.Scene} errors={result.Errors}");
        return result.Unhandled || replayFailed || (options.FuzzSeed is not null && log.ExceptionCount > 0) ? 1 : 0;
    }

    // The run's log, with its error lines copied to standard error and the start-up notes written first.
    private static GameLog OpenLog(LaunchOptions options, LaunchPaths paths, StoreLock storeLock, TextWriter stdout, TextWriter stderr)
    {
        var log = new GameLog(paths.Log) { MinimumLevel = options.LogLevel };
        log.Info(BuildInfo.Describe());
        log.LineWritten += line =>
        {
            if (line.Level == LogLevel.Error)
            {
                stderr.WriteLine($"ironfold: {line}");
            }
        };

        if (paths.Note is { } note)
        {
            stdout.WriteLine($"ironfold: {note}");
            log.Info(note);
        }

        if (storeLock.Warning is { } warning)
        {
            log.Info(warning);
        }

        if (storeLock.Recovery is { } recovery)
        {
            log.Error(recovery);
        }

        return log;
    }

    // Plays the run in the mode the options ask for; a failure to start or an unhandled fault ends it with a result that says so.
    private static (RunResult Result, bool ReplayFailed) Play(Session session)
    {
        var options = session.Options;
        var log = session.Log;
        var stdout = session.Stdout;
        var result = new RunResult(0, session.FirstScene, 0, false);
        var replayFailed = false;
        try
        {
            if (options.DumpStateFolder is { } dumps)
            {
                StateDump.Opener = name => OpenDump(dumps, name);
                StateDump.RecordingWriter = (name, bytes) => WriteDumpedRecording(dumps, name, bytes);
                StateDump.EveryFrame = options.DumpEveryFrame;
            }

            session.Start();
            var stop = session.Stop;
            if (options.ReplayPath is { } replayPath && options.Headless)
            {
                replayFailed = !RunHeadlessReplay(replayPath, session.Scenes, log, stdout, stop, out result);
            }
            else if (options.FuzzSeed is { } fuzzSeed)
            {
                result = RunFuzz(() => session.Create(new SilentAudio(), new HeadlessPlatform()), session.FirstScene, fuzzSeed, options.Frames, log, stdout, stop);
            }
            else if (options.Headless)
            {
                result = PlayHeadless(session);
            }
            else
            {
                result = PlayInWindow(session);
            }

            session.Finish();
        }
        catch (CannotStartException e)
        {
            log.Error("cannot start: ", e.Message);
            NoteAlert(log, StartupAlert.Show(e.Message, options.Headless));
            result = result with { Errors = log.ErrorCount, Unhandled = true };
        }
        catch (Exception e)
        {
            log.Error("unhandled: ", e.ToString());
            result = result with { Errors = log.ErrorCount, Unhandled = true };
        }

        return (result, replayFailed);
    }

    private static void NoteAlert(GameLog log, string? shownIn)
    {
        if (shownIn is not null)
        {
            log.Info("the player was told in a dialog: ", shownIn);
        }
    }

    private static RunResult PlayHeadless(Session session)
    {
        var options = session.Options;
        if (options.ScreenshotPath is not null)
        {
            session.Log.Info("no screenshot in headless mode: there is nothing drawn");
        }

        // The autoplayer's own share of each frame, apart from the engine's.
        var autoplayer = session.Autoplayer;
        var feedStats = session.Stats is not null && autoplayer is not null ? new FrameStats(options.Frames ?? FrameStats.UnboundedRunFrames, ownShareOnly: true) : null;
        var result = RunHeadless(session.Create(new SilentAudio(), new HeadlessPlatform()), session.FirstScene, options.Frames, session.Stats, session.StopOrFinished, session.BeforeFrame, feedStats);
        if (feedStats is not null)
        {
            session.Stdout.WriteLine("autoplayer " + feedStats.Report());
        }

        return result;
    }

    private static RunResult PlayInWindow(Session session)
    {
        var log = session.Log;
        var window = new GameWindow(session.Options, session.Paths.ScreenshotFolder, log.Info, problem =>
        {
            // Called inside raylib, which would crash on return: the run ends here, as a
            // failed start ends everywhere else, with the store already saved.
            log.Error("cannot start: ", problem);
            NoteAlert(log, StartupAlert.Show(problem, headless: false));
            session.Stdout.WriteLine($"ironfold: frames=0 scene={session.FirstScene} errors={log.ErrorCount}");
            session.Stdout.Flush();
            log.Dispose();
            session.StoreLock.Dispose();
            Environment.Exit(1);
        }, session.Paths.StoreFolder);
        return window.Run(session.Create, session.FirstScene, session.Stats, session.StopOrFinished, session.BeforeFrame);
    }

    // What plays over the devices before each frame: the autoplayer, then the keys of --press.
    private static Action<GameEngine>? BeforeFrame(Autoplayer? autoplayer, IReadOnlyList<KeyPress> presses)
    {
        if (presses.Count == 0)
        {
            return autoplayer is null ? null : autoplayer.Feed;
        }

        long frame = 0;
        return engine =>
        {
            autoplayer?.Feed(engine);
            frame++;
            foreach (var press in presses)
            {
                if (!press.DueOn(frame))
                {
                    continue;
                }

                if (press.Pad != PadButton.None)
                {
                    // Down and up in one frame, as a quick tap reaches the game.
                    engine.Pad.Press(press.Pad);
                    engine.Pad.Release(press.Pad);
                }
                else
                {
                    // Down and up through the interface, as a key on the keyboard: a menu's
                    // letter presses its button there, which a tap into the input alone never does.
                    engine.Ui.KeyPressed(press.Code);
                    engine.Ui.KeyReleased(press.Code);
                }
            }
        };
    }

    // The fixed-step loop without a window: as fast as the machine goes.
    public static RunResult RunHeadless(GameEngine engine, string firstScene, int? frames, FrameStats? stats, Func<bool> stopRequested, Action<GameEngine>? beforeFrame = null, FrameStats? beforeFrameStats = null)
    {
        engine.LoadSceneNow(firstScene);
        long count = 0;
        while ((frames is null || count < frames) && !engine.Platform.QuitRequested && !stopRequested())
        {
            stats?.BeginFrame();
            beforeFrameStats?.BeginFrame();
            beforeFrame?.Invoke(engine);
            beforeFrameStats?.EndFrame();
            engine.RunFrame(HeadlessStepSeconds);
            stats?.EndFrame();
            count++;
        }

        SaveBeforeExit(engine);
        return new RunResult(count, engine.CurrentSceneName, engine.Log.ErrorCount, false);
    }

    // The random-input run: headless, relaunched whenever the game quits, one summary line at the end.
    public static RunResult RunFuzz(Func<GameEngine> launch, string firstScene, int seed, int? frames, GameLog log, TextWriter stdout, Func<bool> stopRequested)
    {
        var driver = new FuzzDriver(seed, launch, firstScene);
        // Returns the engine whose progress is saved next and whose scene is reported.
        var engine = driver.Run(frames ?? DefaultFuzzFrames, stopRequested);
        SaveBeforeExit(engine);
        log.Info("fuzz frames by scene: ", string.Join(", ", driver.FramesByScene.Select(p => $"{p.Key}={p.Value}")));
        stdout.WriteLine($"fuzz: seed={seed} frames={driver.Frames} scenes={driver.ScenesSeen.Count} exceptions={log.ExceptionCount} errors={log.ErrorCount}");
        return new RunResult(driver.Frames, engine.CurrentSceneName, log.ErrorCount, false);
    }

    // --level and --pref, written in command-line order before the first scene.
    public static void ApplyStartPrefs(LaunchOptions options, PreferenceStore prefs)
    {
        if (options.Level is { } level)
        {
            prefs.SetInt("LevelNo", level);
        }

        if (options.Difficulty is { } difficulty)
        {
            prefs.SetInt(SettingKeys.Difficulty, (int)difficulty);
        }

        // These entries come after the level and difficulty, so one naming the same key wins:
        // level 3 followed by a pref LevelNo=5 leaves 5.
        foreach (var pref in options.Prefs)
        {
            // A value with an integer form is stored as an int, anything else as a string.
            if (pref.IntValue is { } number)
            {
                prefs.SetInt(pref.Key, number);
            }
            else
            {
                prefs.SetString(pref.Key, pref.Value);
            }
        }

        // One save covers all the settings above. Session.Start calls this method before any
        // engine exists, so the first scene already sees them.
        prefs.Save();
    }

    private const int DefaultFuzzFrames = 20_000;

    /// <summary>
    /// Used before a log exists, so the message goes only to standard error. The usage text follows
    /// it there, whereas a help request prints it to standard output with code 0.
    /// </summary>
    private static int Refuse(string error, TextWriter stderr)
    {
        stderr.WriteLine($"ironfold: {error}");
        stderr.WriteLine(CommandLineParser.Usage);
        return CommandLineParser.UsageExitCode;
    }

    /// <summary>
    /// Gives the first exact, case-sensitive match, or -1, which Run turns into a refusal listing
    /// the valid names.
    /// </summary>
    private static int IndexOf(IReadOnlyList<SceneDefinition> scenes, string name)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}
