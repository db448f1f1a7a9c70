using System.Numerics;
using Raylib_cs;

namespace Ironfold.Desktop.Ui;

// The interface font's advances, read from its file without a window (glyph metrics need no
// graphics), measured as raylib measures a line: the advances scaled to the size, plus the letter
// spacing between characters, a character the font lacks taking the place of '?'.
internal sealed class FontMetrics
{
    // raylib puts this many pixels between the lines of a measured text, whatever its size.
    private const float RaylibLineSpacing = 2f;

    private readonly Dictionary<int, int> advances = [];
    private readonly int fallback;

    private unsafe FontMetrics()
    {
        var file = UiFont.FileBytes();
        var codepoints = UiFont.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, UiFont.RasterSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            throw new InvalidOperationException("the built-in font's glyphs could not be read");
        }

        for (var i = 0; i < codepoints.Length; i++)
        {
            advances[glyphs[i].Value] = glyphs[i].AdvanceX;
        }

        Raylib.UnloadFontData(glyphs, codepoints.Length);
        fallback = advances.GetValueOrDefault('?');
    }

    public static FontMetrics Load() => new();

    // The size of a text at a font size, as UiFont.Measure gives it in a window.
    public Vector2 Measure(string text, float size)
    {
        if (text.Length == 0)
        {
            return Vector2.Zero;
        }

        float widest = 0f, width = 0f, height = size;
        int longest = 0, count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            count++;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                count = 0;
                height += size + RaylibLineSpacing;
            }
            else
            {
                width += advances.TryGetValue(rune.Value, out var advance) ? advance : fallback;
            }

            longest = Math.Max(longest, count);
        }

        widest = MathF.Max(widest, width);
        return new Vector2(widest * (size / UiFont.RasterSize) + (longest - 1) * UiFont.Spacing(size), height);
    }
}
