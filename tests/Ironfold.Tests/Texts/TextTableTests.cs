/*
 * Checks TextTable, which turns an English text into another language, first on a small table
 * written here and then on the language files built into the game. A text is looked up as it
 * stands and otherwise matched against entries with holes such as {0}, whose contents are carried
 * into the translation. Translate gives null when nothing fits, and Parse throws a FormatException
 * for a file it cannot use.
 */
using Ironfold.Engine.Texts;
using Ironfold.Game.Texts;

namespace Ironfold.Tests.Texts;

public sealed class TextTableTests
{
    /// <summary>
    /// An ordinary hole takes a number, a time or a word that has an entry itself, which is then
    /// translated too; {0*} takes any text as it is. Words listed under same translate to
    /// themselves.
    /// </summary>
    private static readonly TextTable Table = TextTable.Parse("""
        {
          "language": "de",
          "name": "Deutsch",
          "texts": {
            "GOLD": "GOLD",
            "Move left": "Nach links",
            "Space": "Leertaste",
            "{0} left": "noch {0}",
            "NEW BEST TIME {0} - {1}": "NEUE BESTZEIT {0} - {1}",
            "Kills {0} of {1}": "{1} Ziele, {0} erledigt",
            "Line one\nline two": "Zeile eins\nZeile zwei",
            "{0} / click": "{0} / Klick",
            "Screenshot saved: {0*}": "Bildschirmfoto gespeichert: {0}"
          }
        }
        """, same: ["IRONFOLD"]);

    /// <summary>
    /// "Space / click" fits "{0} / click", and Space has an entry, so the result is "Leertaste /
    /// Klick". PLATINUM has none, so the whole text is refused, while GOLD passes through its own
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("Move left", "Nach links")]
    [InlineData("2:52 left", "noch 2:52")]
    [InlineData("NEW BEST TIME 0:34.9 - GOLD", "NEUE BESTZEIT 0:34.9 - GOLD")]
    [InlineData("Kills 3 of 10", "10 Ziele, 3 erledigt")]
    [InlineData("Line one\r\nline two", "Zeile eins\nZeile zwei")]
    [InlineData("Space / click", "Leertaste / Klick")]
    [InlineData("G / click", "G / Klick")]
    [InlineData("IRONFOLD", "IRONFOLD")]
    [InlineData("Screenshot saved: /home/pat/Pictures/x.png", "Bildschirmfoto gespeichert: /home/pat/Pictures/x.png")]
    // Words with no entry of their own never fill a hole: "Jump left" is not a time.
    [InlineData("Jump left", null)]
    [InlineData("NEW BEST TIME 0:34.9 - PLATINUM", null)]
    [InlineData(" left", null)]
    [InlineData("Unknown", null)]
    public void A_text_is_found_as_it_is_or_by_the_pattern_it_fits(string english, string? expected)
    {
        Assert.Equal(expected, Table.Translate(english));
    }

    [Theory]
    [InlineData("{ \"language\": \"de\", \"texts\": {} }", "\"name\"")]
    [InlineData("{ \"language\": \"de\", \"name\": \"Deutsch\" }", "\"texts\"")]
    [InlineData("{ \"language\": \"de\", \"name\": \"Deutsch\", \"texts\": { \"A\": 3 } }", "\"A\"")]
    [InlineData("{ \"language\": ", "")]
    public void A_damaged_file_is_refused_with_its_reason(string json, string reason)
    {
        var refused = Assert.Throws<FormatException>(() => TextTable.Parse(json));
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_language_file_built_in_reads_and_speaks_for_its_code()
    {
        for (var i = 0; i < GameLanguages.Codes.Length; i++)
        {
            Assert.Null(GameLanguages.Problem(i));
            Assert.Equal(GameLanguages.Codes[i], GameLanguages.Table(i).Code);
            // Index 0 is English, which needs no translations and is therefore exempt from the
            // count.
            Assert.True(i == 0 || GameLanguages.Table(i).Keys.Count() > 100, GameLanguages.Codes[i]);
        }
    }

    // The window names a watched recording by its file ("REPLAY - run.ifr"), which the text check
    // never sees, as the name is only known when the viewer opens.
    [Fact]
    public void A_watched_recordings_title_is_translated_whatever_the_file_is_called()
    {
        for (var i = 1; i < GameLanguages.Codes.Length; i++)
        {
            var title = GameLanguages.Table(i).Translate("REPLAY - level 3 (copy).ifr");
            // The file's name must come through unchanged, though it holds a number, spaces and a
            // word that might have an entry.
            Assert.True(title is not null && title.EndsWith(" - level 3 (copy).ifr", StringComparison.Ordinal), GameLanguages.Codes[i]);
        }
    }
}
