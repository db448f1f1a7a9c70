/*
 * Settles the orbit and follow cameras in a small physics scene and measures where the eye comes
 * to rest. Build sets the ground, one obstacle, the player and the chosen camera, and returns the
 * reach that camera has with nothing in its way. The first test runs each camera against each
 * obstacle and compares the result with that reach; the second turns the follow camera by the look
 * axis and waits for it to swing back. Each test disposes the host that Build hands it.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Physics;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Cameras;

// Both player cameras on their arm: a player on open ground facing +Z, with one thing set round
// it, and the camera let settle. Whatever stands there, the camera's eye is never inside
// anything and the player stays in sight.
public class CameraArmTests
{
    public enum Rig
    {
        Orbit,
        Follow,
    }

    /// <summary>
    /// Build places each of these and the switch in the first test judges it, so a new value needs
    /// a case in both; without them it adds nothing to the scene and gets only the general checks.
    /// </summary>
    public enum Obstacle
    {
        None,
        WallBehind,
        LowRoof,
        LampBetween,
        LampAtTheCamera,
    }

    [Theory]
    [InlineData(Rig.Orbit, Obstacle.None)]
    [InlineData(Rig.Orbit, Obstacle.WallBehind)]
    [InlineData(Rig.Orbit, Obstacle.LowRoof)]
    [InlineData(Rig.Orbit, Obstacle.LampBetween)]
    [InlineData(Rig.Orbit, Obstacle.LampAtTheCamera)]
    [InlineData(Rig.Follow, Obstacle.None)]
    [InlineData(Rig.Follow, Obstacle.WallBehind)]
    [InlineData(Rig.Follow, Obstacle.LowRoof)]
    [InlineData(Rig.Follow, Obstacle.LampBetween)]
    [InlineData(Rig.Follow, Obstacle.LampAtTheCamera)]
    public void The_camera_never_sits_inside_anything_and_keeps_the_player_in_sight(Rig rig, Obstacle obstacle)
    {
        var (host, player, camera, full) = Build(rig, obstacle);
        using (host)
        {
            host.RunSeconds(1f);
            var eye = camera.Transform.Position;
            var physics = host.Engine.Physics;
            Assert.False(new CameraArm().IsInside(physics, eye, player), $"{rig} camera at {eye} is inside something");
            Assert.False(CameraArm.IsHidden(physics, eye, player.Transform.Position + new Vector3(0f, 1.4f, 0f), player), $"{rig} camera at {eye} cannot see the player");
            // Measured from the point the camera looks at, not from the player's feet, so that it
            // can be compared with the full reach.
            var reach = Vector3.Distance(eye, LookedAt(rig, player));
            switch (obstacle)
            {
                case Obstacle.WallBehind:
                    // The wall is centred at z -3 and 0.5 thick, so its near face is at -2.75.
                    Assert.True(eye.Z > -2.75f, $"camera at z {eye.Z} is behind the wall's face");
                    break;
                case Obstacle.LowRoof:
                    Assert.True(eye.Y < RoofUnderside, $"camera at y {eye.Y} is above the roof's underside");
                    break;
                case Obstacle.LampBetween:
                case Obstacle.None:
                    // A lamp post is passed by: the view is cut through it, not pressed to the player's back.
                    Assert.Equal(full, reach, 1);
                    break;
                case Obstacle.LampAtTheCamera:
                    // The post's near face is about 0.3 in front of its centre, so the eye has to
                    // come in by more than half a unit to count as clear of it.
                    Assert.True(reach < full - 0.5f, $"the camera stayed {reach} out, where the lamp stands");
                    break;
            }
        }
    }

    [Fact]
    public void The_follow_camera_turns_with_the_look_axes_and_settles_behind_the_heading_when_left_alone()
    {
        var (host, player, camera, _) = Build(Rig.Follow, Obstacle.None);
        using (host)
        {
            // One frame places the camera before the look axis is touched.
            host.Step(1);
            var follow = camera.GetComponent<FollowCamera>()!;
            host.Engine.Input.LookAxis = new Vector2(90f, 0f);
            host.Step(1);
            // A positive look to the right lowers the yaw, hence the minus sign.
            Assert.Equal(-90f, follow.LookYawDegrees, 1);
            // Looking right swings the camera round to the player's left, seen from above.
            host.RunSeconds(0.5f);
            Assert.True(camera.Transform.Position.X > player.Transform.Position.X + 4f, $"camera at {camera.Transform.Position}");

            // Waits out the idle delay, then the time to turn back 90 degrees, then half a second
            // to spare. At 45 degrees a second, the turn alone would take 2 seconds.
            host.RunSeconds(follow.RecentreAfterSeconds + 90f / follow.RecentreDegreesPerSecond + 0.5f);
            Assert.Equal(0f, follow.LookYawDegrees, 1);
            Assert.True(camera.Transform.Position.Z < player.Transform.Position.Z - 7f, $"camera at {camera.Transform.Position}");
        }
    }

    /// <summary>
    /// Used both to place the roof and to judge the camera. It must stay above the player's 2.3
    /// units of height, or the roof would cut into the capsule.
    /// </summary>
    private const float RoofUnderside = 3.2f;

    /// <summary>
    /// These heights have to agree with the cameras' own look points, or an unhindered camera would
    /// not measure its full reach.
    /// </summary>
    private static Vector3 LookedAt(Rig rig, GameObject player) =>
        player.Transform.Position + (rig == Rig.Orbit ? new Vector3(0f, 1.4f, 0f) : new Vector3(0f, 1f, 0f));

    /// <summary>
    /// The player, camera and reach are filled in by the scene callback, so they are set only once
    /// TestScenes.Single has run it. The caller owns the host.
    /// </summary>
    private static (HeadlessHost Host, GameObject Player, GameObject Camera, float FullReach) Build(Rig rig, Obstacle obstacle)
    {
        GameObject? player = null, camera = null;
        var full = 0f;
        var host = TestScenes.Single(engine =>
        {
            // One unit thick and centred at -0.5, so its top is at y 0, where the player stands.
            Box(engine, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
            switch (obstacle)
            {
                case Obstacle.WallBehind:
                    Box(engine, "Wall", new Vector3(0f, 5f, -3f), new Vector3(20f, 10f, 0.5f));
                    break;
                case Obstacle.LowRoof:
                    // The centre is half the roof's thickness above the underside: 3.2 + 0.2 is
                    // 3.4.
                    Box(engine, "Roof", new Vector3(0f, RoofUnderside + 0.2f, 0f), new Vector3(30f, 0.4f, 30f));
                    break;
                case Obstacle.LampBetween:
                    Box(engine, "Lamp", new Vector3(0f, 3f, -2.5f), new Vector3(0.4f, 6f, 0.4f));
                    break;
                case Obstacle.LampAtTheCamera:
                    // Where each camera wants to be: the orbit 6 back, the follow 8.3 back.
                    Box(engine, "Lamp", new Vector3(0f, 3f, rig == Rig.Orbit ? -5.8f : -8.31f), new Vector3(0.6f, 6f, 0.6f));
                    break;
            }

            player = engine.CreateObject("Player");
            player.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.45f;
                c.Height = 2.3f;
                // Half the height of 2.3, which puts the capsule's foot at the player's own
                // position.
                c.Center = new Vector3(0f, 1.15f, 0f);
            });
            camera = engine.CreateObject("Camera");
            if (rig == Rig.Orbit)
            {
                camera.AddComponent<OrbitCamera>(o =>
                {
                    o.Target = player.Transform;
                    o.TargetOffset = Vector3.Zero;
                    full = o.Distance;
                });
            }
            else
            {
                camera.AddComponent<FollowCamera>(f =>
                {
                    f.Target = player.Transform;
                    f.Smoothing = 0f;
                    // The eye is Distance back and Height - LookHeight above the look point, so
                    // the reach is the slanted side: 8 back and 3 up would give about 8.54.
                    full = new Vector2(f.Distance, f.Height - f.LookHeight).Length();
                });
            }
        });
        return (host, player!, camera!, full);
    }

    /// <summary>
    /// The position is the box's centre and the size its full extent, which the face and underside
    /// sums rely on.
    /// </summary>
    private static void Box(GameEngine engine, string name, Vector3 position, Vector3 size)
    {
        var box = engine.CreateObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
