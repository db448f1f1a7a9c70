using System.Runtime.InteropServices;

namespace Ironfold.Tests.Storage;

// Makes the awkward things a store or log path can name, inside a test's own temporary folder:
// pipes, device nodes, oversized and locked files. Nothing outside that folder is touched.
internal static class HostileFiles
{
    // A named pipe; false where the system has none.
    public static bool TryMakePipe(string path) => !OperatingSystem.IsWindows() && mkfifo(path, 0x1A4) == 0;

    // A character device node with the numbers of the zero device, which reads forever; false
    // without the right to make device nodes. Being our own node in a temporary folder, even a
    // faulty store that replaced it would harm nothing.
    public static bool TryMakeEndlessDevice(string path) => OperatingSystem.IsLinux() && mknod(path, 0x2000 | 0x1A4, (1UL << 8) | 5) == 0;

    // A file just over the store's size cap, sparse so it costs no disk.
    public static void MakeSparseFile(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        stream.SetLength(length);
    }

    // Sends a signal to a child process, as kill does.
    public static void Signal(int pid, int signal) => Assert.Equal(0, kill(pid, signal));

    public const int SigHup = 1;
    public const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int mknod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
