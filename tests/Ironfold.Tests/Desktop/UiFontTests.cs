/*
 * Checks that the embedded interface font can draw the characters the interface asks for.
 * MappedCodepoints reads the font file's own character map, going from the table directory to the
 * cmap table, then to its Windows Unicode subtable and that table's segments. The test compares
 * the resulting set with UiFont.Codepoints and lists what is missing.
 */
using System.Buffers.Binary;
using Ironfold.Desktop.Ui;

namespace Ironfold.Tests.Desktop;

public sealed class UiFontTests
{
    [Fact]
    public void TheBuiltInFontHasAGlyphForEveryCharacterTheInterfaceRasterizes()
    {
        var mapped = MappedCodepoints(UiFont.FileBytes());

        var missing = UiFont.Codepoints.Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, "not in the embedded font: " + string.Join(", ", missing));
        // Each script the game promises, by a letter of its own.
        Assert.All("AéŁΩЖї€", c => Assert.Contains(c, UiFont.Codepoints));
    }

    /// <summary>The characters of a TrueType file's Unicode map (the Windows BMP table, format 4).</summary>
    private static HashSet<int> MappedCodepoints(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        // Directory entries start at byte 12 and take 16 bytes each, with the table's offset 8
        // bytes in. Single throws unless exactly one matches.
        var cmap = Enumerable.Range(0, tables).Select(i => 12 + (16 * i))
            .Where(at => System.Text.Encoding.ASCII.GetString(font, at, 4) == "cmap")
            .Select(at => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8)))
            .Single();
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        var map = Enumerable.Range(0, subtables).Select(i => cmap + 4 + (8 * i))
            .Where(at => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 3 && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 2)) == 1)
            .Select(at => cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 4)))
            .Single();
        Assert.Equal(4, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(map)));

        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        var segments = U16(map + 6) / 2;
        var ends = map + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var offsets = deltas + (2 * segments);
        var result = new HashSet<int>();
        for (var s = 0; s < segments; s++)
        {
            // 0xFFFF closes the segment list and is no character.
            for (var c = U16(starts + (2 * s)); c <= U16(ends + (2 * s)) && c != 0xFFFF; c++)
            {
                // A nonzero offset counts from its own position in the file. With zero, the delta
                // is added modulo 65536: 65 + 65507 gives glyph 36.
                var offset = U16(offsets + (2 * s));
                var glyph = offset == 0
                    ? (c + U16(deltas + (2 * s))) & 0xFFFF
                    : U16(offsets + (2 * s) + offset + (2 * (c - U16(starts + (2 * s)))));
                // Glyph 0 means the font has no such character.
                if (glyph != 0)
                {
                    result.Add(c);
                }
            }
        }

        return result;
    }
}
