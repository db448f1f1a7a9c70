/*
 * Runs the real first level headless and checks what a dragged view does to the orbit camera, the
 * minimap and the flight view. A test starts its own LevelRun, changes yaw, pitch or input, then
 * steps frames before reading results, because the components react only as the engine runs.
 * Limits are read back from the camera after settling, not from constants.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Movement;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Cameras;

// The level's own camera and minimap, as a player drags the view about.
public class PlayViewTests
{
    [Theory]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Up_on_the_minimap_is_the_way_the_camera_looks_not_the_way_the_robot_faces(float dragDegrees)
    {
        using var run = LevelRun.Start(level: 1);
        var camera = run.Engine.FindWithTag("MainCamera")!;
        var orbit = camera.GetComponent<OrbitCamera>()!;
        var map = run.FindInactive("Map").GetComponent<Minimap>()!;
        // Taken before the drag, so the last check compares the map with the heading the robot had
        // at the start.
        var robotYaw = MathUtil.YawOf(run.Player.Transform.Forward);

        orbit.SetYawPitch(orbit.YawDegrees + dragDegrees, orbit.PitchDegrees);
        run.Frames(2);

        var mapYaw = map.MapYawDegrees(map.CurrentTarget());
        Assert.Equal(0f, MathUtil.DeltaAngle(MathUtil.YawOf(camera.Transform.Forward), mapYaw), 1);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(robotYaw, mapYaw)) > 45f);
    }

    [Theory]
    [InlineData(false, -500f, 50f)]
    [InlineData(false, 500f, -15f)]
    [InlineData(true, -500f, 30f)]
    public void A_hard_drag_stops_at_a_pitch_that_still_shows_the_street_and_flight_tilts_less(bool flying, float drag, float stopsAt)
    {
        using var run = LevelRun.Start(level: 1);
        if (flying)
        {
            run.Engine.Input.TapKey(KeyCodes.F);
            run.Frames(1);
            // Without this check a failed take-off would show up only as a puzzling pitch limit.
            Assert.True(run.Player.GetComponent<FlightMode>()!.IsFlying);
        }

        var orbit = run.Engine.FindWithTag("MainCamera")!.GetComponent<OrbitCamera>()!;
        // The axis stays held for three frames so the pitch runs into its limit. A negative value
        // raises the pitch (to 50 on foot, 30 in flight), a positive one lowers it to -15.
        run.Engine.Input.LookAxis = new Vector2(0f, drag);
        run.Frames(3);
        run.Engine.Input.LookAxis = Vector2.Zero;
        Assert.Equal(stopsAt, orbit.PitchDegrees, 3);
    }

    [Fact]
    public void In_flight_over_the_roofs_the_camera_keeps_the_robot_in_view_and_looks_on_over_the_streets_ahead()
    {
        using var run = LevelRun.Start(level: 1);
        run.Engine.Input.TapKey(KeyCodes.F);
        run.Frames(1);
        var robot = run.Player;
        var camera = run.Engine.FindWithTag("MainCamera")!;
        var orbit = camera.GetComponent<OrbitCamera>()!;
        // Just over the roofs of the block beside the start, looking along it at the tallest the view may tilt.
        robot.Transform.Position += new Vector3(-30f, 24f, 20f);
        orbit.SetYawPitch(orbit.YawDegrees, 90f);
        run.RunSeconds(0.5f);

        var view = camera.Transform.Forward;
        var toRobot = robot.Transform.Position + new Vector3(0f, 1.4f, 0f) - camera.Transform.Position;
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // so it is clamped first.
        var offCentre = MathF.Acos(Math.Clamp(Vector3.Dot(view, Vector3.Normalize(toRobot)), -1f, 1f)) * MathUtil.Rad2Deg;
        // For a unit view vector, Y = -0.5 gives 30 degrees down.
        var downward = MathF.Asin(-view.Y) * MathUtil.Rad2Deg;
        Assert.True(offCentre < 15f, $"robot {offCentre:0} degrees off the view's centre");
        Assert.True(toRobot.Length() > 5f, $"camera {toRobot.Length():0.0} units from the robot");
        // With a 60 degree view, the top edge looks 30 degrees above the centre: the streets ahead are in sight.
        Assert.True(downward <= 31f, $"looking {downward:0} degrees down");
    }
}
