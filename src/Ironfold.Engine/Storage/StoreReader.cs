using System.Text;
using System.Text.Json;

namespace Ironfold.Engine.Storage;

/// <summary>
/// Reads the store's JSON value by value. Only a file that is not JSON, or whose shape is not the
/// store's, is damaged and throws; a value that can be read without doubt is read (an int written
/// as 5000.0, 1e3 or "5000"), and anything else reads as absent with a phrase in
/// <see cref="Dropped"/>, so that the store can keep a copy of the file before a save leaves it out.
/// </summary>
internal sealed class StoreReader
{
    /// <summary>
    /// A reader of tokens in one pass, not a document: a document's cost grows with the square of
    /// the nesting, and a hand-made file a few hundred thousand deep would stall the start for
    /// minutes. The reader's depth costs no call stack; a 16 MB file cannot nest deeper than this.
    /// </summary>
    private static readonly JsonReaderOptions Options = new() { MaxDepth = (int)(PreferenceStore.MaxFileBytes / 2) + 1 };

    private readonly ReadOnlyMemory<byte> bytes;

    private StoreReader(ReadOnlyMemory<byte> bytes) => this.bytes = bytes;

    public Dictionary<string, int> Ints { get; private set; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>What was not read, each a phrase that follows "the preference store's": "value of TotalCash is not a 32-bit integer (75.5) and reads as absent".</summary>
    public List<string> Dropped { get; } = [];

    /// <summary>Reads the file's bytes; throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> when they are no store.</summary>
    public static StoreReader Read(ReadOnlyMemory<byte> bytes)
    {
        var store = new StoreReader(bytes);
        var json = new Utf8JsonReader(bytes.Span, Options);
        if (!json.Read() || json.TokenType != JsonTokenType.StartObject)
        {
            throw new InvalidDataException("the store is not an object");
        }

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var notObjects = new HashSet<string>(StringComparer.Ordinal);
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            var name = json.ValueTextEquals("ints"u8) ? "ints" : json.ValueTextEquals("strings"u8) ? "strings" : json.ValueTextEquals("version"u8) ? "version" : null;
            var rawName = store.Raw(json.TokenStartIndex, json.BytesConsumed);
            json.Read();
            if (name is null)
            {
                // A later build's section, say: this one would drop it at its next save.
                store.Dropped.Add($"section {rawName} is not one this game reads, and reads as absent");
                json.Skip();
                continue;
            }

            if (name == "version")
            {
                json.Skip();
                continue;
            }

            // The last section of a name is the one read, as most readers of such a file would.
            seen[name] = seen.GetValueOrDefault(name) + 1;
            if (seen[name] == 2)
            {
                store.Dropped.Add($"\"{name}\" section appears more than once; only the last one is read");
            }

            if (json.TokenType != JsonTokenType.StartObject)
            {
                notObjects.Add(name);
                json.Skip();
                continue;
            }

            notObjects.Remove(name);
            if (name == "ints")
            {
                store.Ints = store.ReadSection<int>(ref json, name, ReadInt);
            }
            else
            {
                store.Strings = store.ReadSection<string>(ref json, name, ReadString);
            }
        }

        if (json.TokenType != JsonTokenType.EndObject || json.Read())
        {
            throw new InvalidDataException("the store does not end where its object does");
        }

        return notObjects.Count == 0 ? store : throw new InvalidDataException($"'{notObjects.First()}' is not an object");
    }

