/*
 * Runs the player's robot through walking, obstacles, slopes, jumping and flight in small headless
 * scenes. The cases build the ground, camera and robot from shared helpers, let them settle for
 * some frames, then feed input through the engine's Input and read transforms, animator values and
 * component state. Walking is relative to the camera, so a main camera is part of the scenes. The
 * flight cases check that FlightMode, ThirdPersonController, the rigid body, the crosshairs and
 * the animator change together when flight is toggled.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Input;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Tests.Engine;
using static Ironfold.Tests.Movement.MovementScenes;
using static Ironfold.Tests.Physics.PhysicsScenes;

namespace Ironfold.Tests.Movement;

public class RobotTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]   // camera looks along +Z: forward is +Z
    [InlineData(90f, 1f, 0f)]  // camera turned to +X: forward follows it
    public void The_robot_walks_a_known_distance_along_the_cameras_heading(float cameraYaw, float x, float z)
    {
        GameObject? robot = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            MainCamera(engine, cameraYaw);
            robot = Robot(engine, Vector3.Zero);
        });
        // The start is read only after ten frames, so that settling onto the ground does not count
        // as distance walked.
        host.Step(10);
        var start = robot!.Transform.Position;

        host.Engine.Input.MoveAxis = new Vector2(0f, 1f);
        host.RunSeconds(2f);

        // 3 units per second for 2 s, less the tenth of a second it takes to reach that speed.
        var moved = robot.Transform.Position - start;
        // Speeding up evenly from 0 to 3 over 0.1 s loses half of 0.3 units, so 6 becomes 5.85.
        // Multiplying by x and z puts the whole distance on the camera's axis and expects 0 on the
        // other.
        Assert.Equal(5.85f * x, moved.X, 0.25f);
        Assert.Equal(5.85f * z, moved.Z, 0.25f);
        Assert.Equal(0f, moved.Y, 0.05f);
        Assert.True(Vector3.Dot(robot.Transform.Forward, new Vector3(x, 0f, z)) > 0.99f, "it turned to face where it walks");
        var animator = robot.GetComponent<Animator>()!;
        Assert.Equal(3f, animator.GetFloat("Speed"), 0.05f);
        // V and H carry the raw input and not the world direction: with the camera turned to +X, V
        // is still 1 and H is still 0.
        Assert.Equal(1f, animator.GetFloat("V"));
        Assert.Equal(0f, animator.GetFloat("H"));

        host.Engine.Input.MoveAxis = Vector2.Zero;
        // Half a second is left for slowing down before the resting place is read; only drift
        // after that counts against the 0.02.
        host.RunSeconds(0.5f);
        var stopped = robot.Transform.Position;
        host.RunSeconds(1f);
        Assert.True(Vector3.Distance(stopped, robot.Transform.Position) < 0.02f, "it stands still without input");
    }

    [Fact]
    public void The_robot_stops_at_a_wall_and_pushes_a_loose_crate_ahead()
    {
        GameObject? robot = null, crate = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            MainCamera(engine);
            Wall(engine, "Building", new Vector3(0f, 2f, 6f), new Vector3(10f, 4f, 1f));
            robot = Robot(engine, Vector3.Zero);
            crate = Crate(engine, "Crate", new Vector3(3f, 0.5f, 2f));
        });
        host.Step(5);

        host.Engine.Input.MoveAxis = new Vector2(0f, 1f);
        host.Engine.Input.Run = true;
        // Three seconds at a run are far more than the 5 units to the wall need, so the range
        // checks where the robot is held and not how fast it got there. A radius of 0.4 before the
        // face at 5.5 gives 5.1.
        host.RunSeconds(3f);
        // The wall's face is at z = 5.5; the capsule's radius is 0.4.
        Assert.InRange(robot!.Transform.Position.Z, 4.9f, 5.15f);

        // Puts the robot in line with the crate, 3 units behind its centre. The forward and run
        // input is still held, so it sets off again without new input.
        robot.Transform.Position = new Vector3(3f, 0f, -1f);
        host.RunSeconds(0.8f);
        Assert.True(crate!.Transform.Position.Z > 2.5f, "the crate is shoved along");
    }

    /// <summary>
    /// The two heights lie on either side of the robot's step height; a change to that height which
    /// crosses 0.25 or 0.5 breaks one of the rows.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void The_robot_walks_up_kerbs_no_higher_than_its_step_height(float kerb, bool climbs)
    {
        GameObject? robot = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            MainCamera(engine);
            // Centred at half its height, the block has its top at the kerb height, and its 10
            // units of depth around z = 8 put the front face at z = 3. A robot that cannot climb
            // therefore stops near 3 - 0.4 = 2.6, while one that can is well past z = 4 in 2.5 s.
            Wall(engine, "Kerb", new Vector3(0f, kerb / 2f, 8f), new Vector3(10f, kerb, 10f));
            robot = Robot(engine, Vector3.Zero);
        });
        host.Step(5);

        host.Engine.Input.MoveAxis = new Vector2(0f, 1f);
        host.RunSeconds(2.5f);

        if (climbs)
        {
            Assert.True(robot!.Transform.Position.Z > 4f);
            Assert.Equal(kerb, robot.Transform.Position.Y, 0.06f);
        }
        else
        {
            Assert.InRange(robot!.Transform.Position.Z, 2.4f, 2.7f);
            Assert.Equal(0f, robot.Transform.Position.Y, 0.06f);
        }
    }

    [Fact]
    public void The_robot_does_not_slide_down_a_gentle_slope_and_can_jump()
    {
        GameObject? robot = null;
        using var host = TestScenes.Single(engine =>
        {
            Slope(engine, 20f);
            MainCamera(engine);
            // The slope's surface at z = 2 is tan(20°) * 2, about 0.73 high; the extra 0.05 starts
            // the robot just above it and not inside it.
            robot = Robot(engine, new Vector3(0f, MathF.Tan(20f * MathUtil.Deg2Rad) * 2f + 0.05f, 2f));
        });
        host.RunSeconds(0.5f);
        var standing = robot!.Transform.Position;

        host.RunSeconds(3f);
        Assert.True(Vector3.Distance(standing, robot.Transform.Position) < 0.05f);
        Assert.True(robot.GetComponent<ThirdPersonController>()!.IsGrounded);

        host.Engine.Input.TapKey(KeyCodes.Space);
        var highest = standing.Y;
        // The peak lies somewhere within the jump, so the height is sampled on each of the 60
        // frames. By the end of that second the robot must also be back at its standing height.
        for (var i = 0; i < 60; i++)
        {
            host.Step(1);
            highest = MathF.Max(highest, robot.Transform.Position.Y);
        }

        // A 1.2 jump height, a little lost to the step.
        Assert.InRange(highest - standing.Y, 1f, 1.35f);
        Assert.Equal(standing.Y, robot.Transform.Position.Y, 0.1f);

        // An upward impulse from outside (the jump attack) throws it up too.
        host.RunSeconds(0.5f);
        // An impulse of 480 gives a body of mass 80 an upward speed of 6. That would lift it 1.8
        // in 0.3 s without gravity, which leaves room for gravity above the 1 unit asked for. The
        // controller must not cancel this speed while the robot is still near the ground.
        robot.Body().AddForce(new Vector3(0f, 80f * 6f, 0f), ForceMode.Impulse);
        host.RunSeconds(0.3f);
        Assert.True(robot.Transform.Position.Y > standing.Y + 1f);
    }

    [Fact]
    public void With_the_toggle_choice_a_tap_climbs_until_the_next_tap_and_a_tap_of_descend_turns_it_down()
    {
        GameObject? robot = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            MainCamera(engine);
            robot = Robot(engine, Vector3.Zero);
        });
        host.Engine.Host.ToggleClimb = true;
        host.Step(5);
        // Flight has to be on before Space is tapped, because the same key makes a walking robot
        // jump.
        host.Engine.Input.TapKey(KeyCodes.F);
        host.Step(1);

        // One tap, no key held: the robot keeps climbing.
        host.Engine.Input.TapKey(KeyCodes.Space);
        host.RunSeconds(1.5f);
        var high = robot!.Transform.Position.Y;
        Assert.True(high > 4f, $"climbed to {high}");
        host.RunSeconds(0.5f);
        Assert.True(robot.Transform.Position.Y > high + 1f);

        // A second tap stops the climb; a tap of descend brings it down.
        host.Engine.Input.TapKey(KeyCodes.Space);
        // The climb needs a moment to die away. The hover height is read after 0.6 s so that the
        // remaining rise is not taken for drift.
        host.RunSeconds(0.6f);
        var hover = robot.Transform.Position.Y;
        host.RunSeconds(0.5f);
        Assert.Equal(hover, robot.Transform.Position.Y, 0.1f);
        host.Engine.Input.TapKey(KeyCodes.C);
        host.RunSeconds(1f);
        Assert.True(robot.Transform.Position.Y < hover - 2f);
    }

    [Fact]
    public void F_toggles_flight_gravity_and_the_crosshairs_and_landing_stands_the_capsule_up()
    {
        GameObject? robot = null, camera = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            camera = MainCamera(engine);
            robot = Robot(engine, Vector3.Zero);
        });
        // Set before the first toggle, so that debug lines are kept for the count of flight
        // messages further down.
        host.Engine.Log.MinimumLevel = LogLevel.Debug;
        host.Step(5);
        var flight = robot!.GetComponent<FlightMode>()!;
        var body = robot.Body();
        // The reference is taken while the crosshair is active. A lookup by name does not find it
        // once it is hidden, so its ActiveSelf could not be read that way afterwards.
        var ground = host.Engine.Find("croshair1")!;
        var capsule = robot.GetComponent<CapsuleCollider>()!;
        var orbit = camera!.GetComponent<OrbitCamera>()!;

        host.Engine.Input.TapKey(KeyCodes.F);
        host.Step(1);
        Assert.True(flight.IsFlying);
        Assert.False(body.UseGravity);
        Assert.False(ground.ActiveSelf);
        Assert.True(FindActive(host, "croshair2"));
        // Flight takes over by becoming the controller's current behaviour; on landing this goes
        // back to null, which stands for ordinary walking.
        Assert.Same(flight, robot.GetComponent<ThirdPersonController>()!.CurrentBehaviour);
        Assert.True(robot.GetComponent<Animator>()!.GetBool(flight.FlyBoolName));

        // Climbing, then hovering in place.
        host.Engine.Input.PressKey(KeyCodes.Space);
        host.RunSeconds(1f);
        host.Engine.Input.ReleaseKey(KeyCodes.Space);
        host.RunSeconds(0.5f);
        var hover = robot.Transform.Position.Y;
        Assert.True(hover > 3f);
        host.RunSeconds(1f);
        Assert.Equal(hover, robot.Transform.Position.Y, 0.05f);

        // Both values are disturbed on purpose. Landing has to set the capsule upright and the
        // camera offset to (0.5, 0.4, 0) itself, and without this change the checks could pass on
        // values that were never touched.
        capsule.Direction = CapsuleCollider.AxisZ;
        orbit.TargetOffset = new Vector3(2f, 2f, 2f);
        host.Engine.Input.TapKey(KeyCodes.F);
        host.Step(1);
        Assert.False(flight.IsFlying);
        Assert.True(body.UseGravity);
        Assert.True(ground.ActiveSelf);
        Assert.False(FindActive(host, "croshair2"));
        Assert.Equal(CapsuleCollider.AxisY, capsule.Direction);
        Assert.Equal(new Vector3(0.5f, 0.4f, 0f), orbit.TargetOffset);
        Assert.Null(robot.GetComponent<ThirdPersonController>()!.CurrentBehaviour);
        Assert.False(robot.GetComponent<Animator>()!.GetBool(flight.FlyBoolName));
        // The same line is written on entering and on leaving flight, so one toggle each way gives
        // two.
        Assert.Equal(2, host.Engine.Log.Lines.Count(l => l.Text == "HERE IN FLY MODE >>>>>>>>>>>>>>>>"));

        // Gravity is back on, so the robot drops from its hover, more than 3 units up, and must
        // come to rest on the ground.
        host.RunSeconds(2f);
        Assert.Equal(0f, robot.Transform.Position.Y, 0.06f);
    }

    [Fact]
    public void The_own_fly_control_works_only_while_the_controller_allows_a_switch_and_F_always()
    {
        GameObject? robot = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            MainCamera(engine);
            robot = Robot(engine, Vector3.Zero);
        });
        host.Engine.Log.MinimumLevel = LogLevel.Debug;
        host.Step(5);
        var flight = robot!.GetComponent<FlightMode>()!;
        var controller = robot.GetComponent<ThirdPersonController>()!;

        // With the lock held, FlyControlKey is ignored while F still toggles. That toggle also
        // releases the lock, which is why FlyControlKey works again in the third part of this
        // test.
        controller.LockDefaultBehaviour();
        host.Engine.Input.TapKey(flight.FlyControlKey);
        host.Step(1);
        Assert.False(flight.IsFlying);

        host.Engine.Input.TapKey(KeyCodes.F);
        host.Step(1);
        Assert.True(flight.IsFlying);
        Assert.False(controller.IsDefaultLocked, "a toggle releases the lock");

        host.Engine.Input.TapKey(flight.FlyControlKey);
        host.Step(1);
        Assert.False(flight.IsFlying);

        // Both controls in one frame toggle once.
        host.Engine.Input.TapKey(flight.FlyControlKey);
        host.Engine.Input.TapKey(KeyCodes.F);
        host.Step(1);
        Assert.True(flight.IsFlying);
    }

    /// <summary>
    /// Relies on Find returning null for an object that is not active, so it cannot tell a hidden
    /// object from one that does not exist.
    /// </summary>
    private static bool FindActive(Ironfold.Engine.Hosting.HeadlessHost host, string name) => host.Engine.Find(name) is not null;
}
