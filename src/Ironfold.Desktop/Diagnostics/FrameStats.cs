using System.Diagnostics;

namespace Ironfold.Desktop.Diagnostics;

// Frame-cost figures of a run for --bench: the time of each frame, and managed bytes allocated
// per frame once the run has settled. Storage is reserved up front so measuring allocates nothing.
internal sealed class FrameStats
{
    // Frames at the start left out of the figures: scene building, first uploads, JIT.
    public const int WarmupFrames = 60;

    // Room for a run without a frame count (an autoplayed level plays until it ends): nine minutes
    // at 60 fps, so that no recorder of the run doubles its storage inside another's frame.
    public const int UnboundedRunFrames = 32_768;

    private double[] milliseconds;

    // Bytes allocated so far at the end of each frame, so the later part of a run can be told
    // apart from its first seconds, when lists still grow to the size the scene needs once.
    private long[] bytesAtFrame;
    private long frameStart;
    private long firstBytes = -1;

    // Bytes this recorder allocated itself when its storage doubled, left out of the figures:
    // a long run would otherwise charge its own measuring to the game's last half.
    private long ownBytes;

    // Counts only what is allocated between BeginFrame and EndFrame (one part's own share, such as
    // the autoplayer's), rather than everything since the frame before.
    private readonly bool ownShareOnly;
    private long shareStart;
    private long shareBytes;

    public FrameStats(int expectedFrames, bool ownShareOnly = false)
    {
        this.ownShareOnly = ownShareOnly;
        milliseconds = new double[Math.Max(expectedFrames, 1024)];
        bytesAtFrame = new long[milliseconds.Length];
    }

    public int Count { get; private set; }

    public int SettledFrames => Math.Max(0, Count - WarmupFrames);

    public void BeginFrame()
    {
        if (firstBytes < 0)
        {
            firstBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        shareStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame() => Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);

    // Adds one frame of the given cost; EndFrame measures it.
    public void Record(double elapsed)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (Count == milliseconds.Length)
        {
            Array.Resize(ref milliseconds, milliseconds.Length * 2);
            Array.Resize(ref bytesAtFrame, milliseconds.Length);
            ownBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        shareBytes += bytes - shareStart;
        bytesAtFrame[Count] = ownShareOnly ? shareBytes : bytes - ownBytes;
        milliseconds[Count++] = elapsed;
    }

    // Managed bytes allocated per frame after the warm-up, or 0 when the run was too short.
    public double BytesPerFrame => BytesPerFrameOverLast(SettledFrames);

    // Managed bytes allocated per frame over the second half of the settled frames: steady play,
    // where anything but 0 is garbage made every frame rather than growth to a scene's size.
    public double BytesPerFrameLastHalf => BytesPerFrameOverLast(SettledFrames / 2);

    // Managed bytes allocated per frame over the whole run, warm-up and scene building included.
    public double BytesPerFrameWholeRun => firstBytes < 0 || Count == 0 ? 0 : (bytesAtFrame[Count - 1] - (ownShareOnly ? 0 : firstBytes)) / (double)Count;

    public double MedianMilliseconds => Percentile(0.5);

    public double P95Milliseconds => Percentile(0.95);

    public double P99Milliseconds => Percentile(0.99);

    // The frame time below which the given share of the settled frames fall.
    public double Percentile(double share)
    {
        var settled = SettledFrames > 0 ? milliseconds.AsSpan(WarmupFrames, SettledFrames) : milliseconds.AsSpan(0, Count);
        if (settled.Length == 0)
        {
            return 0;
        }

        var sorted = settled.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public string Report()
    {
        var median = MedianMilliseconds;
        var p95 = P95Milliseconds;
        return FormattableString.Invariant(
            $"bench: frames={SettledFrames} (after {Math.Min(Count, WarmupFrames)} warm-up) median={median:F2} ms p95={p95:F2} ms p99={P99Milliseconds:F2} ms fps median={Fps(median):F1} p5={Fps(p95):F1} alloc={BytesPerFrame:F0} bytes/frame (last half {BytesPerFrameLastHalf:F0}, whole run {BytesPerFrameWholeRun:F0})");
    }

    private double BytesPerFrameOverLast(int frames) =>
        frames == 0 ? 0 : (bytesAtFrame[Count - 1] - bytesAtFrame[Count - 1 - frames]) / (double)frames;

    private static double Fps(double ms) => ms > 0 ? 1000.0 / ms : 0;
}
