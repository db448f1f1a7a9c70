using System.Globalization;
using Ironfold.Engine.Diagnostics;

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

    public bool Has(int level) => File.Exists(PathOf(level));

    /// <summary>Writes a level's new best run; false (with an error logged) when the disk refuses.</summary>
    public bool Keep(ReplayFile run)
    {
        var path = PathOf(run.Level);
        var temporary = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(run.ToBytes());
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            log.Info("best run kept: ", path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("could not keep the best run in " + path + ": ", e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>
    /// A level's best run, or null with <paramref name="problem"/> saying why: none kept yet, or a
    /// damaged file, which is moved aside so the next best can take its place.
    /// </summary>
    public ReplayFile? Load(int level, out string? problem)
    {
        var path = PathOf(level);
        problem = null;
        if (!File.Exists(path))
        {
            problem = "No best run of this level is kept yet.";
            return null;
        }

        var read = ReplayReader.Read(path);
        if (read.File is not null)
        {
            return read.File;
        }

        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            problem = $"The best run of level {level} could not be read ({read.Problem}); it was moved aside.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The best run of level {level} could not be read ({read.Problem}).";
        }

        log.Error(problem);
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a leftover temporary file is harmless and is replaced next time.
        }
    }
}
