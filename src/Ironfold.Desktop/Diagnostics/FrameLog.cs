using System.Globalization;

namespace Ironfold.Desktop.Diagnostics;

// A developer's record of every frame of a run, written as a table at the end when
// IRONFOLD_FRAMELOG names a file: the frame's time and main-thread processor time, its passes
// (on probe frames they are each pass's own; on the rest a pass is charged for whatever
// rasterizing it waited on), collections, and the renderer's counters. It is how a slow frame is
// told from a busy machine: a frame that is slow in its processor time too did more work, and its
// counters say which. Rows are kept in storage reserved up front, so logging allocates nothing.
internal sealed class FrameLog
{
    public const string Variable = "IRONFOLD_FRAMELOG";

    private static readonly string[] Counters =
    [
        "cpu-process", "gc0", "gc1", "gc2", "wide-slices", "near-slices", "vertices", "chunks-hidden", "dissolving", "cutting",
        "hud-repaint", "map-redraw", "particles-drawn", "casters-wide", "casters-near",
    ];

    private static readonly int PassCount = Enum.GetValues<RenderPass>().Length;

    private readonly string path;
    private readonly int columns = 4 + PassCount + Counters.Length;
    private double[] rows;
    private int count;
    private int column;

    internal FrameLog(string path, int expectedFrames)
    {
        this.path = path;
        rows = new double[Math.Max(expectedFrames, 1024) * columns];
    }

    // The log the environment asks for, or null.
    public static FrameLog? FromEnvironment(int expectedFrames) =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameLog(path, expectedFrames) : null;

    // Starts a row; the values follow in the order of the header: frame time, main-thread
    // processor time, probe, then each pass, then the counters.
    public void Begin(long frame)
    {
        if ((count + 1) * columns > rows.Length)
        {
            Array.Resize(ref rows, rows.Length * 2);
        }

        column = 0;
        Add(frame);
    }

    public void Add(double value)
    {
        if (column < columns)
        {
            rows[(count * columns) + column++] = value;
        }
    }

    public void End() => count++;

    // Writes the table, one frame a line; a file that cannot be written is reported, not fatal.
    public string Write()
    {
        try
        {
            using var writer = new StreamWriter(path);
            writer.Write("frame ms cpu-main probe");
            foreach (var pass in Enum.GetValues<RenderPass>())
            {
                writer.Write(' ');
                writer.Write(pass.ToString().ToLowerInvariant());
            }

            foreach (var name in Counters)
            {
                writer.Write(' ');
                writer.Write(name);
            }

            writer.WriteLine();
            for (var i = 0; i < count; i++)
            {
                for (var c = 0; c < columns; c++)
                {
                    if (c > 0)
                    {
                        writer.Write(' ');
                    }

                    writer.Write(rows[(i * columns) + c].ToString("0.###", CultureInfo.InvariantCulture));
                }

                writer.WriteLine();
            }

            return FormattableString.Invariant($"frame log: {count} frames written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"frame log: could not write {path}: {e.Message}";
        }
    }
}
