using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Game.Player;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.World;

public class DroneTests
{
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(90f, 15f)]
    [InlineData(200f, 40f)]
    [InlineData(300f, -10f)]
    public void The_drone_stays_well_off_the_crosshair_and_by_the_player_whichever_way_the_view_turns(float yawDegrees, float pitchDegrees)
    {
        using var run = LevelRun.Start(level: 1);
        var camera = run.Engine.FindWithTag("MainCamera")!;
        camera.GetComponent<OrbitCamera>()!.SetYawPitch(yawDegrees, pitchDegrees);
        run.RunSeconds(1.5f);
        var aim = run.FindInactive("PlayerController").GetComponent<PlayerController>()!.AimPoint;
        var drone = run.FindInactive("PlayerDrone").Transform.Position;
        var from = camera.Transform.Position;

        // Seen from the camera, well away from the crosshair: a shot at a target past it never meets it,
        // and it never sits over what the player is aiming at.
        var cos = Vector3.Dot(Vector3.Normalize(drone - from), Vector3.Normalize(aim - from));
        var degrees = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees > 18f, $"drone {degrees:0.0} degrees off the crosshair");
        // And it keeps the player company rather than wandering off.
        Assert.True(Vector3.Distance(drone, run.Player.Transform.Position) < 4f);
    }
}
