using System.Text.Json;

namespace Ironfold.Engine.Texts;

/// <summary>
/// One language's texts, keyed by the English they stand for. An entry whose English has holes
/// ({0} to {9}) is a pattern for texts composed with numbers or names. Read from the language's
/// file: a JSON object with "language", "name" and "texts" (English to translation).
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> exact = new(StringComparer.Ordinal);
    private readonly List<TextPattern> patterns = [];
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> exactBySpan;
    private readonly TextPattern.Filler fill;

    private TextTable(string code, string name)
    {
        Code = code;
        Name = name;
        exactBySpan = exact.GetAlternateLookup<ReadOnlySpan<char>>();
        fill = Fill;
    }

    /// <summary>The language's code, as --language takes it: "de", "pt-BR".</summary>
    public string Code { get; }

    /// <summary>The language's name in itself: "Deutsch".</summary>
    public string Name { get; }

    /// <summary>Every English key of the table, patterns with their holes.</summary>
    public IEnumerable<string> Keys => exact.Keys.Concat(patterns.Select(p => p.Source));

    /// <summary>A table with no entries: English, shown as the game writes it.</summary>
    public static TextTable Empty(string code, string name) => new(code, name);

    /// <summary>
    /// Reads a language file; throws <see cref="FormatException"/> with the reason when it is not
    /// one. <paramref name="same"/> are texts shown alike in every language (names), entered as themselves.
    /// </summary>
    public static TextTable Parse(string json, IEnumerable<string>? same = null)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            var table = new TextTable(Field(root, "language"), Field(root, "name"));
            if (!root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("it has no \"texts\" object");
            }

            foreach (var entry in texts.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    throw new FormatException($"the entry \"{entry.Name}\" is not a text");
                }

                table.Add(entry.Name, entry.Value.GetString()!);
            }

            foreach (var text in same ?? [])
            {
                table.exact.TryAdd(text, text);
            }

            table.patterns.Sort((a, b) => b.LiteralLength.CompareTo(a.LiteralLength));
            return table;
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>The translation of an English text, or null when the table has none for it.</summary>
    public string? Translate(string english)
    {
        if (exact.TryGetValue(english, out var translated))
        {
            return translated;
        }

        // The files break lines with LF alone, whatever the game's own text uses.
        if (english.Contains('\r', StringComparison.Ordinal))
        {
            return Translate(english.Replace("\r\n", "\n", StringComparison.Ordinal));
        }

        foreach (var pattern in patterns)
        {
            if (pattern.Apply(english, fill) is { } composed)
            {
                return composed;
            }
        }

        return null;
    }

    /// <summary>The key an English text is found under: itself, the pattern it matches, or null when it has none.</summary>
    public string? KeyOf(string english)
    {
        if (english.Contains('\r', StringComparison.Ordinal))
        {
            return KeyOf(english.Replace("\r\n", "\n", StringComparison.Ordinal));
        }

        if (exact.ContainsKey(english))
        {
            return english;
        }

        foreach (var pattern in patterns)
        {
            if (pattern.Apply(english, fill) is not null)
            {
                return pattern.Source;
            }
        }

        return null;
    }

    /// <summary>True when a text has a word in it (two letters running): numbers, times and single key letters need no translation.</summary>
    public static bool HasWords(ReadOnlySpan<char> text)
    {
        var run = 0;
        foreach (var c in text)
        {
            run = char.IsLetter(c) ? run + 1 : 0;
            if (run >= 2)
            {
                return true;
            }
        }

        return false;
    }

    // What fills a hole is translated by its own entry ("NEW BEST TIME 1:02 - GOLD"); words with
    // none do not fill it, so "{0} left" takes "2:52 left" but never "Move left".
    private bool Fill(ReadOnlySpan<char> captured, out string? translated)
    {
        if (exactBySpan.TryGetValue(captured, out translated))
        {
            return true;
        }

        translated = null;
        return !HasWords(captured);
    }

    private void Add(string english, string translation)
    {
        if (TextPattern.Parse(english, translation) is { } pattern)
        {
            patterns.Add(pattern);
        }
        else
        {
            exact[english] = translation;
        }
    }

    private static string Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new FormatException($"it has no \"{name}\"");
}
