using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ironfold.Engine.Storage;

/// <summary>
/// Something other than a plain file at the store's lock path: a folder, a link, a pipe left by a
/// person, a script or a broken copy. No copy of this build ever holds a lock through one, so such a
/// thing guards nothing and is moved aside, as a damaged store is, to make room for a proper lock.
/// A link to a file that another copy holds locked (an older build opened its lock through links)
/// is the one exception, and keeps that copy's guard.
/// </summary>
internal static class StrayLock
{
    private const int OpenReadOnly = 0;
    private const int OpenFolder = 0x10000;
    private const int OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int FolderGuardAttempts = 40;

    /// <summary>
    /// Moves the thing at <paramref name="lockPath"/> aside; null with the new name in
    /// <paramref name="aside"/> when done (or when another copy did it meanwhile), else why it stays.
    /// </summary>
    public static string? MoveAside(string lockPath, out string? aside)
    {
        aside = null;
        // Two copies starting at once must not both do this: the second would move the first
        // one's new, held lock aside and make its own, and both would save. The folder's own lock
        // lets one copy at a time look and move.
        using var guard = TakeFolderGuard(Path.GetDirectoryName(lockPath)!);
        var kind = FileProbe.KindOf(lockPath, followLinks: false);
        if (kind is FileKind.Missing or FileKind.Regular)
        {
            return null;
        }

        if (kind == FileKind.Unknown)
        {
            return "is something that cannot be examined";
        }

        if (kind == FileKind.SymbolicLink && FileProbe.KindOf(lockPath) == FileKind.Regular && IsHeld(lockPath))
        {
            return "is a link to a lock that another copy holds";
        }

        var target = WholeFile.FreeAsideName(lockPath);
        try
        {
            Rename(lockPath, target, kind);
            aside = target;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"is {FileProbe.Describe(kind)} and could not be moved aside ({e.Message})";
        }
    }

    /// <summary>True when another process holds the file locked; opening a plain file to ask creates nothing and never blocks.</summary>
    private static bool IsHeld(string path)
    {
        try
        {
            new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None).Dispose();
            return false;
        }
        catch (IOException)
        {
            // Held, or a fault that says nothing either way: both keep the guard.
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>A rename of the name itself: a link moves as a link, a pipe is never opened.</summary>
    private static void Rename(string from, string to, FileKind kind)
    {
        if (OperatingSystem.IsWindows())
        {
            if (kind == FileKind.Directory)
            {
                Directory.Move(from, to);
            }
            else
            {
                File.Move(from, to);
            }

            return;
        }

        if (rename(from, to) != 0)
        {
            throw new IOException($"rename failed with error {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>An exclusive lock on the folder itself, held while disposed; none where the system has no such locks.</summary>
    private static SafeFileHandle? TakeFolderGuard(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        // The flags' numbers are Linux's; elsewhere a plain read-only open of a folder does as well.
        var fd = open(folder, OperatingSystem.IsLinux() ? OpenReadOnly | OpenFolder | OpenCloseOnExec : OpenReadOnly);
        if (fd < 0)
        {
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        for (var attempt = 0; attempt < FolderGuardAttempts; attempt++)
        {
            if (flock(fd, LockExclusive | LockNoWait) == 0)
            {
                return handle;
            }

            // Another copy is looking at its own lock this moment; that takes microseconds.
            Thread.Sleep(25);
        }

        // Something holds the folder for longer: go on without, as on a system with no folder locks.
        return handle;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(nint fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);
}
