using Ironfold.Game.Replays;

namespace Ironfold.Tests.Replays;

public class ReplayLaneTests
{
    [Fact]
    public void A_lane_disposed_as_its_thread_finishes_never_throws()
    {
        // The thread leaves the moment the queue is marked finished, while the marking call is
        // still waking it: the race showed about once in a thousand disposals.
        var ran = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var lane = new ReplayLane("test lane");
            lane.Post(() => Interlocked.Increment(ref ran));
            lane.Dispose();
            lane.Dispose();
            lane.Post(() => Interlocked.Increment(ref ran));
        }

        SpinWait.SpinUntil(() => Volatile.Read(ref ran) == 10_000, TimeSpan.FromSeconds(10));
        Assert.Equal(10_000, Volatile.Read(ref ran));
    }
}
