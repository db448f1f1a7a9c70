using Ironfold.Engine.Diagnostics;
using Ironfold.Tests.Storage;

namespace Ironfold.Tests.Diagnostics;

public sealed class GameLogTests : IDisposable
{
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

        Assert.Equal(kept, string.Join("|", log.Lines.Select(l => l.ToString().Replace("[", "").Replace("]", ""))));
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

        using (var log = new GameLog(path))
        {
            log.Info("written");
            Assert.Equal("info written", log.Lines[^1].ToString().Replace("[", "").Replace("]", ""));
        }

        Assert.Equal(rotated, File.Exists(path + ".1"));
        if (what == "link to a full file")
        {
            Assert.NotNull(new FileInfo(path).LinkTarget);
            Assert.EndsWith("[info] written", File.ReadAllText(full).TrimEnd());
        }
        else if (rotated)
        {
            Assert.EndsWith("[info] written", File.ReadAllText(path).TrimEnd());
        }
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
            received = stream.ReadToEnd();
        });
        reader.Start();

        using (var log = new GameLog(pipe))
        {
            for (var i = 0; i < 3; i++)
            {
                log.Info("line ", i);
            }

            Assert.Equal(0, log.ErrorCount);
        }

        Assert.True(reader.Join(TimeSpan.FromSeconds(10)));
        Assert.Contains("[info] line 2", received);
    }
}
