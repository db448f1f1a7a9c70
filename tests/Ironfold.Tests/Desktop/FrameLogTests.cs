/*
 * Writes frame logs to the temp folder and checks the file and the summary Write returns. Rows are
 * built by Begin, Add and End in that order, and reach the disk only through Write.
 */
using Ironfold.Desktop.Diagnostics;

namespace Ironfold.Tests.Desktop;

public class FrameLogTests
{
    [Fact]
    public void RowsPastTheReservedRoomAreAllWrittenUnderTheHeader()
    {
        var path = Path.Combine(Path.GetTempPath(), $"framelog-{Guid.NewGuid():N}.txt");
        try
        {
            // Room is reserved for 1,024 frames; a longer run must grow it without losing a row.
            var log = new FrameLog(path, expectedFrames: 10);
            for (var frame = 0; frame < 1500; frame++)
            {
                log.Begin(frame);
                log.Add(frame * 0.5);
                log.End();
            }

            Assert.Contains("1500 frames", log.Write());
            var lines = File.ReadAllLines(path);
            var columns = lines[0].Split(' ').Length;
            Assert.Equal(1501, lines.Length);
            Assert.All(lines.Skip(1), line => Assert.Equal(columns, line.Split(' ').Length));
            Assert.StartsWith("1499 749.5 0", lines[1500]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedNotThrown()
    {
        // The random folder is never created, so opening the file fails and Write must return the
        // failure as text.
        var log = new FrameLog(Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}", "log.txt"), expectedFrames: 1);
        log.Begin(0);
        log.End();

        Assert.StartsWith("frame log: could not write", log.Write());
    }
}
