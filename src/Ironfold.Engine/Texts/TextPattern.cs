namespace Ironfold.Engine.Texts;

/// <summary>
/// An entry of a text table whose English carries numbers or names: "Reward: {0}" matches
/// "Reward: 500", and the translation gets the 500 in its own place for {0}. A hole written
/// {0*} takes any text as it is, for a file's path or a player's name.
/// </summary>
internal sealed class TextPattern
{
    private readonly string[] literals;
    private readonly int[] holes;
    private readonly bool[] anyText;

    // The translation in parts: a fixed text, or (as -1 - k) the k-th hole of the English.
    private readonly string[] parts;
    private readonly int[] partHoles;

    private TextPattern(string source, string[] literals, int[] holes, bool[] anyText, string translation)
    {
        Source = source;
        this.literals = literals;
        this.holes = holes;
        this.anyText = anyText;
        var texts = new List<string>();
        var places = new List<int>();
        var start = 0;
        for (var i = 0; i + 2 < translation.Length; i++)
        {
            var k = translation[i] == '{' && char.IsAsciiDigit(translation[i + 1]) && translation[i + 2] == '}' ? Array.IndexOf(holes, translation[i + 1] - '0') : -1;
            if (k >= 0)
            {
                texts.Add(translation[start..i]);
                places.Add(k);
                start = i + 3;
                i += 2;
            }
        }

        texts.Add(translation[start..]);
        places.Add(-1);
        parts = [.. texts];
        partHoles = [.. places];
    }

    /// <summary>What fills a hole: false when the part of the text cannot; else its translation, or null to keep it as it is.</summary>
    public delegate bool Filler(ReadOnlySpan<char> captured, out string? translated);

    /// <summary>The English of the entry, holes and all, as the table keys it.</summary>
    public string Source { get; }

    /// <summary>How much fixed text the pattern has: a pattern with more of it is tried first, as the more telling one.</summary>
    public int LiteralLength { get; private set; }

    public static TextPattern? Parse(string english, string translation)
    {
        if (!Split(english, out var literals, out var holes, out var anyText))
        {
            return null;
        }

        // The translation names its holes as {0}, whether or not the English marks one as any text.
        for (var i = 0; i < holes.Length; i++)
        {
            translation = translation.Replace("{" + holes[i] + "*}", "{" + holes[i] + "}", StringComparison.Ordinal);
        }

        return new TextPattern(english, literals, holes, anyText, translation) { LiteralLength = literals.Sum(l => l.Length) };
    }

    /// <summary>
    /// The translation of <paramref name="text"/>, its holes filled from it, or null when the text
    /// is not of this pattern or a hole's part of it cannot fill it (<paramref name="fill"/>). A
    /// match makes one string, the translation itself: a clock that changes every second costs no more.
    /// </summary>
    public string? Apply(string text, Filler fill)
    {
        Span<Range> captures = stackalloc Range[holes.Length];
        if (!Match(text, captures))
        {
            return null;
        }

        var fills = new FillList();
        var length = 0;
        for (var k = 0; k < holes.Length; k++)
        {
            string? translated = null;
            if (!anyText[k] && !fill(text.AsSpan(captures[k]), out translated))
            {
                return null;
            }

            fills[k] = translated;
        }

        for (var p = 0; p < parts.Length; p++)
        {
            length += parts[p].Length;
            if (partHoles[p] >= 0)
            {
                length += fills[partHoles[p]]?.Length ?? text.AsSpan(captures[partHoles[p]]).Length;
            }
        }

        const int onStack = 512;
        var buffer = length <= onStack ? stackalloc char[onStack] : new char[length];
        var at = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            parts[p].AsSpan().CopyTo(buffer[at..]);
            at += parts[p].Length;
            if (partHoles[p] >= 0)
            {
                var part = fills[partHoles[p]] is { } translated ? translated.AsSpan() : text.AsSpan(captures[partHoles[p]]);
                part.CopyTo(buffer[at..]);
                at += part.Length;
            }
        }

        return new string(buffer[..length]);
    }

    /// <summary>The fills of up to ten holes, without a list made for them.</summary>
    [System.Runtime.CompilerServices.InlineArray(10)]
    private struct FillList
    {
        private string? first;
    }

    /// <summary>
    /// Fixed text at each end anchors the match; the fixed text between holes is found from the
    /// left, so each hole takes the shortest run it can, and every hole takes at least a character.
    /// </summary>
    private bool Match(string text, Span<Range> captures)
    {
        var first = literals[0];
        var last = literals[^1];
        if (text.Length < first.Length + last.Length + holes.Length
            || !text.StartsWith(first, StringComparison.Ordinal)
            || !text.EndsWith(last, StringComparison.Ordinal))
        {
            return false;
        }

        var at = first.Length;
        var end = text.Length - last.Length;
        for (var i = 1; i < literals.Length - 1; i++)
        {
            var found = text.AsSpan(at + 1, Math.Max(0, end - at - 1)).IndexOf(literals[i], StringComparison.Ordinal);
            if (found < 0)
            {
                return false;
            }

            captures[i - 1] = new Range(at, at + 1 + found);
            at += 1 + found + literals[i].Length;
        }

        if (end - at < 1)
        {
            return false;
        }

        captures[holes.Length - 1] = new Range(at, end);
        return true;
    }

    private static bool Split(string english, out string[] literals, out int[] holes, out bool[] anyText)
    {
        var literalList = new List<string>();
        var holeList = new List<int>();
        var anyList = new List<bool>();
        var start = 0;
        for (var i = 0; i + 2 < english.Length; i++)
        {
            if (english[i] != '{' || !char.IsAsciiDigit(english[i + 1]))
            {
                continue;
            }

            var any = english[i + 2] == '*';
            var close = any ? i + 3 : i + 2;
            if (close < english.Length && english[close] == '}')
            {
                literalList.Add(english[start..i]);
                holeList.Add(english[i + 1] - '0');
                anyList.Add(any);
                start = close + 1;
                i = close;
            }
        }

        literalList.Add(english[start..]);
        literals = [.. literalList];
        holes = [.. holeList];
        anyText = [.. anyList];
        return holes.Length > 0;
    }
}
