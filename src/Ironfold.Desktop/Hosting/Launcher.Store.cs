using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Storage;

namespace Ironfold.Desktop.Hosting;

/// <summary>The launch's store: where it is, who holds it, and the last save before exit.</summary>
internal static partial class Launcher
{
    /// <summary>
    /// A second copy on a held store stops before it reads or logs anything. Running on without
    /// saving was the other choice; it lets a player play a whole session whose progress vanishes,
    /// so the second copy says which store is taken and leaves.
    /// </summary>
    public const string StoreTakenMessage = "another copy of the game is running on the store {0}; close it first, or give this copy a store of its own with --prefs PATH";

    /// <summary>The last save of a run, past any retry delay; unsaved progress at exit is an error worth a line.</summary>
    public static void SaveBeforeExit(GameEngine engine)
    {
        if (!engine.Prefs.Flush())
        {
            engine.Log.Error("exiting with progress that could not be saved: ", engine.Prefs.Notice);
        }
    }

    /// <summary>A launch that cannot go on for a reason of its surroundings: the message, the closing line, exit code 1.</summary>
    private static int CannotStart(string problem, string firstScene, TextWriter stdout, TextWriter stderr)
    {
        stderr.WriteLine($"ironfold: {new LogLine(LogLevel.Error, "cannot start: " + problem, 0)}");
        stdout.WriteLine($"ironfold: frames=0 scene={firstScene} errors=1");
        return 1;
    }

    /// <summary>Paths, then the lock; null with <paramref name="exitCode"/> set when the launch must end here.</summary>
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
            exitCode = CannotStart(startError!, firstScene, stdout, stderr);
            return null;
        }

        var storeLock = StoreLock.Acquire(paths.Store);
        if (storeLock.HeldElsewhere)
        {
            exitCode = CannotStart(string.Format(System.Globalization.CultureInfo.InvariantCulture, StoreTakenMessage, paths.Store), firstScene, stdout, stderr);
            return null;
        }

        return (paths, storeLock);
    }
}
