using System.Globalization;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Storage;

namespace Ironfold.Game.Replays;

// Each level's best run, one file a level in the data folder's "replays" folder. A file is
// written whole to a temporary name and renamed over the old one, so a crash mid-write leaves
// the last best intact; one that cannot be read is moved aside with a message and never stops
// the game. The folder is written as the store is: only while the store itself is saved, never
// through a link, and only plain files are replaced.
public sealed class BestRuns
{
    private const string FileStart = "level-";
    private const string FileEnd = "-best.ifr";

    private readonly GameLog log;
    private readonly PreferenceStore? store;
    private bool refusalLogged;

    // The best runs beside the store in dataFolder. With a store that saves (this copy holds its
    // lock), temporary files of writes a crash cut off are cleared here, but only those whose
    // writer is gone: a copy of the game on another store in the same folder (a second --prefs)
    // writes its runs here too, and may be in the middle of one. With a store that does not
    // save, or none, nothing is cleared, and with one that does not save nothing is ever written.
    public BestRuns(string dataFolder, GameLog log, PreferenceStore? store = null)
    {
        Folder = Path.Combine(dataFolder, "replays");
        this.log = log;
        this.store = store;
        if (store is { Saves: true })
        {
            var removed = WholeFile.RemoveLeftovers(Folder, IsRunName);
            if (removed > 0)
            {
                log.Info("removed temporary files of best runs that a crash cut off: ", removed);
            }
        }
    }

    public string Folder { get; }

    public string PathOf(int level) => Path.Combine(Folder, FileStart + level.ToString(CultureInfo.InvariantCulture) + FileEnd);

    public bool Has(int level) => WholeFile.Exists(PathOf(level));

    // Writes a level's new best run; false (with a line logged) when it is not kept.
    public bool Keep(ReplayFile run)
    {
        var path = PathOf(run.Level);
        if (store is { Saves: false })
        {
            // A run kept while its time is not would pair with whatever time the store holds.
            if (!refusalLogged)
            {
                refusalLogged = true;
                log.Info("no best run is kept while progress is not being saved");
            }

            return false;
        }

        var folderKind = FileProbe.KindOf(Folder, followLinks: false);
        var problem = folderKind is FileKind.Missing or FileKind.Directory
            ? WholeFile.Write(path, run.ToBytes(), followLinks: false)
            : $"{Folder} is {FileProbe.Describe(folderKind)}, not a folder of the game's";
        if (problem is not null)
        {
            log.Error("could not keep the best run in " + path + ": ", problem);
            Retire(run.Level);
            return false;
        }

        // Named inside the data folder, so the line reads the same wherever the folder is.
        log.Info("best run kept: ", Path.Combine("replays", Path.GetFileName(path)));
        return true;
    }

    // Moves a level's kept run out of the way, renamed but whole, once the store holds a newer best
    // time that has no run of its own (its file could not be written, or it could not be watched):
    // the tile must never offer an older, slower run under the newer time.
    public void Retire(int level)
    {
        var path = PathOf(level);
        if (store is { Saves: false } || FileProbe.KindOf(Folder, followLinks: false) != FileKind.Directory
            || FileProbe.KindOf(path, followLinks: false) == FileKind.Missing)
        {
            return;
        }

        if (WholeFile.SetAside(path, "older") is { } aside)
        {
            log.Info("the kept run belongs to an older best time, and is moved to ", Path.Combine("replays", Path.GetFileName(aside)));
        }
        else
        {
            log.Error("the kept run belongs to an older best time and could not be moved aside: ", path);
        }
    }

    // A level's best run, or null with problem saying why: none kept yet, or a
    // damaged file, which is moved aside so the next best can take its place.
    public ReplayFile? Load(int level, out string? problem)
    {
        var path = PathOf(level);
        problem = null;
        if (!WholeFile.Exists(path))
        {
            problem = "No best run of this level is kept yet.";
            return null;
        }

        var read = ReplayReader.Read(path);
        if (read.File is not null)
        {
            return read.File;
        }

        problem = WholeFile.SetAside(path) is null
            ? $"The best run of level {level} could not be read ({read.Problem})."
            : $"The best run of level {level} could not be read ({read.Problem}); it was moved aside.";
        log.Error(problem);
        return null;
    }

    private static bool IsRunName(string name) =>
        name.Length > FileStart.Length + FileEnd.Length && name.StartsWith(FileStart, StringComparison.Ordinal) && name.EndsWith(FileEnd, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(FileStart.Length, name.Length - FileStart.Length - FileEnd.Length), NumberStyles.None, CultureInfo.InvariantCulture, out _);
}
