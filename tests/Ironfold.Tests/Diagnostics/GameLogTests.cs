/*
 * Checks what the game log keeps in memory and what it leaves on disk when its path is an ordinary
 * file, a symbolic link, a folder, a pipe or a full disk. The tests write through GameLog and then
 * look at its Lines, ErrorCount and FilePath, or read the target back. The pipe tests put blocking
 * work on other threads and wait with a time limit, so a hang shows as a failure. They return
 * early where a pipe cannot be made, and the full disk test does so outside Linux.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Tests.Storage;

namespace Ironfold.Tests.Diagnostics;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with an empty
    /// folder and cannot meet a file left by the row before.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(LogLevel.Debug, "debug a 1|info b|error c")]
    [InlineData(LogLevel.Info, "info b|error c")]
    [InlineData(LogLevel.Error, "error c")]
    public void Lines_below_the_minimum_level_are_dropped_and_only_errors_count(LogLevel minimum, string kept)
    {
        var log = new GameLog { MinimumLevel = minimum };

        log.Debug("a ", 1);
        log.Info("b");
        log.Error("c");

        // An entry prints its level in brackets, so "[debug] a 1" becomes "debug a 1" once they
        // are stripped. The arguments "a " and 1 are joined without a separator, which is why the
        // space belongs to the text.
        Assert.Equal(kept, string.Join("|", log.Lines.Select(l => l.ToString().Replace("[", "").Replace("]", ""))));
        // The count is 1 in each row because the one error passes even the strictest minimum, and
        // the debug and info entries add nothing to it.
        Assert.Equal(1, log.ErrorCount);
    }

    [Theory]
    [InlineData("full file", true)]
    [InlineData("link to a full file", false)]
    [InlineData("folder", false)]
    public void Only_a_regular_file_named_directly_is_rotated_and_nothing_else_stops_the_game(string what, bool rotated)
    {
        var path = Path.Combine(folder, "ironfold.log");
        var full = Path.Combine(folder, "full.log");
        // One byte past RotateBytes makes the file too large however the limit itself is treated,
        // so the rows differ only in what stands at the path.
        HostileFiles.MakeSparseFile(full, GameLog.RotateBytes + 1);
        switch (what)
        {
            case "full file":
                File.Move(full, path);
                break;
            case "link to a full file":
                File.CreateSymbolicLink(path, full);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // The log is closed before the files are inspected, so the checks below do not depend on
        // when it flushes.
        using (var log = new GameLog(path))
        {
            log.Info("written");
            // Only the last line is compared, so a line the log might add while opening would not
            // matter.
            Assert.Equal("info written", log.Lines[^1].ToString().Replace("[", "").Replace("]", ""));
        }

        Assert.Equal(rotated, File.Exists(path + ".1"));
        if (what == "link to a full file")
        {
            // LinkTarget is null for a regular file, so this shows the link was left in place. The
            // new line must then have gone through it to the end of the oversized file.
            Assert.NotNull(new FileInfo(path).LinkTarget);
            Assert.EndsWith("[info] written", File.ReadAllText(full).TrimEnd());
        }
        else if (rotated)
        {
            Assert.EndsWith("[info] written", File.ReadAllText(path).TrimEnd());
        }
    }

    [Fact]
    public async Task A_pipe_that_nothing_reads_is_given_up_at_once_instead_of_waiting_for_a_reader()
    {
        var pipe = Path.Combine(folder, "log.fifo");
        if (!HostileFiles.TryMakePipe(pipe))
        {
            return;
        }

        // The open runs on a pool thread, so if it blocks, WaitAsync fails the test after ten
        // seconds instead of hanging the run.
        var opening = Task.Run(() =>
        {
            using var log = new GameLog(pipe);
            log.Info("still running");
            // A null FilePath means the log has no file to write to, yet the entry is still held
            // in Lines, hence the expected pair (null, 1).
            return (log.FilePath, log.Lines.Count);
        });

        // A blocking open would sit here until a reader came, that is for ever.
        Assert.Equal((null, 1), await opening.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task A_pipe_whose_reader_stops_reading_never_holds_up_the_game()
    {
        var pipe = Path.Combine(folder, "stalled.fifo");
        if (!HostileFiles.TryMakePipe(pipe))
        {
            return;
        }

        using var release = new ManualResetEventSlim();
        // A reader that opens the pipe and then reads nothing, so the pipe's buffer fills up.
        var reader = new Thread(() =>
        {
            using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Read);
            release.Wait();
        });
        reader.Start();

        var writing = Task.Run(() =>
        {
            var log = new GameLog(pipe);
            // Until the reader has begun its open, the log gives up and FilePath stays null, so a
            // new one is tried. A thousand waits of 10 ms bound this to roughly ten seconds.
            for (var tries = 0; log.FilePath is null && tries < 1000; tries++)
            {
                Thread.Sleep(10);
                log = new GameLog(pipe);
            }

            using (log)
            {
                // Far more than a pipe holds (64 KB on Linux).
                for (var i = 0; i < 3000; i++)
                {
                    // Each message has at least 50 characters, so 3000 of them come to 150,000 or
                    // more, over twice what the pipe can take.
                    log.Info("a line long enough to fill the pipe soon, number ", i);
                }

                return log.Lines.Count;
            }
        });

        try
        {
            Assert.Equal(3000, await writing.WaitAsync(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            // Releasing the reader has to come before Join and has to happen even when the
            // assertion fails, or Join would wait for ever on a thread that is still parked.
            release.Set();
            reader.Join();
        }
    }

    [Fact]
    public void After_a_failed_write_the_log_is_tried_again_with_a_growing_wait_and_resumes_once_it_can_write()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A link lets the same path first lead to a full disk, then to room again.
        var path = Path.Combine(folder, "ironfold.log");
        var room = Path.Combine(folder, "room.log");
        // Linux's /dev/full can be opened like a file but fails writes with a "no space left"
        // error, which gives a full disk on demand.
        File.CreateSymbolicLink(path, "/dev/full");
        var clock = 0L;
        // The replaced clock moves only when the test adds to it. With F for the first wait, the
        // write at 0 fails, the retry at F fails and doubles the wait, 2F is too early, and 3F
        // succeeds.
        using var log = new GameLog(path) { Clock = () => clock };
        log.Info("lost to the full disk");
        clock += GameLog.FirstReopenMilliseconds;
        log.Info("lost again: the disk is still full");

        // This removes the link and not the device behind it. The same path then leads to a file
        // that does not exist yet.
        File.Delete(path);
        File.CreateSymbolicLink(path, room);
        clock += GameLog.FirstReopenMilliseconds;
        log.Info("too soon: the wait has doubled");
        // The missing file proves that the log did not even try to open the path during the wait.
        Assert.False(File.Exists(room));

        clock += GameLog.FirstReopenMilliseconds;
        log.Info("saved again");

        var text = File.ReadAllText(room);
        Assert.Contains("[info] saved again", text);
        Assert.DoesNotContain("too soon", text);
        // All four entries stay in memory, although just the last one reached the file.
        Assert.Equal(4, log.Lines.Count);
    }

    [Fact]
    public void A_log_written_into_a_pipe_reaches_its_reader()
    {
        var pipe = Path.Combine(folder, "log.fifo");
        if (!HostileFiles.TryMakePipe(pipe))
        {
            return;
        }

        string? received = null;
        // Opening a pipe for reading waits for the writer, so the reader has a thread of its own.
        var reader = new Thread(() =>
        {
            using var stream = new StreamReader(pipe);
            // ReadToEnd returns when the writer closes its end, so the log must be disposed before
            // the reader is joined.
            received = stream.ReadToEnd();
        });
        reader.Start();

        // The log never waits for a reader, so it is opened once the reader's open is under way.
        var log = new GameLog(pipe);
        for (var tries = 0; log.FilePath is null && tries < 1000; tries++)
        {
            Thread.Sleep(10);
            log = new GameLog(pipe);
        }

        using (log)
        {
            for (var i = 0; i < 3; i++)
            {
                log.Info("line ", i);
            }

            Assert.Equal(0, log.ErrorCount);
        }

        // A successful Join also guarantees that this thread sees the value the reader stored in
        // received.
        Assert.True(reader.Join(TimeSpan.FromSeconds(10)));
        Assert.Contains("[info] line 2", received);
    }
}
