using Ironfold.Engine.Diagnostics;

namespace Ironfold.Tests.Diagnostics;

public class GameLogTests
{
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
}
