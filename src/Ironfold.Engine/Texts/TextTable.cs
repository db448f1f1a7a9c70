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
    private readonly Func<string, string> translateCapture;

    private TextTable(string code, string name)
    {
        Code = code;
        Name = name;
        translateCapture = TranslateCapture;
    }

    /// <summary>The language's code, as --language takes it: "de", "pt-BR".</summary>
    public string Code { get; }

    /// <summary>The language's name in itself: "Deutsch".</summary>
    public string Name { get; }

    /// <summary>Every English key of the table, patterns with their holes.</summary>
    public IEnumerable<string> Keys => exact.Keys.Concat(patterns.Select(p => p.Source));

    /// <summary>A table with no entries: English, shown as the game writes it.</summary>
    public static TextTable Empty(string code, string name) => new(code, name);

    /// <summary>Reads a language file; throws <see cref="FormatException"/> with the reason when it is not one.</summary>
    public static TextTable Parse(string json)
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

        foreach (var pattern in patterns)
        {
            if (pattern.Apply(english, translateCapture) is { } composed)
            {
                return composed;
            }
        }

        return null;
    }

    /// <summary>The key an English text is found under: itself, the pattern it matches, or null when it has none.</summary>
    public string? KeyOf(string english)
    {
        if (exact.ContainsKey(english))
        {
            return english;
        }

        foreach (var pattern in patterns)
        {
            if (pattern.Apply(english, static s => s) is not null)
            {
                return pattern.Source;
            }
        }

        return null;
    }

    // A name or word put into a composed text ("NEW BEST TIME 1:02 - GOLD") is translated when it has an entry of its own.
    private string TranslateCapture(string capture) => exact.TryGetValue(capture, out var translated) ? translated : capture;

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
