using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Player;

namespace Ironfold.Tests.Level;

// The frame budget allows no garbage in steady play: once a fight has warmed up (the first shots
// built the copies later ones reuse), frames with enemies firing allocate nothing on the game thread.
public class SteadyPlayAllocationTests
{
    [Fact]
    public void A_fight_with_enemies_firing_allocates_nothing_per_frame_once_warmed_up()
    {
        using var run = LevelRun.Start(1, enemies: true);
        StandAmidTheEnemies(run);
        for (var frame = 0; frame < 20 * 60; frame++)
        {
            HurdleDetection.health = 100f;
            run.Frames(1);
        }

        var framesWithShotsInFlight = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 300; frame++)
        {
            // Steady play is a fight the player lives through; a death is an event of its own.
            HurdleDetection.health = 100f;
            run.Frames(1);
            if (EnemyShotsInFlight(run.Engine) > 0)
            {
                framesWithShotsInFlight++;
            }
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The block must be a fight, not a lull: enemy shots were in the air through much of it.
        Assert.True(framesWithShotsInFlight > 60, $"shots were in flight in only {framesWithShotsInFlight} of 300 frames");
        Assert.Equal(0, allocated);
    }

    // On the crossing nearest the enemies' middle, as the busiest-fight benchmark stages it: open
    // ground in reach of them all.
    private static void StandAmidTheEnemies(LevelRun run)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var blip in MinimapBlip.All(run.Engine))
        {
            if (blip.IsShown && !blip.GameObject.CompareTag("Player"))
            {
                sum += blip.Transform.Position;
                count++;
            }
        }

        Assert.True(count > 0);
        run.Player.Transform.Position = RoadGraph.Position(RoadGraph.Nearest(sum / count)) + new Vector3(0f, 0.2f, 0f);
    }

    private static int EnemyShotsInFlight(GameEngine engine)
    {
        var count = 0;
        var roots = engine.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].CompareTag("Bullet"))
            {
                count++;
            }
        }

        return count;
    }
}
