using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ironfold.Desktop.CommandLine;
using Ironfold.Game;

namespace Ironfold.Desktop.Hosting;

// What this copy of the game is, for the log and for the options that only answer a question and exit.
internal static class BuildInfo
{
    // The log's first line: enough to tell apart the builds that players send logs from.
    public static string Describe() =>
        $"{GameVersion.Full}, {RuntimeInformation.RuntimeIdentifier}, {(RuntimeFeature.IsDynamicCodeSupported ? "JIT" : "native")} build";

    // Answers --version and --write-icon, before any store, log or window is opened; null when neither was asked.
    public static int? Answer(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Version)
        {
            stdout.WriteLine(GameVersion.Full);
            return 0;
        }

        if (options.IconPath is { } path)
        {
            if (GameIcon.WriteFile(path))
            {
                stdout.WriteLine($"ironfold: icon written to {path}");
                return 0;
            }

            stderr.WriteLine($"ironfold: cannot write the icon to {path}");
            return 1;
        }

        return null;
    }
}
