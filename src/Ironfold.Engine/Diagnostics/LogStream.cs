using System.Runtime.InteropServices;
using Ironfold.Engine.Storage;
using Microsoft.Win32.SafeHandles;

namespace Ironfold.Engine.Diagnostics;

/// <summary>
/// Opens the log's file for appending without ever waiting. A plain open of a named pipe waits
/// until something reads it, so a log aimed at a pipe nobody reads would hang the game before its
/// first frame; opened non-blocking, such a pipe fails at once and the game runs without a log.
/// </summary>
internal static class LogStream
{
    private const int NoReader = 6;

    public static Stream Open(string path)
    {
        var linux = OperatingSystem.IsLinux();
        var flags = linux ? LinuxFlags : OperatingSystem.IsMacOS() ? MacFlags : 0;
        // A regular file never blocks, and only the ordinary open creates a missing one. Off Linux
        // the probe cannot tell a pipe from a file, so anything already there opens non-blocking.
        var plain = flags == 0 || FileProbe.KindOf(path) switch
        {
            FileKind.Missing => true,
            FileKind.Regular => linux,
            _ => false,
        };
        if (plain)
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }

        var fd = linux ? openGlibc(path, flags) : openLibc(path, flags);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException(error == NoReader ? "it is a pipe that nothing reads" : Marshal.GetPInvokeErrorMessage(error));
        }

        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    // O_WRONLY | O_APPEND | O_NONBLOCK | O_NOCTTY | O_CLOEXEC; the numbers differ between the two systems.
    private const int LinuxFlags = 0x1 | 0x400 | 0x800 | 0x100 | 0x80000;
    private const int MacFlags = 0x1 | 0x8 | 0x4 | 0x20000 | 0x1000000;

    // Without O_CREAT open takes no third argument, so the variadic call is safe on every ABI.
    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int openGlibc([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int openLibc([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
