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
using Ironfold.Game.Ads;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Desktop.Hosting;

/// <summary>
/// What <c>ironfold</c> does from arguments to exit code: check the command line before anything
/// is opened, set up the store, log and services, run the window or the headless loop, print the
/// closing line.
/// </summary>
internal static partial class Launcher
{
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
        var logPath = paths.Log;
        using var log = new GameLog(logPath) { MinimumLevel = options.LogLevel };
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

        // Ctrl+C, SIGTERM and SIGHUP end the loop at a frame boundary, so the store is saved whole.
        using var signals = new StopSignals();
        Func<bool> stop = () => signals.Requested;
        var result = new RunResult(0, firstScene, 0, false);
        var replayFailed = false;
        try
        {
            var prefs = OpenStore(paths, storeLock, log);
            ApplyStartPrefs(options, prefs);
            var ads = AdServices.Configure(options.Ads);
            // A fuzzed run plays the same game for the same seed unless asked otherwise.
            var seed = options.Seed ?? options.FuzzSeed ?? Environment.TickCount;
            var stats = options.Bench ? new FrameStats(options.Frames ?? 4096) : null;
            var autoplayer = options.Autoplay ? new Autoplayer(oneLevel: options.Scene == SceneNames.GamePlay, seed, options.AutoplayProfile) : null;
            if (autoplayer is not null)
            {
                autoplayer.LevelEnded += report =>
                {
                    log.Info(report.ToString());
                    stdout.WriteLine(report.ToString());
                };
            }

            var beforeFrame = BeforeFrame(autoplayer, options.Presses);
            SpawnLoadCounts? spawnLoad = null;
            GameEngine? live = null;
            GameEngine Create(IAudioBackend audio, IPlatformBackend platform)
            {
                var engine = new GameEngine(new EngineOptions
                {
                    Scenes = scenes,
                    Prefs = prefs,
                    Log = log,
                    Audio = audio,
                    Platform = platform,
                    Seed = seed,
                    Services = [ads],
                });
                spawnLoad = options.SpawnLoad is { } perSecond ? SpawnLoad.Attach(engine, perSecond) : null;
                // The player's settings are read and carried out before the first scene builds.
                SettingsService.For(engine);
                if (options.FuzzSeed is null)
                {
                    // Every level played is recorded, and a best run kept beside the store.
                    var recorder = RunRecorder.For(engine);
                    recorder.BestRuns = new BestRuns(Path.GetDirectoryName(Path.GetFullPath(paths.Store))!, log);
                    if (options.RecordPath is not null)
                    {
                        recorder.BeginSession(firstScene);
                    }
                }

                if (options.ReplayPath is { } watched && !options.Headless)
                {
                    OpenForWatching(engine, watched);
                }

                live = engine;
                return engine;
            }

            if (options.ReplayPath is { } replayPath && options.Headless)
            {
                replayFailed = !RunHeadlessReplay(replayPath, scenes, log, stdout, stop, out result);
            }
            else if (options.FuzzSeed is { } fuzzSeed)
            {
                result = RunFuzz(() => Create(new SilentAudio(), new HeadlessPlatform()), firstScene, fuzzSeed, options.Frames, log, stdout, stop);
            }
            else if (options.Headless)
            {
                if (options.ScreenshotPath is not null)
                {
                    log.Info("no screenshot in headless mode: there is nothing drawn");
                }

                // The autoplayer's own share of each frame, apart from the engine's.
                var feedStats = stats is not null && autoplayer is not null ? new FrameStats(options.Frames ?? 4096) : null;
                result = RunHeadless(Create(new SilentAudio(), new HeadlessPlatform()), firstScene, options.Frames, stats, () => stop() || (autoplayer?.Finished ?? false), beforeFrame, feedStats);
                if (feedStats is not null)
                {
                    stdout.WriteLine("autoplayer " + feedStats.Report());
                }
            }
            else
            {
                var window = new GameWindow(options, paths.ScreenshotFolder, log.Info, problem =>
                {
                    // Called inside raylib, which would crash on return: the run ends here, as a
                    // failed start ends everywhere else, with the store already saved.
                    log.Error("cannot start: ", problem);
                    StartupAlert.Show(problem);
                    stdout.WriteLine($"ironfold: frames=0 scene={firstScene} errors={log.ErrorCount}");
                    stdout.Flush();
                    log.Dispose();
                    heldStore.Dispose();
                    Environment.Exit(1);
                }, Path.GetDirectoryName(paths.Store));
                result = window.Run(Create, firstScene, stats, () => stop() || (autoplayer?.Finished ?? false), beforeFrame);
            }

            if (live is not null && options.RecordPath is { } recordPath)
            {
                WriteSessionRecording(live, recordPath, stdout);
            }

            if (stats is not null)
            {
                stdout.WriteLine(stats.Report());
            }

            if (spawnLoad is not null)
            {
                stdout.WriteLine(spawnLoad.Report());
            }
        }
        catch (CannotStartException e)
        {
            log.Error("cannot start: ", e.Message);
            StartupAlert.Show(e.Message);
            result = result with { Errors = log.ErrorCount, Unhandled = true };
        }
        catch (Exception e)
        {
            log.Error("unhandled: ", e.ToString());
            result = result with { Errors = log.ErrorCount, Unhandled = true };
        }

