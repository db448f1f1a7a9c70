using System.Diagnostics;

namespace Ironfold.Desktop.Diagnostics;

// Where each drawn frame's time goes, pass by pass: each Lap gives the time since
// the previous mark to one pass. The software renderer makes the main thread wait while a flushed
// batch is rasterized, so a pass's time includes the drawing it caused, not only its calls. Storage
// is reserved up front, so keeping the times allocates nothing.
internal sealed class PassTimes
{
    private static readonly RenderPass[] Passes = Enum.GetValues<RenderPass>();

    private readonly double[] current = new double[Passes.Length];
    private readonly long[] bytes = new long[Passes.Length];
    private long bytesMark;
    private double[][] frames;
    private bool[] variantOn;
    private long mark;
    private long frameNumber;

    public PassTimes(int expectedFrames)
    {
        var capacity = Math.Max(expectedFrames, 1024);
        frames = new double[Passes.Length][];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = new double[capacity];
        }

        variantOn = new bool[capacity];
    }

    // Whether this frame draws the variant under trial; each probe keeps it, so the two forms' passes can be told apart.
    public bool VariantOn { get; set; }

    // Probe frames kept.
    public int Count { get; private set; }

    // Every this many frames one is a probe, whose passes wait for their drawing to finish.
    public const int ProbeEvery = 8;

    // Frames before managed allocations are counted: scene building, first uploads, JIT.
    public const int SettledAfter = 60;

    // True while the frame is a probe. Without the wait a pass's drawing is often rasterized only
    // at a later flush, and its time shows up under another pass; the wait costs the frame about
    // half a millisecond, so probe frames are left out of the frame-time figures.
    public bool Probing { get; private set; }

    // The time the frame has given pass so far, in milliseconds.
    public double Current(RenderPass pass) => current[(int)pass];

    // Starts a frame's first pass.
    public void BeginFrame()
    {
        Probing = frameNumber++ % ProbeEvery == ProbeEvery - 1;
        Array.Clear(current);
        mark = Stopwatch.GetTimestamp();
        bytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    // Gives the time since the last mark to pass; a pass may be lapped more than once a frame.
    public void Lap(RenderPass pass)
    {
        if (Probing)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Rendering.GlCalls.Finish();
        }

        var now = Stopwatch.GetTimestamp();
        current[(int)pass] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frameNumber > SettledAfter)
        {
            bytes[(int)pass] += allocated - bytesMark;
        }

        bytesMark = allocated;
    }

    // Keeps a probe frame's figures; call after its last lap.
    public void EndFrame()
    {
        if (!Probing)
        {
            return;
        }

        if (Count == frames[0].Length)
        {
            for (var i = 0; i < frames.Length; i++)
            {
                Array.Resize(ref frames[i], Count * 2);
            }

            Array.Resize(ref variantOn, Count * 2);
        }

        variantOn[Count] = VariantOn;

        for (var i = 0; i < current.Length; i++)
        {
            frames[i][Count] = current[i];
        }

        Count++;
    }

    // The median of one pass over the probe frames after the first skip, in milliseconds.
    public double Median(RenderPass pass, int skip) => Percentile(pass, skip, 0.5);

    // form: only the probes of the variant's off (false) or on (true) frames; null for all.
    public double Percentile(RenderPass pass, int skip, double share, bool? form = null)
    {
        var from = Count > skip ? skip : 0;
        var kept = new List<double>(Count - from);
        for (var i = from; i < Count; i++)
        {
            if (form is null || variantOn[i] == form)
            {
                kept.Add(frames[(int)pass][i]);
            }
        }

        if (kept.Count == 0)
        {
            return 0;
        }

        kept.Sort();
        var index = (int)Math.Ceiling(share * kept.Count) - 1;
        return kept[Math.Clamp(index, 0, kept.Count - 1)];
    }

    // The passes' medians and 95th percentiles of one form of the variant under trial alone.
    public string ReportForm(int skipFrames, bool on)
    {
        var line = new System.Text.StringBuilder(on ? "passes on: " : "passes off:");
        foreach (var pass in Passes)
        {
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $" {pass.ToString().ToLowerInvariant()}={Percentile(pass, skipFrames / ProbeEvery, 0.5, on):F2}/{Percentile(pass, skipFrames / ProbeEvery, 0.95, on):F2}");
        }

        return line.ToString();
    }

    // One line: each pass's median and, after the slash, its 95th percentile, in milliseconds, over the probe frames after skipFrames frames.
    public string Report(int skipFrames)
    {
        var line = new System.Text.StringBuilder(FormattableString.Invariant($"passes: probes={Count} (ms median/p95)"));
        foreach (var pass in Passes)
        {
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $" {pass.ToString().ToLowerInvariant()}={Median(pass, skipFrames / ProbeEvery):F2}/{Percentile(pass, skipFrames / ProbeEvery, 0.95):F2}");
        }

        var settled = Math.Max(1, frameNumber - SettledAfter);
        line.Append(" alloc (bytes/frame):");
        foreach (var pass in Passes)
        {
            line.Append(System.Globalization.CultureInfo.InvariantCulture, $" {pass.ToString().ToLowerInvariant()}={bytes[(int)pass] / (double)settled:F0}");
        }

        return line.ToString();
    }
}
