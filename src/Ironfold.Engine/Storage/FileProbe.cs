using System.Runtime.InteropServices;

namespace Ironfold.Engine.Storage;

/// <summary>
/// Looks at what a path names without opening it: opening a pipe waits for a writer, a device can
/// read forever, and renaming over one would replace the device itself, so the store and the log
/// ask first. Linux answers exactly (statx); elsewhere folders and devices are told apart by their
/// attributes, and the store's size cap guards the rest.
/// </summary>
public static class FileProbe
{
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint TypeModeAndInode = 0x1 | 0x2 | 0x100;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int NotPermitted = 1;
    private const int NotImplemented = 38;

    private static bool statxUnusable = !OperatingSystem.IsLinux();

    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (TryStatx(path, followLinks, out var kind, out _))
        {
            return kind;
        }

        try
        {
            var info = new FileInfo(path);
            if (!followLinks && info.LinkTarget is not null)
            {
                return FileKind.SymbolicLink;
            }

            if (!OperatingSystem.IsWindows() && IsInSystemTree(ResolveLinks(path)))
            {
                // Without statx a device reads as a plain file here; the device and kernel trees
                // are where such things live, so nothing there is ever taken for a store.
                return FileKind.Unknown;
            }

            if (Directory.Exists(path))
            {
                return FileKind.Directory;
            }

            if (!File.Exists(path))
            {
                return FileKind.Missing;
            }

            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.CharacterDevice : FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FileKind.Unknown;
        }
    }

    /// <summary>True when both paths name one file: the same inode where that can be read, else the same path once links are followed.</summary>
    public static bool SameFile(string a, string b)
    {
        if (TryStatx(a, followLinks: true, out var kindA, out var idA) && TryStatx(b, followLinks: true, out var kindB, out var idB)
            && kindA != FileKind.Missing && kindB != FileKind.Missing)
        {
            return idA == idB;
        }

        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(ResolveLinks(a), ResolveLinks(b), comparison);
    }

    /// <summary>The full path of the file a chain of links ends at; the full path itself when it is no link.</summary>
    public static string ResolveLinks(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return full;
        }
    }

    /// <summary>A few words for a message: "a folder", "a device".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a link",
        FileKind.Pipe => "a pipe",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "something that cannot be examined",
    };

    private static bool TryStatx(string path, bool followLinks, out FileKind kind, out (ulong Device, ulong Inode) id)
    {
        kind = FileKind.Unknown;
        id = default;
        if (statxUnusable || path.Length == 0)
        {
            return false;
        }

        int result;
        StatxBuffer buffer;
        var flags = followLinks ? 0 : DoNotFollowLinks;
        try
        {
            result = statxGlibc(CurrentFolder, path, flags, TypeModeAndInode, out buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            try
            {
                // Not glibc (musl, say): the C library under its plain name.
                result = statxLibc(CurrentFolder, path, flags, TypeModeAndInode, out buffer);
            }
            catch (Exception again) when (again is DllNotFoundException or EntryPointNotFoundException)
            {
                statxUnusable = true;
                return false;
            }
        }

        if (result != 0)
        {
            switch (Marshal.GetLastPInvokeError())
            {
                case NoSuchEntry or NotAFolder:
                    kind = FileKind.Missing;
                    return true;
                case NotImplemented or NotPermitted:
                    // An old kernel, or a sandbox that filters the call: fall back for good.
                    statxUnusable = true;
                    return false;
                default:
                    return true;
            }
        }

        id = (((ulong)buffer.DeviceMajor << 32) | buffer.DeviceMinor, buffer.Inode);
        kind = (buffer.Mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.Pipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
        return true;
    }

    private static bool IsInSystemTree(string fullPath) =>
        fullPath.StartsWith("/dev/", StringComparison.Ordinal) || fullPath.StartsWith("/proc/", StringComparison.Ordinal) || fullPath.StartsWith("/sys/", StringComparison.Ordinal);

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int statxGlibc(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxBuffer buffer);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statxLibc(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out StatxBuffer buffer);

    /// <summary>The fields of Linux's struct statx that are read here; its layout is the same on every architecture.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(32)]
        public ulong Inode;

        [FieldOffset(136)]
        public uint DeviceMajor;

        [FieldOffset(140)]
        public uint DeviceMinor;
    }
}
