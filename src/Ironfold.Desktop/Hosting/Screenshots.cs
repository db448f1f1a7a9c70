using Raylib_cs;

namespace Ironfold.Desktop.Hosting;

// Saves what is drawn so far this frame as a PNG at a chosen path; call before the frame ends.
internal static class Screenshots
{
    public static bool SaveFrame(string path, Action<string> error)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Raylib's own screenshot call drops the folder; reading the screen keeps the path whole.
            Rlgl.DrawRenderBatchActive();
            var image = ReadFramebuffer();
            var saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!saved)
            {
                error($"could not write the screenshot {path}");
            }

            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    // The framebuffer's pixels. raylib's own screen image multiplies the window's size by the
    // display's scale, which is only the framebuffer's size where the window asked for a
    // high-density one; this reads what is there.
    private static unsafe Image ReadFramebuffer()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    // A timestamped file name in a folder, for F12.
    public static string TimestampedPath(string folder) =>
        Path.Combine(folder, $"ironfold-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
