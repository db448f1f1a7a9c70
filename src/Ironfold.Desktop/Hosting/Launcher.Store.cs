using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Storage;
using Ironfold.Game.Replays;

namespace Ironfold.Desktop.Hosting;

// The launch's store: where it is, who holds it, and the last save before exit.
internal static partial class Launcher
{
    // The store of this launch. A second copy on a held store runs on without saving rather than
    // refusing to start: it says so on every screen and in the log, shows the saved progress, and
    // cannot overwrite the first copy's saves. Refusing was the other choice; it also stops
    // scripted runs (benchmarks, headless checks) that only happen to share the default store.
    public static PreferenceStore OpenStore(LaunchPaths paths, StoreLock storeLock, GameLog log) =>
        storeLock.HeldElsewhere ? PreferenceStore.OwnedElsewhere(paths.Store, log, storeLock.Problem) : new PreferenceStore(paths.Store, log);

    // The last save of a run, past any retry delay; unsaved progress at exit is an error worth a line.
    public static void SaveBeforeExit(GameEngine engine)
    {
        if (RunRecorder.Existing(engine) is { } recorder && !recorder.SettleBestRuns(TimeSpan.FromSeconds(20)))
        {
            engine.Log.Error("exiting before a new best run was checked; it is not kept");
        }

        if (!engine.Prefs.Flush())
        {
            engine.Log.Error("exiting with progress that could not be saved: ", engine.Prefs.SaveProblem);
        }
    }

    // A launch that cannot go on for a reason of its surroundings: the message, the closing line, exit code 1.
    private static int CannotStart(string problem, bool headless, string firstScene, TextWriter stdout, TextWriter stderr)
    {
        // No data folder means no log either: standard error and the dialog are all there is.
        stderr.WriteLine($"ironfold: {new LogLine(LogLevel.Error, "cannot start: " + problem, 0)}");
        StartupAlert.Show(problem, headless);
        stdout.WriteLine($"ironfold: frames=0 scene={firstScene} errors=1");
        return 1;
    }

    // Paths, then the lock (held here or elsewhere); null with exitCode set when the launch must end here.
    private static (LaunchPaths Paths, StoreLock Lock)? TakeStore(CommandLine.LaunchOptions options, string firstScene, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        exitCode = 0;
        var paths = LaunchPaths.Resolve(options, out var usageError, out var startError);
        if (usageError is not null)
        {
            exitCode = Refuse(usageError, stderr);
            return null;
        }

        if (paths is null)
        {
            exitCode = CannotStart(startError!, options.Headless, firstScene, stdout, stderr);
            return null;
        }

        return (paths, StoreLock.Acquire(paths.Store));
    }
}
