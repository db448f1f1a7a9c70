/*
 * Sends the robot up from the start of a level until it stops, compares its height with
 * FlightCeiling's answer for that spot, then flies it at the tallest static thing nearby. The
 * flight passes as soon as the robot is over that building's middle, and fails if 30 seconds go by
 * first.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Game.Player;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Movement;

// How high the robot flies: over the tallest building of its district, never held under a roof.
public class FlightCeilingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_robot_climbing_without_end_stops_above_its_districts_tallest_building_and_flies_over_it(int level)
    {
        using var run = LevelRun.Start(level);
        run.RunSeconds(1f);
        var robot = run.Player;
        var ceiling = robot.GetComponent<FlightCeiling>()!;
        // Measured from the start position, before the climb. The tower comes back with a height
        // of 0, so only its X and Z are of use for steering.
        var tallest = TallestNear(run.Engine, robot.Transform.Position, out var tower);

        run.Engine.Input.TapKey(KeyCodes.F);
        run.RunSeconds(0.5f);
        run.Engine.Ui.KeyPressed(KeyCodes.Space);
        run.RunSeconds(60f);
        var top = ceiling.CeilingAt(robot.Transform.Position);
        // The band is uneven: with a ceiling of 50 the robot may hover anywhere from 49 to 50.6.
        Assert.InRange(robot.Transform.Position.Y, top - 1f, top + 0.6f);
        Assert.True(top > tallest + 15f, $"ceiling {top} is not well above the tallest roof near the start, {tallest}");

        // Straight at that building at the ceiling: over it and beyond, not held against its side.
        var toTower = tower - robot.Transform.Position;
        var camera = run.Engine.FindWithTag("MainCamera")!.GetComponent<OrbitCamera>()!;
        var before = new Vector2(toTower.X, toTower.Z).Length();
        for (var t = 0f; t < 30f; t += 0.5f)
        {
            // Aimed again every half second from where the robot is now, so that sideways drift
            // does not carry it past the tower.
            camera.SetYawPitch(MathUtil.YawOf(tower - robot.Transform.Position), 0f);
            run.Engine.Input.MoveAxis = new Vector2(0f, 1f);
            run.RunSeconds(0.5f);
            var flat = new Vector2(tower.X - robot.Transform.Position.X, tower.Z - robot.Transform.Position.Z).Length();
            // Ground distance only, height left out: within 3 units of the middle the robot has
            // come in over the building, which a wall in its way would have prevented.
            if (flat < 3f)
            {
                return;
            }
        }

        Assert.Fail($"the robot got no nearer than it was ({before:0}) to the building it flew at: now at {robot.Transform.Position}");
    }

    // The top of the tallest static thing within 120 units of a point, and where it stands.
    private static float TallestNear(GameEngine engine, Vector3 point, out Vector3 where)
    {
        // Starting from 0, a top at or below ground level is never chosen; if nothing qualifies,
        // the result is 0 and the place is the point itself.
        var best = 0f;
        where = point;
        foreach (var r in engine.Renderers)
        {
            var box = r.WorldBounds;
            if (r.IsStatic && Vector2.Distance(new Vector2(box.Center.X, box.Center.Z), new Vector2(point.X, point.Z)) < 120f && box.Max.Y > best)
            {
                best = box.Max.Y;
                where = new Vector3(box.Center.X, 0f, box.Center.Z);
            }
        }

        return best;
    }
}
