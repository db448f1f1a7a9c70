/*
 * Checks the minimap's projection from world to map, which blips it shows and which object it
 * centres on. The projection is tested as a static call on plain numbers; the other tests build a
 * headless scene and change its objects through the engine.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.UI;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Cameras;

public class MinimapTests
{
    /// <summary>
    /// The centre is (200, 200) and the half-width 100, which the expected map points are measured
    /// from.
    /// </summary>
    private static readonly ScreenRect Rect = new(100f, 100f, 200f, 200f);

    [Theory]
    // heading 0 (facing +Z): ahead is up, the target's right (−X) is right.
    [InlineData(0f, 0f, 30f, 200f, 150f, true)]
    [InlineData(0f, -30f, 0f, 250f, 200f, true)]
    [InlineData(0f, 30f, 0f, 150f, 200f, true)]
    // heading 90 (facing +X): +X is up on the map and +Z, the right of that heading, is right.
    [InlineData(90f, 30f, 0f, 200f, 150f, true)]
    [InlineData(90f, 0f, 30f, 250f, 200f, true)]
    // Beyond the round view, even inside the square's corner.
    [InlineData(0f, 45f, 45f, 125f, 125f, false)]
    public void WorldPointsLandOnTheMapTurnedWithTheHeading(float yaw, float x, float z, float mapX, float mapY, bool inside)
    {
        // With a view radius of 60 over 100 map units, 30 world units become 50: straight ahead
        // lands at y = 200 − 50 = 150, as y grows downward. The height of 7 must have no effect.
        // The point (45, 45) is about 63.6 away, so it is refused, yet its map position is still
        // worked out.
        var shown = Minimap.WorldToMap(new Vector3(x, 7f, z), Vector3.Zero, yaw, 60f, Rect, out var point);
        Assert.Equal(inside, shown);
        Assert.Equal(mapX, point.X, 1);
        Assert.Equal(mapY, point.Y, 1);
    }

    [Fact]
    public void ABlipIsShownOnlyWhileItsFlagIsSetAndItsObjectLivesAndIsActive()
    {
        using var host = TestScenes.Single(engine =>
        {
            for (var i = 0; i < 3; i++)
            {
                engine.CreateObject($"Enemy{i}").AddComponent<MinimapBlip>();
            }
        });
        var engine = host.Engine;
        var blips = MinimapBlip.All(engine);
        Assert.Equal(3, blips.Count);

        // Hides one blip by its own flag and the next through its object, leaving the third as the
        // control.
        blips[0].isActive = false;
        engine.Find("Enemy1")!.SetActive(false);
        Assert.Equal([false, false, true], blips.Select(b => b.IsShown));

        // Hidden blips stay in the list; only the destroyed one leaves it, checked after a step.
        engine.Destroy(engine.Find("Enemy2")!);
        host.Step(1);
        Assert.Equal(2, MinimapBlip.All(engine).Count);
    }

    [Fact]
    public void TheMapCentresOnThePlayerWhenNoTargetIsSet()
    {
        using var host = TestScenes.Single(engine =>
        {
            var player = engine.CreateObject("Robot");
            player.Tag = "Player";
            engine.CreateObject("Map").AddComponent<Minimap>();
        });
        var map = host.Engine.Find("Map")!.GetComponent<Minimap>()!;
        Assert.Equal("Robot", map.CurrentTarget()?.GameObject.Name);
        // The player is found by its tag, as its name is Robot, and an inactive one does not
        // count.
        host.Engine.Find("Robot")!.SetActive(false);
        Assert.Null(map.CurrentTarget());
    }
}
