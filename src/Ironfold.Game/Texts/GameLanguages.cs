using Ironfold.Engine.Texts;

namespace Ironfold.Game.Texts;

// The languages the game is shown in, and their tables: one file each, built into the game
// (Texts/Languages/CODE.json), read once per run on first use. English has no file: it is the
// game's own text, and the fallback for any entry a table lacks.
public static class GameLanguages
{
    // The codes --language takes, in the order of the setting's values: only ever added to, as the store keeps the place.
    public static readonly string[] Codes = ["en", "de", "fr", "es", "pt-BR", "pl", "ru"];

    // Each language's name in itself, as the setting shows it in every language.
    public static readonly string[] Names = ["English", "Deutsch", "Français", "Español", "Português", "Polski", "Русский"];

    private static readonly string?[] Problems = new string?[Codes.Length];

    private static readonly Lazy<TextTable>[] Tables = [.. Codes.Select((code, i) => new Lazy<TextTable>(() => Load(i)))];

    // Texts shown the same in every language (names of the game, its machines and vehicles, the languages' own names).
    public static IReadOnlySet<string> Kept => KeptTexts.Value;

    private static readonly Lazy<HashSet<string>> KeptTexts = new(() => [.. Names, .. ReadLines("kept.txt")]);

    // The place of a code in Codes, or -1; the case of its letters does not matter.
    public static int IndexOf(string code) => Array.FindIndex(Codes, c => string.Equals(c, code, StringComparison.OrdinalIgnoreCase));

    // The language of a system locale name ("de_DE.UTF-8", "pt-BR", "ru"), or -1 when the game
    // does not speak it. Portuguese of any country reads as Brazilian: it is the one the game has.
    public static int FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return -1;
        }

        var name = locale.Split('.', '@')[0].Replace('_', '-');
        if (name is "C" or "POSIX")
        {
            return -1;
        }

        var full = IndexOf(name);
        if (full >= 0)
        {
            return full;
        }

        var language = name.Split('-')[0].ToLowerInvariant();
        return language == "pt" ? IndexOf("pt-BR") : Array.IndexOf(Codes, language);
    }

    // The table of a language by its place; English (index 0) is the empty table.
    public static TextTable Table(int index) => Tables[Math.Clamp(index, 0, Codes.Length - 1)].Value;

    // Why a language's built-in file could not be read, when English stands in for it; null when
    // all is well. Only a broken build has one, and the text check reports it.
    public static string? Problem(int index)
    {
        _ = Table(index);
        return Problems[index];
    }

    private static TextTable Load(int index)
    {
        var (code, name) = (Codes[index], Names[index]);
        if (index == 0)
        {
            return TextTable.Empty(code, name);
        }

        if (Resource(code + ".json") is not { } json)
        {
            Problems[index] = $"the {code} texts are not in the build";
            return TextTable.Empty(code, name);
        }

        try
        {
            var table = TextTable.Parse(json, Kept);
            if (table.Code != code)
            {
                throw new FormatException($"it says it is \"{table.Code}\"");
            }

            return table;
        }
        catch (FormatException e)
        {
            Problems[index] = $"the {code} texts could not be read: {e.Message}";
            return TextTable.Empty(code, name);
        }
    }

    private static IEnumerable<string> ReadLines(string file) =>
        (Resource(file) ?? string.Empty).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && !l.StartsWith('#'));

    private static string? Resource(string file)
    {
        using var stream = typeof(GameLanguages).Assembly.GetManifestResourceStream(ResourceName(file));
        if (stream is null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    private static string ResourceName(string file) => "Ironfold.Game.Texts.Languages." + file;
}
