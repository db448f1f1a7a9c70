using Ironfold.Engine.Diagnostics;
using Raylib_cs;

namespace Ironfold.Desktop.Input;

// Controllers the window library does not know yet: a gamecontrollerdb.txt in the data
// folder and the SDL_GAMECONTROLLERCONFIG environment variable (the format every controller
// database uses, one mapping a line) are added to its list when the window opens.
internal static class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";
    public const string Variable = "SDL_GAMECONTROLLERCONFIG";

    // Far beyond any real database (the community one is about 600 KB); a larger file is no list of mappings.
    private const long MaxFileBytes = 4L << 20;

    // The mapping text to add and a line for the log saying where it came from; null text when there is none.
    public static (string? Text, string Summary) Read(string? dataFolder, string? variable)
    {
        var parts = new List<string>();
        var sources = new List<string>();
        if (dataFolder is not null)
        {
            var path = Path.Combine(dataFolder, FileName);
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes)
                {
                    sources.Add($"{path} skipped (over {MaxFileBytes >> 20} MB)");
                }
                else if (info.Exists)
                {
                    var text = File.ReadAllText(path);
                    parts.Add(text);
                    sources.Add($"{CountMappings(text)} from {path}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                sources.Add($"{path} unreadable ({e.Message})");
            }
        }

        if (!string.IsNullOrWhiteSpace(variable))
        {
            parts.Add(variable);
            sources.Add($"{CountMappings(variable)} from {Variable}");
        }

        var summary = sources.Count == 0
            ? $"gamepad mappings: the built-in list only (no {FileName} in the data folder, no {Variable})"
            : "gamepad mappings added: " + string.Join(", ", sources);
        return (parts.Count == 0 ? null : string.Join('\n', parts), summary);
    }

    // Lines that look like mappings: a 32-digit device id, a name, then the buttons.
    public static int CountMappings(string text)
    {
        var count = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            var comma = line.IndexOf(',');
            if (comma == 32 && line.AsSpan(0, 32).ContainsAnyExcept("0123456789abcdefABCDEF") == false && line.IndexOf(',', comma + 1) > 0)
            {
                count++;
            }
        }

        return count;
    }

    // Adds the player's mappings to the window library's list, with one log line.
    public static void Apply(string? dataFolder, GameLog log)
    {
        var (text, summary) = Read(dataFolder, Environment.GetEnvironmentVariable(Variable));
        if (text is not null && Raylib.SetGamepadMappings(text) <= 0)
        {
            summary += "; the window library took none of them";
        }

        log.Info(summary);
    }
}
