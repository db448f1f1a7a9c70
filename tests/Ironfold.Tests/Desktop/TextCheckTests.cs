/*
 * Checks the report on translated texts, which lists those a language lacks and those that do not
 * fit their box, and the font measure it relies on. Places and language tables are made up here by
 * two small helpers, and the font's metrics are loaded without a window, so nothing has to be
 * drawn.
 */
using Ironfold.Desktop.Texts;
using Ironfold.Desktop.Ui;
using Ironfold.Engine.Texts;
using Ironfold.Engine.UI;

namespace Ironfold.Tests.Desktop;

public sealed class TextCheckTests
{
    private static readonly FontMetrics Font = FontMetrics.Load();

    [Fact]
    public void A_text_without_an_entry_is_missing_and_one_that_would_shrink_to_a_footnote_is_too_long()
    {
        TextPlace[] places =
        [
            Place("PLAY", width: 200f, wrap: false),
            Place("IRONFOLD", width: 200f, wrap: false),
            Place("Choose a level to see its briefing", width: 400f, wrap: true, height: 60f),
        ];
        // English has no entries yet is not reported, since its texts are the keys themselves.
        // German fits, French has a label too long for its 200-wide box, Polish lacks "PLAY", and
        // Russian has an unbreakable word.
        TextTable[] tables =
        [
            TextTable.Empty("en", "English"),
            Table("de", ("PLAY", "SPIELEN"), ("Choose a level to see its briefing", "Wähle ein Level für die Einsatzbesprechung")),
            Table("fr", ("PLAY", "JOUER UNE PARTIE TOUT DE SUITE"), ("Choose a level to see its briefing", "Choisis un niveau")),
            Table("pl", ("Choose a level to see its briefing", "Wybierz poziom, by zobaczyć odprawę")),
            // One word wider than its box can only be cut in two.
            Table("ru", ("PLAY", "ИГРАТЬ"), ("Choose a level to see its briefing", "Выберитесьуровеньдлябрифингапожалуйстаобязательно")),
        ];

        // The set names texts that need no translation, so of the three places only two count as
        // keys and no language is reported for lacking "IRONFOLD".
        var lines = TextCheck.Check(places, tables, new HashSet<string> { "IRONFOLD" }, Font.Measure, out var summary);

        // Collection below also fixes the order: the missing entry first, then the long ones in
        // the order of the tables.
        Assert.Equal("texts: languages=5 keys=2 missing=1 too-long=2", summary);
        Assert.Collection(
            lines,
            line => Assert.StartsWith("missing pl: \"PLAY\"", line, StringComparison.Ordinal),
            line => Assert.StartsWith("too-long fr: \"JOUER UNE PARTIE TOUT DE SUITE\" is drawn at", line, StringComparison.Ordinal),
            line => Assert.StartsWith("too-long ru: \"Выберитесьуровеньдлябрифингапожалуйстаобязательно\"", line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_measure_without_a_window_counts_each_letter_and_the_spacing_between_them()
    {
        var one = Font.Measure("W", 20f).X;
        // Two letters have one gap between them, so the spacing is added once, not once a letter.
        Assert.Equal(2f * one + UiFont.Spacing(20f), Font.Measure("WW", 20f).X, 3);
        // A single letter has no gap, so doubling the size must exactly double its width.
        Assert.Equal(2f * Font.Measure("Ж", 10f).X, Font.Measure("Ж", 20f).X, 3);
        // The widest line of a text of several sets its width; each line adds a line's height and raylib's 2 pixels between.
        Assert.Equal(new System.Numerics.Vector2(Font.Measure("WW", 20f).X, 42f), Font.Measure("W\nWW", 20f));
    }

    // A label at the reference window's size, its box scaled with the window as the interface scales it.
    private static TextPlace Place(string text, float width, bool wrap, float height = 50f) =>
        new(text, "Test: " + text, 24f, wrap, [.. TextCensus.WindowSizes.Select(w => new ScreenRect(0f, 0f, width * w.X / 1280f, height * w.X / 1280f))]);

    /// <summary>
    /// Goes through JSON so that the entries pass the table's own parser. The code doubles as the
    /// language's name, and a repeated English text would throw in ToDictionary.
    /// </summary>
    private static TextTable Table(string code, params (string English, string Shown)[] entries) =>
        TextTable.Parse(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["language"] = code,
            ["name"] = code,
            ["texts"] = entries.ToDictionary(e => e.English, e => e.Shown),
        }));
}
