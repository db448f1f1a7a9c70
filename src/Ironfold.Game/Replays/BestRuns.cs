using System.Globalization;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Storage;

namespace Ironfold.Game.Replays;

/// <summary>
/// Each level's best run, one file a level in the data folder's "replays" folder. A file is
/// written whole to a temporary name and renamed over the old one, so a crash mid-write leaves
/// the last best intact; one that cannot be read is moved aside with a message and never stops
/// the game.
/// </summary>
public sealed class BestRuns
{
    private readonly GameLog log;

    public BestRuns(string dataFolder, GameLog log)
    {
        Folder = Path.Combine(dataFolder, "replays");
        this.log = log;
    }

    public string Folder { get; }

    public string PathOf(int level) => Path.Combine(Folder, "level-" + level.ToString(CultureInfo.InvariantCulture) + "-best.ifr");

    public bool Has(int level) => WholeFile.Exists(PathOf(level));

    /// <summary>Writes a level's new best run; false (with an error logged) when the disk refuses.</summary>
    public bool Keep(ReplayFile run)
    {
        var path = PathOf(run.Level);
        if (WholeFile.Write(path, run.ToBytes()) is { } problem)
        {
            log.Error("could not keep the best run in " + path + ": ", problem);
            return false;
        }

        // Named inside the data folder, so the line reads the same wherever the folder is.
        log.Info("best run kept: ", Path.Combine("replays", Path.GetFileName(path)));
        return true;
    }

    /// <summary>
    /// A level's best run, or null with <paramref name="problem"/> saying why: none kept yet, or a
    /// damaged file, which is moved aside so the next best can take its place.
    /// </summary>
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
}
