using System.Numerics;
using Raylib_cs;

namespace Ironfold.Desktop.Ui;

// The interface font: the game's own copy of DejaVu Sans Bold, built into the executable so text
// looks the same on every machine whatever fonts it has, rasterized large and filtered so it stays
// clean when scaled.
// The embedded file holds only the letters the game can show (Latin with its European accents,
// Greek, Cyrillic and common punctuation), which keeps it under 50 kB; Fonts/README.md says how
// it was cut from the full font.
internal sealed class UiFont : IDisposable
{
    public const string ResourceName = "Ironfold.Desktop.Ui.Fonts.DejaVuSans-Bold.ttf";

    public const int RasterSize = 64;

    private readonly bool owned;

    public UiFont(Action<string> info)
    {
        var font = Load();
        if (font is { } loaded)
        {
            Raylib.GenTextureMipmaps(ref loaded.Texture);
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
            Font = loaded;
            owned = true;
            Name = "DejaVu Sans Bold";
            return;
        }

        Font = Raylib.GetFontDefault();
        Name = "raylib default";
        info("the built-in font could not be loaded; using the small bitmap font");
    }

    public Font Font { get; }

    public string Name { get; }

    // Every character the font is rasterized for: what a label can show besides '?'.
    public static int[] Codepoints { get; } = BuildCodepoints();

    // Letter spacing for a size, in pixels.
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    // The font file as it is built into the executable.
    public static byte[] FileBytes()
    {
        using var stream = typeof(UiFont).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"the resource {ResourceName} is not in the executable");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static Font? Load()
    {
        var font = Raylib.LoadFontFromMemory(".ttf", FileBytes(), RasterSize, Codepoints, Codepoints.Length);
        return font.Texture.Id != 0 && font.GlyphCount > 0 ? font : null;
    }

    private static int[] BuildCodepoints()
    {
        (int First, int Last)[] ranges =
        [
            (0x0020, 0x007E), // ASCII
            (0x00A0, 0x017F), // Latin-1 and Latin Extended-A: the accents of European languages
            (0x0384, 0x038A), // Greek, around the block's unassigned places
            (0x038C, 0x038C),
            (0x038E, 0x03A1),
            (0x03A3, 0x03CE),
            (0x0400, 0x045F), // Cyrillic
            (0x0490, 0x0491), // Ukrainian ghe with upturn
            (0x2013, 0x2014), // dashes
            (0x2018, 0x201E), // quotation marks
            (0x2022, 0x2022), // bullet
            (0x2026, 0x2026), // ellipsis
            (0x20AC, 0x20AC), // euro
            (0x2190, 0x2193), // arrows
            (0x2212, 0x2212), // minus
        ];
        var list = new List<int>();
        foreach (var (first, last) in ranges)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        return [.. list];
    }
}
