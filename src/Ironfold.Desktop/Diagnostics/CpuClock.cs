using System.Runtime.InteropServices;

namespace Ironfold.Desktop.Diagnostics;

// Processor time used, read from the kernel's clocks: the whole process's (this thread and the
// software renderer's rasterizing threads together) and this thread's alone. Unlike the time a
// frame takes, neither grows when other programs crowd the machine, so two variants can be
// compared on a busy one by the work they cost. Elsewhere than Linux both read 0.
internal static partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    // Milliseconds of processor time the process has used.
    public static double ProcessMilliseconds() => Read(ProcessClock);

    // Milliseconds of processor time the calling thread has used.
    public static double ThreadMilliseconds() => Read(ThreadClock);

    private static double Read(int clock)
    {
        if (!Available || GetTime(clock, out var time) != 0)
        {
            return 0;
        }

        return (time.Seconds * 1e3) + (time.Nanoseconds / 1e6);
    }

    private static bool Probe()
    {
        try
        {
            return GetTime(ThreadClock, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc.so.6", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);
}
