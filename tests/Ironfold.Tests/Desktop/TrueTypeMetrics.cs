using System.Buffers.Binary;
using System.Text;

namespace Ironfold.Tests.Desktop;

// What a TrueType file says of its letters without a window: which characters it maps, and how
// wide a line comes out when the window library lays it out at a pixel size (each advance scaled
// to the font's ascent-to-descent height at the raster size and cut to whole pixels there, as the
// library does, plus the letter spacing).
internal sealed class TrueTypeMetrics
{
    private readonly byte[] font;
    private readonly Dictionary<int, int> glyphOf;
    private readonly int[] advances;
    private readonly float unitsPerPixelHeight;

    public TrueTypeMetrics(byte[] font)
    {
        this.font = font;
        glyphOf = MapGlyphs();
        var hhea = Table("hhea");
        var ascent = (short)U16(hhea + 4);
        var descent = (short)U16(hhea + 6);
        unitsPerPixelHeight = ascent - descent;
        var metrics = U16(hhea + 34);
        var hmtx = Table("hmtx");
        advances = [.. Enumerable.Range(0, metrics).Select(i => U16(hmtx + (4 * i)))];
    }

    public IReadOnlyCollection<int> Codepoints => glyphOf.Keys;

    // The width of a line drawn at size pixels with the given raster size and spacing share.
    public float Width(string text, float size, int rasterSize, float spacingShare)
    {
        var scale = rasterSize / unitsPerPixelHeight;
        var width = 0f;
        foreach (var c in text)
        {
            var glyph = glyphOf.GetValueOrDefault(c);
            width += (int)(advances[Math.Min(glyph, advances.Length - 1)] * scale);
        }

        return (width * size / rasterSize) + (spacingShare * size * Math.Max(0, text.Length - 1));
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));

    private int Table(string tag)
    {
        var tables = U16(4);
        return Enumerable.Range(0, tables).Select(i => 12 + (16 * i))
            .Where(at => Encoding.ASCII.GetString(font, at, 4) == tag)
            .Select(at => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8)))
            .Single();
    }

    // The Unicode map (the Windows BMP table, format 4): character to glyph.
    private Dictionary<int, int> MapGlyphs()
    {
        var cmap = Table("cmap");
        var subtables = U16(cmap + 2);
        var map = Enumerable.Range(0, subtables).Select(i => cmap + 4 + (8 * i))
            .Where(at => U16(at) == 3 && U16(at + 2) == 1)
            .Select(at => cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 4)))
            .Single();
        if (U16(map) != 4)
        {
            throw new InvalidDataException("the font's Unicode map is not of format 4");
        }

        var segments = U16(map + 6) / 2;
        var ends = map + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var offsets = deltas + (2 * segments);
        var result = new Dictionary<int, int>();
        for (var s = 0; s < segments; s++)
        {
            for (var c = U16(starts + (2 * s)); c <= U16(ends + (2 * s)) && c != 0xFFFF; c++)
            {
                var offset = U16(offsets + (2 * s));
                var glyph = offset == 0
                    ? (c + U16(deltas + (2 * s))) & 0xFFFF
                    : U16(offsets + (2 * s) + offset + (2 * (c - U16(starts + (2 * s)))));
                if (glyph != 0)
                {
                    result[c] = glyph;
                }
            }
        }

        return result;
    }
}