        if (signals.Received is { } signal)
        {
            log.Info("stopped by ", signal);
        }

        stdout.WriteLine($"ironfold: frames={result.Frames} scene={result.Scene} errors={result.Errors}");
        return result.Unhandled || replayFailed || (options.FuzzSeed is not null && log.ExceptionCount > 0) ? 1 : 0;
    }

    /// <summary>What plays over the devices before each frame: the autoplayer, then the keys of --press.</summary>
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
                    engine.Input.TapKey(press.Code);
                }
            }
        };
    }

    /// <summary>The fixed-step loop without a window: as fast as the machine goes.</summary>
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
            AdManager.ServiceOf(engine).Update(engine.Time.UnscaledDeltaTime);
            stats?.EndFrame();
            count++;
        }

        SaveBeforeExit(engine);
        return new RunResult(count, engine.CurrentSceneName, engine.Log.ErrorCount, false);
    }

    /// <summary>The random-input run: headless, relaunched whenever the game quits, one summary line at the end.</summary>
    public static RunResult RunFuzz(Func<GameEngine> launch, string firstScene, int seed, int? frames, GameLog log, TextWriter stdout, Func<bool> stopRequested)
    {
        var driver = new FuzzDriver(seed, launch, firstScene);
        var engine = driver.Run(frames ?? DefaultFuzzFrames, stopRequested);
        SaveBeforeExit(engine);
        log.Info("fuzz frames by scene: ", string.Join(", ", driver.FramesByScene.Select(p => $"{p.Key}={p.Value}")));
        stdout.WriteLine($"fuzz: seed={seed} frames={driver.Frames} scenes={driver.ScenesSeen.Count} exceptions={log.ExceptionCount} errors={log.ErrorCount}");
        return new RunResult(driver.Frames, engine.CurrentSceneName, log.ErrorCount, false);
    }

    /// <summary>--level and --pref, written in command-line order before the first scene.</summary>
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

        foreach (var pref in options.Prefs)
        {
            if (pref.IntValue is { } number)
            {
                prefs.SetInt(pref.Key, number);
            }
            else
            {
                prefs.SetString(pref.Key, pref.Value);
            }
        }

        prefs.Save();
    }

    private const int DefaultFuzzFrames = 20_000;

    private static int Refuse(string error, TextWriter stderr)
    {
        stderr.WriteLine($"ironfold: {error}");
        stderr.WriteLine(CommandLineParser.Usage);
        return CommandLineParser.UsageExitCode;
    }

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
