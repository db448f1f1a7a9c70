using Ironfold.Desktop.CommandLine;
using Ironfold.Desktop.Diagnostics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Ads;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Settings;

namespace Ironfold.Desktop.Hosting;

internal static partial class Launcher
{
    // One run of the executable once its store is taken: what the options ask for, the services
    // every game of the run shares, and the games it makes (a fuzzed run makes many).
    private sealed class Session(LaunchOptions options, IReadOnlyList<SceneDefinition> scenes, string firstScene, LaunchPaths paths, StoreLock storeLock, GameLog log, TextWriter stdout, Func<bool> stop)
    {
        private PreferenceStore? prefs;
        private AdSetup? ads;
        private int seed;
        private SpawnLoadCounts? spawnLoad;
        private GameEngine? live;

        public LaunchOptions Options => options;

        public IReadOnlyList<SceneDefinition> Scenes => scenes;

        public string FirstScene => firstScene;

        public LaunchPaths Paths => paths;

        public StoreLock StoreLock => storeLock;

        public GameLog Log => log;

        public TextWriter Stdout => stdout;

        public Func<bool> Stop => stop;

        public FrameStats? Stats { get; private set; }

        public Autoplayer? Autoplayer { get; private set; }

        public Action<GameEngine>? BeforeFrame { get; private set; }

        public bool StopOrFinished() => stop() || (Autoplayer?.Finished ?? false);

        // Opens the store, writes the start-up settings, and sets up what every game of the run shares.
        public void Start()
        {
            prefs = OpenStore(paths, storeLock, log);
            ApplyStartPrefs(options, prefs);
            ads = AdServices.Configure(options.Ads);
            // A fuzzed run plays the same game for the same seed unless asked otherwise.
            seed = options.Seed ?? options.FuzzSeed ?? Environment.TickCount;
            Stats = options.Bench ? new FrameStats(options.Frames ?? FrameStats.UnboundedRunFrames) : null;
            if (options.Autoplay)
            {
                Autoplayer = new Autoplayer(oneLevel: options.Scene == Game.Scenes.SceneNames.GamePlay, seed, options.AutoplayProfile);
                Autoplayer.LevelEnded += report =>
                {
                    log.Info(report.ToString());
                    stdout.WriteLine(report.ToString());
                    if (report.ViewLine.Length > 0)
                    {
                        log.Info(report.ViewLine);
                        stdout.WriteLine(report.ViewLine);
                    }
                };
            }

            BeforeFrame = Launcher.BeforeFrame(Autoplayer, options.Presses);
        }

        // Makes a game of this run on the given devices, its settings carried out and its recording begun.
        public GameEngine Create(IAudioBackend audio, IPlatformBackend platform)
        {
            var engine = new GameEngine(new EngineOptions
            {
                Scenes = scenes,
                Prefs = prefs,
                Log = log,
                Audio = audio,
                Platform = platform,
                Seed = seed,
                Services = [ads!],
            });
            spawnLoad = options.SpawnLoad is { } perSecond ? SpawnLoad.Attach(engine, perSecond) : null;
            // The player's settings are read and carried out before the first scene builds.
            engine.Host.SystemLocale = SystemLocale.Read(Environment.GetEnvironmentVariable);
            var settings = SettingsService.For(engine);
            if (options.Language is { } language)
            {
                settings.OverrideLanguage(language);
            }
            if (options.FuzzSeed is null)
            {
                // Every level played is recorded, and a best run kept beside the store.
                var recorder = RunRecorder.For(engine);
                recorder.BestRuns = new BestRuns(paths.StoreFolder, log, prefs);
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

        // The closing reports: the session's recording, the frame figures, the spawn load.
        public void Finish()
        {
            if (live is not null && options.RecordPath is { } recordPath)
            {
                WriteSessionRecording(live, recordPath, stdout);
            }

            if (Stats is not null)
            {
                stdout.WriteLine(Stats.Report());
            }

            if (spawnLoad is not null)
            {
                stdout.WriteLine(spawnLoad.Report());
            }
        }
    }
}
