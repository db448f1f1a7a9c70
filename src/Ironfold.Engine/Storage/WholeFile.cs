using System.Globalization;

namespace Ironfold.Engine.Storage;

/// <summary>
/// Files kept whole beside the store (recorded runs): written to a temporary name, flushed and
/// renamed over the old one, so a crash mid-write leaves the old file; read only when they are
/// plain files of a bounded size, so a pipe, a device or a huge file costs a message, not a hang.
/// </summary>
public static class WholeFile
{
    private const string TemporaryMark = ".tmp-";

    public static bool Exists(string path) => FileProbe.KindOf(path) == FileKind.Regular;

    /// <summary>
    /// Writes the bytes in place of the file; null when done, else why not. With
    /// <paramref name="followLinks"/> a link at the path is written through, as the store is;
    /// without, a link there is replaced and never followed. Either way only a plain file is
    /// replaced: a rename over a device or a pipe would put a file in its place.
    /// </summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes, bool followLinks = true)
    {
        string? temporary = null;
        try
        {
            var target = followLinks ? FileProbe.ResolveLinks(path) : Path.GetFullPath(path);
            var kind = FileProbe.KindOf(target, followLinks: false);
            if (kind is not (FileKind.Missing or FileKind.Regular) && !(kind == FileKind.SymbolicLink && !followLinks))
            {
                return $"{target} is {FileProbe.Describe(kind)}, not a file";
            }

            if (Path.GetDirectoryName(target) is { } folder)
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = CreateTemporary(target, out temporary))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // A rename replaces the name itself: a link planted at the target is replaced, not followed.
            File.Move(temporary, target, overwrite: true);
            temporary = null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (temporary is not null)
            {
                TryDelete(temporary);
            }

            return e.Message;
        }
    }

    /// <summary>
    /// Writes a file that must be new (a copy kept beside the store): never one already there,
    /// never through a link planted at the name, flushed to disk, with <paramref name="mode"/> where
    /// the system has modes. Null when done, else why not; a part-written file is removed.
    /// </summary>
    public static string? WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        var created = false;
        try
        {
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                if (mode is { } kept && !OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(stream.SafeFileHandle, kept);
                }

                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (created)
            {
                TryDelete(path);
            }

            return e.Message;
        }
    }

    /// <summary>True for the names <see cref="Write"/> gives its temporary files beside <paramref name="fileName"/>: "run.ifr.tmp-1234", "run.ifr.tmp-1234-2".</summary>
    public static bool IsTemporaryName(string candidate, out string fileName)
    {
        fileName = string.Empty;
        var mark = candidate.LastIndexOf(TemporaryMark, StringComparison.Ordinal);
        if (mark <= 0 || mark + TemporaryMark.Length == candidate.Length)
        {
            return false;
        }

        foreach (var c in candidate.AsSpan(mark + TemporaryMark.Length))
        {
            if (!char.IsAsciiDigit(c) && c != '-')
            {
                return false;
            }
        }

        fileName = candidate[..mark];
        return true;
    }

    /// <summary>
    /// Deletes the temporary files that writes cut off by a crash left in <paramref name="folder"/>
    /// for the files <paramref name="ours"/> accepts; links among them are removed, never followed.
    /// A file whose writer may still be running is left alone: another copy of the game that
    /// writes into the same folder may be in the middle of a write. The count removed.
    /// </summary>
    public static int RemoveLeftovers(string folder, Func<string, bool> ours)
    {
        if (FileProbe.KindOf(folder, followLinks: false) != FileKind.Directory)
        {
            return 0;
        }

        var removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*" + TemporaryMark + "*"))
            {
                if (IsTemporaryName(Path.GetFileName(path), out var name) && ours(name)
                    && FileProbe.KindOf(path, followLinks: false) is var kind and (FileKind.Regular or FileKind.SymbolicLink)
                    // A write never makes a link, so a link at such a name was planted, whoever's id it carries.
                    && (kind == FileKind.SymbolicLink || !WriterMayBeRunning(path, name.Length + TemporaryMark.Length)))
                {
                    removed += TryDelete(path) ? 1 : 0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder: whatever is left there waits for a later start.
        }

        return removed;
    }

    /// <summary>
    /// True while the process whose id the temporary file's name carries ("run.ifr.tmp-1234-2":
    /// 1234) may be the one writing it: a process of that id runs and started before the file was
    /// last written. An id given again to a later process, after the writer died, makes a
    /// process that started after the write, so the file is a leftover.
    /// </summary>
    private static bool WriterMayBeRunning(string path, int idStart)
    {
        var name = Path.GetFileName(path.AsSpan());
        var digits = name[idStart..];
        if (digits.IndexOf('-') is var dash and >= 0)
        {
            digits = digits[..dash];
        }

        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0)
        {
            return false;
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            var startedUtc = process.StartTime.ToUniversalTime();
            // The start time is read in the system's clock ticks; a second's slack keeps a write in
            // a process's first moments from reading as older than the process.
            return File.GetLastWriteTimeUtc(path) >= startedUtc - TimeSpan.FromSeconds(1);
        }
        catch (ArgumentException)
        {
            return false; // no process has that id
        }
        catch (InvalidOperationException)
        {
            return false; // it ended while being looked at
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return true; // a process there that cannot be looked into may be a copy of the game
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

    /// <summary>Moves a file out of the way under a dated name ("damaged" unless <paramref name="why"/> says otherwise); the new path, or null when it could not be moved.</summary>
    public static string? SetAside(string path, string why = "damaged")
    {
        var aside = FreeAsideName(path, why);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>"name.damaged-20270104-213000", with "-2", "-3"... when a copy of that second is there already: an old copy is never replaced.</summary>
    public static string FreeAsideName(string path, string why = "damaged")
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{why}-{stamp}";
        // A name that cannot even be looked at (too long, no permission) reads as taken too; the
        // caller's own create or move then fails on it with the reason, rather than this looping.
        for (var n = 2; n < 1000 && FileProbe.KindOf(aside, followLinks: false) != FileKind.Missing; n++)
        {
            aside = $"{path}.{why}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        return aside;
    }

    /// <summary>
    /// A new temporary file beside the target. CreateNew never opens an existing file and never
    /// follows a link planted at the name, so nothing but our own new file is written.
    /// </summary>
    private static FileStream CreateTemporary(string target, out string path)
    {
        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 50; attempt++)
        {
            path = target + TemporaryMark + (attempt == 0 ? pid : pid + "-" + attempt.ToString(CultureInfo.InvariantCulture));
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (FileProbe.KindOf(path, followLinks: false) != FileKind.Missing)
            {
                // Taken: a leftover of a crashed run with the same process id, or something planted.
            }
        }

        throw new IOException($"no free name for a temporary file beside {target}");
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless; the next write uses a name of its own.
            return false;
        }
    }
}
