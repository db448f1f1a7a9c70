using System.Reflection;

namespace Ironfold.Game;

// The version of the game, as the build stamped it: a release number and, when built from a checkout, the commit.
public static class GameVersion
{
    static GameVersion()
    {
        // The build writes "0.1.0+<commit hash>"; a build outside a checkout has no commit part.
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        var plus = stamped.IndexOf('+');
        Number = plus < 0 ? stamped : stamped[..plus];
        var commit = plus < 0 ? string.Empty : stamped[(plus + 1)..];
        Commit = commit.Length > 7 ? commit[..7] : commit;
    }

    // The release number, for example "0.1.0".
    public static string Number { get; }

    // The first seven digits of the commit the build was made from, or empty.
    public static string Commit { get; }

    // "Ironfold 0.1.0 (abc1234)": what --version prints and the log begins with.
    public static string Full => Commit.Length == 0 ? $"Ironfold {Number}" : $"Ironfold {Number} ({Commit})";
}
