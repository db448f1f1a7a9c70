using System.Buffers.Binary;
using System.Numerics;
using Raylib_cs;

namespace Ironfold.Desktop.Hosting;

// The game's icon, drawn here rather than shipped as art: a robot's head whose ears are car
// wheels, on a night-blue tile. Shapes are distance fields, so every size comes out smooth.
internal static class GameIcon
{
    // The size written for desktop menus; window managers scale it down themselves.
    public const int FileSize = 256;

    public const int WindowSize = 128;

    // Straight (not premultiplied) RGBA bytes, rows from the top.
    public static byte[] Draw(int size)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var colour = Shade(p, 1f / size);
                var at = (y * size + x) * 4;
                rgba[at] = ToByte(colour.X);
                rgba[at + 1] = ToByte(colour.Y);
                rgba[at + 2] = ToByte(colour.Z);
                rgba[at + 3] = ToByte(colour.W);
            }
        }

        return rgba;
    }

    // Gives the open window the icon; on macOS the system shows the application's own instead.
    public static void SetOnWindow()
    {
        var image = ToImage(Draw(WindowSize), WindowSize);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // The sizes of the Windows icon: Explorer's small, medium and large views and the title bar.
    public static readonly int[] WindowsSizes = [16, 32, 48, 256];

    // The macOS icon's entries: each type code with its size in pixels (the @2x ones are retina).
    public static readonly (string Type, int Size)[] MacEntries =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    // Writes the icon as a PNG; as a Windows icon when the name ends in ".ico" (every size of
    // WindowsSizes, each a PNG, which Windows has read since Vista); as a macOS icon
    // when it ends in ".icns". False when it cannot be written.
    public static bool WriteFile(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var bytes = Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".ico" => Ico(WindowsSizes.Select(size => (size, Png(size))).ToList()),
                ".icns" => Icns(MacEntries.Select(e => (e.Type, Png(e.Size))).ToList()),
                _ => Png(FileSize),
            };
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static byte[] Png(int size) => EncodePng(Draw(size), size);

    private static unsafe byte[] EncodePng(byte[] rgba, int size)
    {
        var image = ToImage(rgba, size);
        var length = 0;
        byte* data = null;
        try
        {
            fixed (byte* type = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            }

            return data is null || length <= 0 ? throw new IOException("the icon could not be encoded") : new ReadOnlySpan<byte>(data, length).ToArray();
        }
        finally
        {
            if (data is not null)
            {
                Raylib.MemFree(data);
            }

            Raylib.UnloadImage(image);
        }
    }

    private static byte[] Ico(List<(int Size, byte[] Png)> images)
    {
        const int header = 6, entry = 16;
        var ico = new byte[header + (entry * images.Count) + images.Sum(i => i.Png.Length)];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = header + (entry * images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var at = span[(header + (entry * i))..];
            // A width and height byte of 0 means 256.
            at[0] = (byte)(size % 256);
            at[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(at[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(at[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(at[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(at[12..], (uint)offset);
            png.CopyTo(ico, offset);
            offset += png.Length;
        }

        return ico;
    }

    private static byte[] Icns(List<(string Type, byte[] Png)> images)
    {
        // Big-endian throughout: the file's tag and length, then each entry's type, length and PNG.
        var icns = new byte[8 + images.Sum(i => 8 + i.Png.Length)];
        System.Text.Encoding.ASCII.GetBytes("icns").CopyTo(icns, 0);
        BinaryPrimitives.WriteUInt32BigEndian(icns.AsSpan(4), (uint)icns.Length);
        var offset = 8;
        foreach (var (type, png) in images)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(icns, offset);
            BinaryPrimitives.WriteUInt32BigEndian(icns.AsSpan(offset + 4), (uint)(8 + png.Length));
            png.CopyTo(icns, offset + 8);
            offset += 8 + png.Length;
        }

        return icns;
    }

    private static unsafe Image ToImage(byte[] rgba, int size)
    {
        // An image raylib allocated itself, so its own unload frees it.
        var image = Raylib.GenImageColor(size, size, Raylib_cs.Color.Blank);
        fixed (byte* source = rgba)
        {
            Buffer.MemoryCopy(source, image.Data, rgba.Length, rgba.Length);
        }

        return image;
    }

    private static Vector4 Shade(Vector2 p, float pixel)
    {
        // The tile: night blue, lighter at the top, with an amber rim.
        var tile = RoundBox(p, new Vector2(0.5f), new Vector2(0.46f), 0.15f);
        var sky = Vector3.Lerp(Rgb(0x26407A), Rgb(0x0E1624), p.Y);
        var colour = Vector4.Zero;
        colour = Over(colour, sky, Coverage(tile, pixel));
        colour = Over(colour, Rgb(0xF2A516), Coverage(MathF.Abs(tile + 0.012f) - 0.012f, pixel));

        // Wheels for ears, tyre and hub.
        foreach (var side in stackalloc float[] { 0.225f, 0.775f })
        {
            var hub = new Vector2(side, 0.58f);
            colour = Over(colour, Rgb(0x15181D), Coverage(Circle(p, hub, 0.12f), pixel));
            colour = Over(colour, Rgb(0xA7B0BC), Coverage(Circle(p, hub, 0.065f), pixel));
            colour = Over(colour, Rgb(0x5B6470), Coverage(Circle(p, hub, 0.025f), pixel));
        }

        // The antenna and its warning light.
        colour = Over(colour, Rgb(0xA7B0BC), Coverage(Segment(p, new Vector2(0.5f, 0.34f), new Vector2(0.5f, 0.2f)) - 0.016f, pixel));
        colour = Over(colour, Rgb(0xFF4A3A), Coverage(Circle(p, new Vector2(0.5f, 0.18f), 0.038f), pixel));

        // The head, lit from above.
        var head = RoundBox(p, new Vector2(0.5f, 0.56f), new Vector2(0.25f, 0.22f), 0.08f);
        var paint = Vector3.Lerp(Rgb(0x4C8DFF), Rgb(0x1F4FB0), Math.Clamp((p.Y - 0.34f) / 0.44f, 0f, 1f));
        colour = Over(colour, paint, Coverage(head, pixel));

        // The visor with two glowing eyes.
        colour = Over(colour, Rgb(0x0B1220), Coverage(RoundBox(p, new Vector2(0.5f, 0.52f), new Vector2(0.19f, 0.075f), 0.05f), pixel));
        foreach (var side in stackalloc float[] { 0.415f, 0.585f })
        {
            var eye = Circle(p, new Vector2(side, 0.52f), 0.036f);
            colour = Over(colour, Rgb(0x5FF2FF), 0.35f * Math.Clamp(1f - eye / 0.03f, 0f, 1f));
            colour = Over(colour, Rgb(0xC8FCFF), Coverage(eye, pixel));
        }

        // A grille of three amber slots.
        for (var i = -1; i <= 1; i++)
        {
            var slot = RoundBox(p, new Vector2(0.5f + i * 0.075f, 0.685f), new Vector2(0.022f, 0.03f), 0.012f);
            colour = Over(colour, Rgb(0xF2A516), Coverage(slot, pixel));
        }

        return colour;
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    // How much of a pixel a shape covers, from its signed distance: one pixel of soft edge.
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static Vector4 Over(Vector4 below, Vector3 colour, float alpha)
    {
        var outAlpha = alpha + below.W * (1f - alpha);
        if (outAlpha <= 0f)
        {
            return Vector4.Zero;
        }

        var rgb = (colour * alpha + new Vector3(below.X, below.Y, below.Z) * below.W * (1f - alpha)) / outAlpha;
        return new Vector4(rgb, outAlpha);
    }

    private static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