    /// <summary>
    /// The text with control characters written out (\n, \u001b...), so that a key or value from
    /// the file can never begin a line of its own in the log or fake one.
    /// </summary>
    public static string Escaped(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\0', '\u001f') && !text.Contains('\u007f', StringComparison.Ordinal)
            && !text.Contains('\u2028', StringComparison.Ordinal) && !text.Contains('\u2029', StringComparison.Ordinal))
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            _ = c switch
            {
                '\n' => shown.Append("\\n"),
                '\r' => shown.Append("\\r"),
                '\t' => shown.Append("\\t"),
                < ' ' or '\u007f' or '\u2028' or '\u2029' => shown.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)),
                _ => shown.Append(c),
            };
        }

        return shown.ToString();
    }

    /// <summary>
    /// The integer a JSON number's text stands for exactly (5000, 5000.0, 5e3, -0.0), or false when
    /// it has a fraction, lies outside the 32-bit range, or is not a JSON number at all.
    /// </summary>
    public static bool TryReadWholeNumber(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        var i = 0;
        var negative = i < text.Length && text[i] == '-';
        i += negative ? 1 : 0;
        var integerStart = i;
        while (i < text.Length && char.IsAsciiDigit(text[i]))
        {
            i++;
        }

        var integer = text[integerStart..i];
        if (integer.Length == 0 || (integer.Length > 1 && integer[0] == '0'))
        {
            return false;
        }

        var fraction = ReadOnlySpan<char>.Empty;
        if (i < text.Length && text[i] == '.')
        {
            var fractionStart = ++i;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                i++;
            }

            fraction = text[fractionStart..i];
            if (fraction.Length == 0)
            {
                return false;
            }
        }

        long exponent = 0;
        if (i < text.Length && (text[i] == 'e' || text[i] == 'E'))
        {
            i++;
            var exponentNegative = i < text.Length && text[i] == '-';
            i += i < text.Length && (text[i] == '-' || text[i] == '+') ? 1 : 0;
            var exponentStart = i;
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                // Past a million the answer is out of range or a fraction either way; stop growing.
                exponent = Math.Min(exponent * 10 + (text[i] - '0'), 1_000_000);
                i++;
            }

            if (i == exponentStart)
            {
                return false;
            }

            exponent = exponentNegative ? -exponent : exponent;
        }

        if (i != text.Length)
        {
            return false;
        }

        // The significant digits as one whole number, the decimal point moved into the scale;
        // zeros after the last of them only move the point.
        long whole = 0;
        var significant = 0L;
        var trailingZeros = 0L;
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var c in pass == 0 ? integer : fraction)
            {
                if (c == '0')
                {
                    trailingZeros += significant > 0 ? 1 : 0;
                    continue;
                }

                // More than ten significant digits: beyond the range, or a fraction.
                significant += trailingZeros + 1;
                if (significant > 10)
                {
                    return false;
                }

                for (; trailingZeros > 0; trailingZeros--)
                {
                    whole *= 10;
                }

                whole = whole * 10 + (c - '0');
            }
        }

        if (significant == 0)
        {
            return true;
        }

        var scale = exponent - fraction.Length + trailingZeros;
        if (scale < 0 || significant + scale > 10)
        {
            return false;
        }

        for (var k = 0; k < scale; k++)
        {
            whole *= 10;
        }

        whole = negative ? -whole : whole;
        if (whole is < int.MinValue or > int.MaxValue)
        {
            return false;
        }

        value = (int)whole;
        return true;
    }

    /// <summary>Reads the value at the reader; false when it cannot be read without doubt.</summary>
    private delegate bool ValueReader<T>(ref Utf8JsonReader json, out T value);

    private Dictionary<string, T> ReadSection<T>(ref Utf8JsonReader json, string section, ValueReader<T> readValue)
    {
        var values = new Dictionary<string, T>(StringComparer.Ordinal);
        while (json.Read() && json.TokenType == JsonTokenType.PropertyName)
        {
            var rawName = Raw(json.TokenStartIndex, json.BytesConsumed);
            var key = TryText(ref json);
            json.Read();
            var start = json.TokenStartIndex;
            var readable = readValue(ref json, out var value);
            if (json.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                json.Skip();
            }

            if (key is null)
            {
                Dropped.Add($"key {rawName} in \"{section}\" is not valid text and reads as absent");
            }
            else if (!readable)
            {
                // The last entry of a key is the one read: an odd one there leaves the key absent.
                values.Remove(key);
                Dropped.Add($"value of {Escaped(key)} is not {(section == "ints" ? "a 32-bit integer" : "a string")} ({Raw(start, json.BytesConsumed)}) and reads as absent");
            }
            else if (!values.TryAdd(key, value))
            {
                values[key] = value;
                Dropped.Add($"key {Escaped(key)} appears more than once in \"{section}\"; only the last one is read");
            }
        }

        return values;
    }

    private static bool ReadInt(ref Utf8JsonReader json, out int value)
    {
        var text = json.TokenType switch
        {
            JsonTokenType.Number => Encoding.UTF8.GetString(json.ValueSpan),
            JsonTokenType.String => TryText(ref json),
            _ => null,
        };
        value = 0;
        return text is not null && TryReadWholeNumber(text, out value);
    }

    private static bool ReadString(ref Utf8JsonReader json, out string value)
    {
        var text = json.TokenType == JsonTokenType.String ? TryText(ref json) : null;
        value = text ?? string.Empty;
        return text is not null;
    }

    /// <summary>The token's text; null when it holds no valid text, such as a lone surrogate, which no save could write back.</summary>
    private static string? TryText(ref Utf8JsonReader json)
    {
        try
        {
            return json.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The file's own text from <paramref name="start"/> to <paramref name="end"/>, cut short and with control characters written out, for a message.</summary>
    private string Raw(long start, long end)
    {
        const int shownBytes = 40;
        var span = bytes.Span[(int)start..(int)Math.Min(end, start + shownBytes)];
        return Escaped(Encoding.UTF8.GetString(span) + (end - start > shownBytes ? "..." : string.Empty));
    }
}
