using Ironfold.Engine.Storage;

namespace Ironfold.Game.Replays;

/// <summary>Opens a recording from disk, refusing anything too large before reading it.</summary>
public static class ReplayReader
{
    public readonly record struct Outcome(ReplayFile? File, string? Problem);

    public static Outcome Read(string path)
    {
        // A pipe or a device would block or never end: only a plain file is opened.
        var kind = FileProbe.KindOf(path);
        if (kind != FileKind.Regular)
        {
            return new(null, kind == FileKind.Missing ? "there is no such file" : "it is " + FileProbe.Describe(kind) + ", not a file");
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > ReplayFile.MaxFileBytes)
            {
                return new(null, "it is too large to be a recording");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return new(ReplayFile.FromBytes(bytes), null);
        }
        catch (ReplayFormatException e)
        {
            return new(null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, "it cannot be read: " + e.Message);
        }
    }
}
