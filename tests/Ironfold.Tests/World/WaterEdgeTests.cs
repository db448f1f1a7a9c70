using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.World;
using Ironfold.Tests.Level;
using Ironfold.Tests.Player;

namespace Ironfold.Tests.World;

// The river's edges in the real city: the quay rail, the super power's ball at an open edge, the on-screen warning.
public class WaterEdgeTests
{
    private static readonly WaterArea River = Game.Scenes.GamePlay.CityRiver.Water;

    // Half-way between the first two bridges, where the quay is longest.
    private static float QuayX => (Game.Scenes.GamePlay.CityLayout.RoadX(2) + Game.Scenes.GamePlay.CityLayout.RoadX(5)) / 2f;

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_super_powers_ball_thrown_at_the_river_stays_dry_at_a_rail_or_at_an_open_edge(bool rail, bool guard, bool endsInWater)
    {
        using var run = PlayerRun.Start();
        if (!rail)
        {
            RemoveQuayRails(run.Engine);
        }

        run.Ball.GetComponent<EdgeGuard>()!.Enabled = guard;
        Face(run.Robot, new Vector3(QuayX, 0.2f, River.South - 5f), yawDegrees: 0f);
        run.Seconds(0.3f);
        run.SuperPowerBar.FillAmount = 1f;
        run.Tap(KeyCodes.X);

        var wet = false;
        for (var t = 0f; t < 6f && !wet; t += 1f / 60f)
        {
            run.Frames(1);
            wet |= run.Ball.ActiveSelf && River.IsOpenWater(run.Ball.Transform.Position);
        }

        Assert.Equal(endsInWater, wet);
        if (!endsInWater)
        {
            // It reached the edge rather than stopping short of it at once.
            Assert.True(River.OpenWaterDistance(run.Ball.Transform.Position) < 6f, $"ball at {run.Ball.Transform.Position}");
        }
    }

    [Theory]
    [InlineData(0f, -3f, false)] // walking beside the rail: it guards
    [InlineData(6f, -3f, true)] // in the air by the quay, higher than the rail
    [InlineData(6f, 15f, true)] // over the water
    [InlineData(6f, -40f, false)] // high, but far from the river
    [InlineData(-3f, 15f, false)] // already under: the drowning tells the rest
    public void The_water_warning_shows_only_where_nothing_stands_between_the_player_and_the_water(float height, float beyondQuay, bool shown)
    {
        using var run = LevelRun.Start(level: 1);
        var robot = run.Player;
        var body = robot.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        robot.Transform.Position = new Vector3(QuayX, height, River.South + beyondQuay);
        run.Frames(2);
        var warning = run.Engine.FindWithTag("GameControllerUI")!.GetComponent<WaterWarning>()!;
        Assert.Equal(shown, warning.Shown);
    }

    private static void Face(GameObject robot, Vector3 at, float yawDegrees)
    {
        robot.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0f, yawDegrees, 0f));
        robot.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }

    private static void RemoveQuayRails(GameEngine engine)
    {
        foreach (var root in engine.Roots)
        {
            Remove(root);
        }

        void Remove(GameObject o)
        {
            if (o.Name == "QuayRail")
            {
                o.SetActive(false);
                return;
            }

            foreach (var child in o.Children)
            {
                Remove(child);
            }
        }
    }
}
