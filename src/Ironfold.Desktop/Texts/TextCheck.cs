using System.Globalization;
using System.Numerics;
using Ironfold.Desktop.Ui;
using Ironfold.Engine.Texts;
using Ironfold.Game.Texts;

namespace Ironfold.Desktop.Texts;

// --check-texts: every text the game shows (TextCensus), in every language, laid
// out in its label at every text size and window size with the interface's own measuring and
// shrink-to-fit (TextLayout). A text is missing when a language has no entry for it;
// too long when, to fit, it would be drawn smaller than SmallestShare of the
// label's own size or SmallestAsked of the size asked, or cannot fit at all, or
// must break a word in two.
internal static class TextCheck
{
    // The text sizes of the accessibility setting.
    public static readonly float[] TextScales = [1f, 1.25f, 1.5f];

    // How far shrink-to-fit may take a text below the size its label asks for at 100 %: beyond
    // this a translation reads as a footnote beside its neighbours, and wants a shorter wording.
    public const float SmallestShare = 0.7f;

    // How far below the size the player's text size asks for: a text at half the size of its
    // neighbours at 150 % defeats the setting even when it is still legible.
    public const float SmallestAsked = 0.5f;

    public static int Run(TextWriter stdout)
    {
        var tables = Enumerable.Range(0, GameLanguages.Codes.Length).Select(GameLanguages.Table).ToList();
        var problems = Enumerable.Range(0, GameLanguages.Codes.Length).Select(GameLanguages.Problem).OfType<string>();
        var lines = Check(TextCensus.Take(), tables, GameLanguages.Kept, FontMetrics.Load().Measure, out var summary);
        stdout.WriteLine(summary);
        var all = problems.Concat(lines).ToList();
        foreach (var line in all)
        {
            stdout.WriteLine(line);
        }

        return all.Count > 0 ? 1 : 0;
    }

    // Lays out every place's text in every table's language (the first is the game's English) and
    // gives a line for each missing entry and each text too long for its place, with the summary.
    public static List<string> Check(IReadOnlyList<TextPlace> places, IReadOnlyList<TextTable> tables, IReadOnlySet<string> kept, Func<string, float, Vector2> measure, out string summary)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        var missing = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var tooLong = new SortedDictionary<string, string>(StringComparer.Ordinal);
        for (var language = 0; language < tables.Count; language++)
        {
            var table = tables[language];
            foreach (var place in places)
            {
                var shown = place.Text;
                if (TextTable.HasWords(place.Text) && !kept.Contains(place.Text))
                {
                    var key = KeyOf(place.Text, tables);
                    keys.Add(key);
                    if (language > 0)
                    {
                        if (table.Translate(place.Text) is { } translated)
                        {
                            shown = translated;
                        }
                        else
                        {
                            missing.TryAdd($"missing {table.Code}: {Quote(key)}", $"  ({place.Where})");
                        }
                    }
                }

                if (Misfit(place, shown, measure) is { } misfit)
                {
                    tooLong.TryAdd($"too-long {table.Code}: {Quote(shown)} {misfit}", $"  ({place.Where})");
                }
            }
        }

        summary = $"texts: languages={tables.Count} keys={keys.Count} missing={missing.Count} too-long={tooLong.Count}";
        return [.. missing.Select(m => m.Key + m.Value), .. tooLong.Select(t => t.Key + t.Value)];
    }

    // Why a text does not fit its label at some text and window size, or null when it fits at all of them.
    private static string? Misfit(TextPlace place, string shown, Func<string, float, Vector2> measure)
    {
        for (var w = 0; w < TextCensus.WindowSizes.Length; w++)
        {
            var window = TextCensus.WindowSizes[w];
            var box = place.Boxes[w];
            var scale = Engine.UI.UiCanvas.ScaleFor(window.X, window.Y);
            var own = MathF.Max(TextLayout.SmallestSize, place.FontSize * scale);
            foreach (var textScale in TextScales)
            {
                var wanted = MathF.Max(TextLayout.SmallestSize, place.FontSize * scale * textScale);
                var size = TextLayout.Size(shown, place.Wrap, box.Width, box.Height, wanted, measure);
                var fits = place.Wrap
                    ? TextLayout.WrappedFits(shown, box.Width, box.Height, size, measure)
                    : measure(shown, size).X <= box.Width + 0.5f;
                if (!fits || size < MathF.Max(own * SmallestShare, wanted * SmallestAsked) - 0.01f)
                {
                    var how = fits ? $"is drawn at {Percent(size / wanted)} of the size asked ({Percent(size / own)} of its own)" : place.Wrap ? "does not fit its box" : "is wider than its box";
                    return $"{how} at {Percent(textScale)} in {window.X}x{window.Y}";
                }
            }
        }

        return null;
    }

    // The key a text is entered under: the pattern of the first table that has one for it, else the text itself.
    private static string KeyOf(string text, IReadOnlyList<TextTable> tables)
    {
        for (var language = 1; language < tables.Count; language++)
        {
            if (tables[language].KeyOf(text) is { } key)
            {
                return key;
            }
        }

        return text;
    }

    private static string Quote(string text) => "\"" + text.Replace("\n", "\\n", StringComparison.Ordinal) + "\"";

    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}
