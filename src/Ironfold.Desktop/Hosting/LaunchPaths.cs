using Ironfold.Desktop.CommandLine;
using Ironfold.Engine.Storage;

namespace Ironfold.Desktop.Hosting;

// The absolute paths of a launch's store and log (none when the store is a device or pipe and no
// --log was given), with a note to print when the data folder had to be guessed.
internal sealed record LaunchPaths(string Store, string? Log, string? Note)
{
    // The folder the store is in, where the game keeps what lives beside it (replays, pad mappings).
    public string StoreFolder => Path.GetDirectoryName(Path.GetFullPath(Store))!;

    // Where F12 screenshots go: beside the log, else (a store on a device, no log) the temporary folder.
    public string ScreenshotFolder => (Log is null ? null : Path.GetDirectoryName(Log)) ?? Path.GetTempPath();

    // Works the paths out from the options and the environment, opening nothing. A usage error is
    // a command line that would hurt the store (the log or the screenshot written into it); a start
    // error is an environment without a place for progress.
    public static LaunchPaths? Resolve(LaunchOptions options, out string? usageError, out string? startError)
    {
        usageError = null;
        startError = null;
        string store;
        string? note = null;
        if (options.PrefsPath is { } prefs)
        {
            store = Path.GetFullPath(prefs);
            if (Path.GetFileName(store).Length == 0)
            {
                // "/" or "saves/": a folder's own name, with no file in it to be the store and no folder beside it for the rest.
                usageError = $"--prefs {prefs} names a folder, not a store file; name a file, such as {Path.Combine(store, DataFolder.StoreFileName)}";
                return null;
            }
        }
        else
        {
            var choice = DataFolder.Locate();
            if (choice.Folder is null)
            {
                startError = $"no folder to keep progress in: {choice.Problem}";
                return null;
            }

            store = Path.Combine(choice.Folder, DataFolder.StoreFileName);
            note = choice.Note;
        }

        // "Beside the store" means nothing for a device or a pipe: /dev is no place for a log.
        var log = options.LogPath is { } logPath
            ? Path.GetFullPath(logPath)
            : FileProbe.KindOf(store) is FileKind.Regular or FileKind.Missing or FileKind.Directory
                ? Path.Combine(Path.GetDirectoryName(store) ?? Path.GetPathRoot(store)!, DataFolder.LogFileName)
                : null;
        if (log is not null && FileProbe.SameFile(store, log))
        {
            usageError = options.LogPath is null
                ? $"the store {store} is where the log would go; name the log with --log PATH"
                : $"--log and --prefs name the same file ({store}); the log would be written into the store";
            return null;
        }

        if (options.ScreenshotPath is { } shot && (FileProbe.SameFile(shot, store) || (log is not null && FileProbe.SameFile(shot, log))))
        {
            usageError = $"--screenshot names the {(FileProbe.SameFile(shot, store) ? "store" : "log")} file ({Path.GetFullPath(shot)})";
            return null;
        }

        return new LaunchPaths(store, log, note);
    }
}
