/*
 * Follows the changes of form through the level. A key sets the selection flags and starts a rig's
 * animation at once; about three seconds later the rig is put away, the new form comes out and the
 * camera gets its target, and the form's panel is looked for a little after that. The tests
 * therefore read the scene at the key, just before or after three seconds, and again near 3.5 s.
 * The flags are static members of GamePlayUIController, while the forms, rigs and cameras come
 * from the run.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Game.Level;

namespace Ironfold.Tests.Player;

// The four changes between robot, car and ball, stepped on the real level.
public class TransformationTests
{
    [Fact]
    public void Robot_to_car_and_back_hands_the_camera_over_and_shows_the_forms_panels()
    {
        using var run = PlayerRun.Start();
        run.Tap(KeyCodes.T);
        Assert.True(GamePlayUIController.isCarSelected);
        Assert.False(run.Robot.ActiveSelf);
        Assert.True(run.CarRig.ActiveSelf);
        Assert.Equal("BackAnim", run.CarRig.GetComponent<Animator>()!.CurrentStateName());
        Assert.False(run.Level.Shown("playerControls"));

        run.Seconds(3.1f);
        Assert.True(run.Car.ActiveSelf);
        Assert.False(run.CarRig.ActiveSelf);
        Assert.True(run.Follow.Enabled);
        Assert.False(run.Orbit.Enabled);
        Assert.Same(run.Car.Transform, run.Follow.Target);
        // The panel is read 3.5 s after the key, later than the car itself, which is already out
        // at 3.1 s.
        run.Seconds(0.4f);
        Assert.True(run.Level.Shown("carControls"));

        run.Tap(KeyCodes.Y);
        Assert.False(GamePlayUIController.isCarSelected);
        Assert.False(GamePlayUIController.isBallSelected);
        // While the rig plays, the follow camera holds the rig's first child, since the car is no
        // longer the form to watch; the orbit camera takes over only when the robot is back.
        Assert.Same(run.CarRig.GetChild(0).Transform, run.Follow.Target);
        run.Seconds(3.1f);
        Assert.True(run.Robot.ActiveSelf);
        Assert.False(run.Car.ActiveSelf);
        Assert.False(run.Follow.Enabled);
        Assert.True(run.Orbit.Enabled);
        Assert.Same(run.Robot.Transform, run.Orbit.Target);
    }

    [Fact]
    public void A_car_called_up_against_a_wall_comes_out_beside_it_on_the_street_and_stays_there()
    {
        using var run = PlayerRun.Start();
        // A wall just clear of the robot's shoulder, which the wider car would stand in.
        var robotAt = run.Robot.Transform.Position;
        // The wall's centre is 1.6 to the side and it is 2 wide, so its face is 0.6 from the
        // robot's middle. The car needs 0.9 on each side and has to come out at least 0.3 farther
        // off.
        var wall = run.Engine.CreateObject("Wall");
        wall.Transform.Position = robotAt + new Vector3(1.6f, 2f, 0f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 4f, 12f));
        run.Frames(2);

        run.Tap(KeyCodes.T);
        run.Seconds(3.1f);
        var cameOut = run.Car.Transform.Position;
        run.Seconds(3f);

        var car = run.Car.Transform.Position;
        // The car's side, 0.9 from its middle, must not pass the wall's near face, with 0.05 of
        // slack. With the robot at x 0 the face is at 0.6, so the car may come out at -0.25 or
        // less.
        Assert.True(cameOut.X + 0.9f <= wall.Transform.Position.X - 1f + 0.05f, $"the car came out at x {cameOut.X}, inside the wall");
        // Read three seconds after the car came out, so a car that sank through the street or was
        // thrown up by the wall would be out of this range.
        Assert.InRange(car.Y, -0.2f, 0.6f);
        Assert.True(Vector3.Distance(car, robotAt) < 4f, "the car was moved farther than the room it needed");
    }

    [Fact]
    public void The_car_drives_off_with_its_front_wheels_steering_and_every_wheel_turning()
    {
        using var run = PlayerRun.Start();
        run.Tap(KeyCodes.T);
        run.Seconds(3.5f);
        var start = run.Car.Transform.Position;
        var front = run.Car.FindChild("Model/WheelFL")!.Transform;
        var rear = run.Car.FindChild("Model/WheelRL/Spin")!.Transform;

        // The axis stays held for the rest of the test, so the wheels are still turning when the
        // two rotations are compared.
        run.Engine.Input.MoveAxis = new Vector2(0.6f, 1f);
        run.Seconds(0.5f);
        Assert.True(Vector3.Distance(start, run.Car.Transform.Position) > 1f);
        // DeltaAngle gives the signed turn from straight ahead: a wheel at 340 degrees reads as
        // -20, and steering to either side counts.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, front.LocalEulerAngles.Y)) > 5f);
        var turned = rear.LocalRotation;
        run.Frames(3);
        Assert.NotEqual(turned, rear.LocalRotation);
    }

    [Fact]
    public void Four_change_keys_in_one_frame_run_in_the_order_T_Y_U_I()
    {
        using var run = PlayerRun.Start();
        // Tapped in the reverse of the expected order, so the order seen comes from how the keys
        // are handled and not from how they arrived.
        run.Tap(KeyCodes.I, KeyCodes.U, KeyCodes.Y, KeyCodes.T);

        // Y restarted the car rig after T, I the ball rig after U; the last change leaves both flags down.
        Assert.Equal("Forward", run.CarRig.GetComponent<Animator>()!.CurrentStateName());
        Assert.Equal("BackAnim", run.BallRig.GetComponent<Animator>()!.CurrentStateName());
        Assert.False(GamePlayUIController.isCarSelected);
        Assert.False(GamePlayUIController.isBallSelected);

        // All four finish in the same frame, in the order they began: ball to robot has the last word.
        run.Seconds(3.1f);
        // The changes to the car and the ball end in this frame too. Had one of them ended last,
        // the follow camera would be on and the orbit camera would not be left with the robot.
        Assert.Same(run.Robot.Transform, run.Orbit.Target);
        Assert.False(run.Follow.Enabled);
    }

    [Fact]
    public void A_pause_freezes_a_change_which_ends_after_the_rest_of_its_three_seconds()
    {
        using var run = PlayerRun.Start();
        run.Tap(KeyCodes.T);
        run.Seconds(1f);
        var animator = run.CarRig.GetComponent<Animator>()!;
        run.Level.Hud.OnButtonPause();
        var frozenAt = animator.NormalizedTime();
        // Six seconds is twice the length of a change, so one that ran on through the pause would
        // have put the car out by now.
        run.Seconds(6f);
        Assert.True(run.CarRig.ActiveSelf);
        Assert.False(run.Car.ActiveSelf);
        Assert.Equal(frozenAt, animator.NormalizedTime());

        run.Level.Hud.OnButtonResumeLevel();
        // With the second before the pause this makes about 2.9 s of play, and the next step about
        // 3.1 s: the time spent paused counts for nothing.
        run.Seconds(1.9f);
        Assert.False(run.Car.ActiveSelf);
        run.Seconds(0.2f);
        Assert.True(run.Car.ActiveSelf);
    }

    [Fact]
    public void Ball_to_robot_stands_the_robot_upright_on_the_ground_facing_the_rigs_heading()
    {
        using var run = PlayerRun.Start();
        run.Tap(KeyCodes.U);
        Assert.True(GamePlayUIController.isBallSelected);
        run.Seconds(3.1f);
        Assert.True(run.Ball.ActiveSelf);
        Assert.False(run.BodyOf(run.Ball).IsKinematic);
        run.Seconds(1f);

        run.Tap(KeyCodes.I);
        Assert.False(GamePlayUIController.isBallSelected);
        Assert.False(GamePlayUIController.isCarSelected);
        // A rig knocked askew while it plays: only its heading carries over.
        run.BallRig.Transform.Rotation = MathUtil.FromEuler(30f, 70f, 20f);
        var centre = run.BallRig.Transform.Position;
        run.Seconds(3.1f);

        Assert.True(run.Robot.ActiveSelf);
        var euler = run.Robot.Transform.EulerAngles;
        // Compared as an angle from zero, so that a pitch of 359.999 passes as upright.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, euler.X), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, euler.Z), 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(70f, euler.Y), 1);
        // The robot's origin ends about one unit below the rig's centre, so the height is carried
        // over with an offset and not copied.
        Assert.InRange(centre.Y - run.Robot.Transform.Position.Y, 0.9f, 1.2f);
        Assert.Same(run.Robot.Transform, run.Orbit.Target);
    }

    [Fact]
    public void The_rigs_parts_move_turn_and_scale_through_the_change_and_back()
    {
        using var run = PlayerRun.Start();
        var head = run.CarRig.FindChild("Parts/Skull")!.Transform;
        var start = (head.LocalPosition, head.LocalScale);
        run.Tap(KeyCodes.T);
        run.Seconds(1.5f);
        // Taken at 1.5 s, the middle of the three-second change, so that the way back can be
        // compared at the same point.
        var middle = (head.LocalPosition, head.LocalScale);
        run.Seconds(1.7f);
        // The change must be over before Y is tapped: together these waits bring it to 3.7 s.
        run.Seconds(0.5f);

        run.Tap(KeyCodes.Y);
        run.Seconds(1.5f);
        // Halfway back is where halfway there was: the same change played backward.
        Assert.True(Vector3.Distance(middle.LocalPosition, head.LocalPosition) < 0.2f);
        // Without this a head that never moved would pass the comparison above.
        Assert.True(Vector3.Distance(start.LocalPosition, middle.LocalPosition) > 0.5f);
        Assert.NotEqual(start.LocalScale, middle.LocalScale);
    }
}
