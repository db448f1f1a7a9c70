using System.Globalization;

namespace Ironfold.Engine.Storage;

/// <summary>
/// Files kept whole beside the store (recorded runs): written to a temporary name, flushed and
/// renamed over the old one, so a crash mid-write leaves the old file; read only when they are
/// plain files of a bounded size, so a pipe, a device or a huge file costs a message, not a hang.
/// </summary>
public static class WholeFile
{
    public static bool Exists(string path) => FileProbe.KindOf(path) == FileKind.Regular;

    /// <summary>Writes the bytes in place of the file; null when done, else why not.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temporary);
            return e.Message;
        }
    }

    /// <summary>The file's bytes, or null with <paramref name="problem"/> in words ("there is no such file", "it is a pipe, not a file").</summary>
    public static byte[]? Read(string path, long maxBytes, out string? problem)
    {
        var kind = FileProbe.KindOf(path);
        if (kind != FileKind.Regular)
        {
            problem = kind == FileKind.Missing ? "there is no such file" : "it is " + FileProbe.Describe(kind) + ", not a file";
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                problem = "it is too large to be a recording";
                return null;
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            problem = null;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>Moves a damaged file out of the way under a dated name; the new path, or null when it could not be moved.</summary>
    public static string? SetAside(string path)
    {
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless; the next write replaces it.
        }
    }
}
