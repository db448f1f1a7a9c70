using System.Runtime.InteropServices;

namespace Ironfold.Desktop.Hosting;

// Tunes glibc's heap for the software renderer. Mesa allocates and frees scratch memory on every
// draw call; with glibc's default trim threshold each free can hand pages back to the kernel,
// which made separate draws about three times dearer. A high threshold keeps those pages.
internal static partial class NativeHeap
{
    private const int TrimThresholdOption = -1;
    private const int KeepBytes = 256 * 1024 * 1024;

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetOption(TrimThresholdOption, KeepBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, for one): nothing to tune.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
