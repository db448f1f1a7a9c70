using Ironfold.Desktop.Diagnostics;

namespace Ironfold.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void FiguresLeaveTheWarmUpOutAndReadThePercentilesOfTheRest()
    {
        var stats = new FrameStats(expectedFrames: 160);
        // Warm-up frames are slow (a scene build, first uploads); they must not count.
        for (var i = 0; i < FrameStats.WarmupFrames; i++)
        {
            stats.Record(500);
        }

        // A hundred settled frames of 1..100 ms, out of order.
        for (var i = 0; i < 100; i++)
        {
            stats.Record((i * 37 % 100) + 1);
        }

        Assert.Equal(100, stats.SettledFrames);
        Assert.Equal(50, stats.MedianMilliseconds);
        Assert.Equal(95, stats.P95Milliseconds);
        Assert.Equal(99, stats.P99Milliseconds);
        Assert.Contains("median=50.00 ms p95=95.00 ms p99=99.00 ms fps median=20.0 p5=10.5", stats.Report());
    }

    [Fact]
    public void TheLastHalfTellsGarbageEveryFrameFromGrowthEarlyInTheRun()
    {
        var stats = new FrameStats(expectedFrames: 400);
        var kept = new List<byte[]>();
        for (var i = 0; i < FrameStats.WarmupFrames + 300; i++)
        {
            // Lists growing in the first settled seconds, then a quiet steady state.
            if (i >= FrameStats.WarmupFrames && i < FrameStats.WarmupFrames + 100)
            {
                kept.Add(new byte[1000]);
            }

            stats.Record(1);
        }

        Assert.True(stats.BytesPerFrame > 300, $"settled {stats.BytesPerFrame}");
        Assert.Equal(0, stats.BytesPerFrameLastHalf);
        Assert.Contains("(last half 0, whole run ", stats.Report());
        GC.KeepAlive(kept);
    }

    // A run longer than the reserved storage doubles it twice on the way; that is the measuring's
    // own garbage, not the game's. A share (the autoplayer's) counts only what lies inside it.
    [Fact]
    public void ItsOwnGrowthAndWhatLiesOutsideAShareAreLeftOut()
    {
        var whole = new FrameStats(expectedFrames: 1);
        for (var i = 0; i < 3000; i++)
        {
            whole.BeginFrame();
            whole.EndFrame();
        }

        var share = new FrameStats(expectedFrames: 1, ownShareOnly: true);
        var kept = new List<byte[]>();
        for (var i = 0; i < 3000; i++)
        {
            share.BeginFrame();
            share.EndFrame();
            kept.Add(new byte[1000]);
        }

        Assert.Equal(0, whole.BytesPerFrameLastHalf);
        Assert.Equal(0, share.BytesPerFrameLastHalf);
        Assert.Equal(0, share.BytesPerFrameWholeRun);
        GC.KeepAlive(kept);
    }
}
