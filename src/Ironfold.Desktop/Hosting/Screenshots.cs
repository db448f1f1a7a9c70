using Raylib_cs;

namespace Ironfold.Desktop.Hosting;

/// <summary>Saves what is drawn so far this frame as a PNG at a chosen path; call before the frame ends.</summary>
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
            var image = Raylib.LoadImageFromScreen();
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

    /// <summary>A timestamped file name in a folder, for F12.</summary>
    public static string TimestampedPath(string folder) =>
        Path.Combine(folder, $"ironfold-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
