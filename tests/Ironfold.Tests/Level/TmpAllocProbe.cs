/*
 * Plays level 1 with its enemies for 2400 frames, the player placed on the road crossing nearest
 * their middle, and writes to a text file each later frame that allocated on this thread, with its
 * bytes.
 */
using Ironfold.Game.Player;
namespace Ironfold.Tests.Level;
public class TmpAllocProbe
{
    [Fact]
    public void Probe()
    {
        using var run = LevelRun.Start(1, enemies: true);
        var sum = System.Numerics.Vector3.Zero; var count = 0;
        foreach (var blip in Ironfold.Engine.Cameras.MinimapBlip.All(run.Engine)) if (blip.IsShown && !blip.GameObject.CompareTag("Player")) { sum += blip.Transform.Position; count++; }
        run.Player.Transform.Position = Ironfold.Game.Autoplay.RoadGraph.Position(Ironfold.Game.Autoplay.RoadGraph.Nearest(sum / count)) + new System.Numerics.Vector3(0f, 0.2f, 0f);
        var lines = new List<string>();
        for (var frame = 0; frame < 40 * 60; frame++)
        {
            // Refilled before each frame so that the damage of earlier frames cannot add up to a
            // death.
            HurdleDetection.health = 100f;
            var b = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(1);
            var a = GC.GetAllocatedBytesForCurrentThread() - b;
            // Frames 0 to 600 are left out as warm-up. The line's own string and list growth come
            // after the reading, so they are not counted.
            if (a > 0 && frame > 600) lines.Add($"{frame} {a}");
        }
        File.WriteAllLines("/tmp/lv/alloc.txt", lines);
    }
}
