using Ironfold.Engine.Storage;

namespace Ironfold.Game.Replays;

// Opens a recording from disk, refusing anything too large before reading it.
public static class ReplayReader
{
    public readonly record struct Outcome(ReplayFile? File, string? Problem);

    public static Outcome Read(string path)
    {
        if (WholeFile.Read(path, ReplayFile.MaxFileBytes, out var problem) is not { } bytes)
        {
            return new(null, problem);
        }

        try
        {
            return new(ReplayFile.FromBytes(bytes), null);
        }
        catch (ReplayFormatException e)
        {
            return new(null, e.Message);
        }
    }
}
