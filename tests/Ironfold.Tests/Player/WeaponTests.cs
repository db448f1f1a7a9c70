/*
 * Drives the weapons through key taps on the running level and reads the outcome from objects
 * tagged as player bullets, the bars' fill and the ramming volume. On the ground the robot's shot
 * waits for the arm, while in flight, and from the car or ball, it is out by the end of the key's
 * frame. The boost and the super power each need a full bar, empty it and then run on timers. A
 * tap runs one frame itself, so what follows it already includes that frame's refill of the bars.
 * The last tests let the super power change the form while a death or a drowning is pending.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Game.Level;
using Ironfold.Game.Player;

namespace Ironfold.Tests.Player;

// The forms' shots, the two charge bars, the ball boost and the super power.
public class WeaponTests
{
    [Fact]
    public void On_the_ground_the_robots_shot_leaves_once_the_shooting_state_reaches_45_percent()
    {
        using var run = PlayerRun.Start();
        var animator = run.Robot.GetComponent<Animator>()!;
        run.Tap(KeyCodes.G);
        var readings = new List<float> { animator.NormalizedTime(PlayerController.ShootingLayer) };
        // The cap of 120 readings ends the wait if no shot comes, and the count below then fails
        // instead of the test hanging.
        while (run.Projectiles == 0 && readings.Count < 120)
        {
            run.Frames(1);
            readings.Add(animator.NormalizedTime(PlayerController.ShootingLayer));
        }

        Assert.Equal(1, run.Projectiles);
        // The routine looks before the animator steps: the frame before the shot showed 45 %, the one before that less.
        Assert.True(readings[^2] >= PlayerController.ShotPoint);
        // The last reading belongs to the frame in which the projectile appeared, so ^2 is the
        // frame before it and ^3 the one before that. Together they pin the shot to the first
        // frame that could see the arm far enough up.
        Assert.True(readings[^3] < PlayerController.ShotPoint);
        Assert.False(animator.GetBool(PlayerController.ShootingBool));
    }

    [Fact]
    public void In_flight_the_robots_shot_leaves_at_once_from_the_flying_muzzle_along_its_forward_direction()
    {
        using var run = PlayerRun.Start();
        run.Tap(KeyCodes.F);
        Assert.True(run.Robot.GetComponent<FlightMode>()!.IsFlying);
        run.Tap(KeyCodes.G);

        var shot = Assert.Single(run.Engine.FindAllWithTag("PlayerBullet"));
        var velocity = shot.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(run.Controller.bulletSpeed, velocity.Length(), 1);
        var muzzle = run.Controller.flyingPlayer!;
        // A dot product above 0.99 allows about 8 degrees between the two directions.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), muzzle.Forward) > 0.99f);
    }

    [Fact]
    public void Three_presses_before_the_arm_is_up_fire_three_projectiles_in_one_frame()
    {
        using var run = PlayerRun.Start();
        // Each tap runs a frame, so the presses fall in three different frames, and each leaves
        // its own shot waiting for the arm.
        run.Tap(KeyCodes.G);
        run.Tap(KeyCodes.G);
        run.Tap(KeyCodes.G);
        Assert.Equal(0, run.Projectiles);
        // Stops at the first frame with any projectile, so a count of three right after it means
        // that all left together.
        Assert.True(run.Level.Host.RunUntil(() => run.Projectiles > 0, maxFrames: 120));
        Assert.Equal(3, run.Projectiles);
    }

    [Theory]
    [InlineData(KeyCodes.H)]
    [InlineData(KeyCodes.J)]
    public void The_car_and_the_ball_fire_at_once_and_every_shot_goes_where_the_crosshair_points(int key)
    {
        using var run = PlayerRun.Start();
        run.Tap(key == KeyCodes.H ? KeyCodes.T : KeyCodes.U);
        // Outlasts the three-second change, so the form that answers the key is out.
        run.Seconds(3.5f);
        run.Tap(key);

        var shot = Assert.Single(run.Engine.FindAllWithTag("PlayerBullet"));
        var velocity = shot.GetComponent<RigidBody>()!.Velocity;
        // Taken from where the shot is now, after its first frame, and not from the muzzle; the
        // tolerance below covers the difference.
        var toAim = Vector3.Normalize(run.Controller.AimPoint - shot.Transform.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), toAim) > 0.99f);
        Assert.True(run.Controller.IsFire);
    }

    [Theory]
    [InlineData(0.996f, false)]
    [InlineData(1f, true)]
    public void The_boost_needs_a_full_bar_and_throws_the_ball_along_its_heading_with_the_ramming_volume_on_for_two_seconds(float charge, bool boosts)
    {
        using var run = PlayerRun.Start();
        // Turned before the change, as the ball takes its heading from the robot.
        run.Robot.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        run.Tap(KeyCodes.U);
        run.Seconds(3.5f);
        // Set right before the key, since the bar refills on every frame and would have filled up
        // during the wait.
        run.BoostBar.FillAmount = charge;
        run.Tap(KeyCodes.M);

        Assert.Equal(boosts, run.RamVolume.ActiveSelf);
        var speed = run.BodyOf(run.Ball).Velocity.Length();
        if (!boosts)
        {
            Assert.True(speed < 5f);
            // The bar gains 0.005 a frame, so 0.996 is full by the end of the key's frame. The
            // boost was still refused, which shows that the key is judged before the refill.
            Assert.Equal(1f, run.BoostBar.FillAmount);
            return;
        }

        Assert.InRange(speed, 50f, 56f);
        // Never pushed yet, the ball goes the way the robot faced: yaw 90 is +X.
        Assert.True(Vector3.Normalize(run.BodyOf(run.Ball).Velocity).X > 0.95f);
        // Emptied by the boost and then refilled once in the same frame, the bar holds exactly one
        // frame's gain.
        Assert.Equal(PlayerController.BoostRechargePerFrame, run.BoostBar.FillAmount, 4);
        run.Seconds(1.9f);
        Assert.True(run.RamVolume.ActiveSelf);
        // The two readings fall 1.9 s and 2.1 s after the key, either side of the two seconds.
        run.Seconds(0.2f);
        Assert.False(run.RamVolume.ActiveSelf);
    }

    [Fact]
    public void A_super_power_bar_short_of_full_does_nothing_and_every_bar_fills_per_frame_while_paused()
    {
        using var run = PlayerRun.Start();
        // One frame's gain of 0.004 would fill this bar, so it is as near to full as a refusal can
        // be tested.
        run.SuperPowerBar.FillAmount = 0.997f;
        run.Tap(KeyCodes.X);
        Assert.False(run.BallRig.ActiveSelf);
        Assert.True(run.Robot.ActiveSelf);

        run.Level.Hud.OnButtonPause();
        run.BoostBar.FillAmount = 0f;
        run.SuperPowerBar.FillAmount = 0f;
        var jump = run.Robot.GetComponent<ExplosiveEffect>()!.jumpFillAmount!;
        jump.FillAmount = 0f;
        // The bars count frames and not game time, so the pause does not hold them: 100 frames at
        // 0.005 give 0.5 for the boost and the jump, and at 0.004 give 0.4 for the super power.
        run.Frames(100);
        Assert.Equal(0.5f, run.BoostBar.FillAmount, 3);
        Assert.Equal(0.4f, run.SuperPowerBar.FillAmount, 3);
        Assert.Equal(0.5f, jump.FillAmount, 3);
    }

    [Fact]
    public void M_and_X_in_one_frame_boost_first_then_start_the_super_power()
    {
        using var run = PlayerRun.Start();
        // X is given first on purpose. Both must take effect: the ramming volume is on from the
        // boost although the super power has begun and its rig is playing.
        run.Tap(KeyCodes.X, KeyCodes.M);
        Assert.True(run.RamVolume.ActiveSelf);
        Assert.True(run.Controller.IsSuperPowerRunning);
        Assert.True(run.BallRig.ActiveSelf);
        Assert.True(run.BoostBar.FillAmount < 0.01f);
        Assert.True(run.SuperPowerBar.FillAmount < 0.01f);
    }

    [Fact]
    public void The_super_power_curls_boosts_from_3_2_to_5_2_seconds_and_is_back_as_the_robot_at_8_2_with_the_controls_away()
    {
        using var run = PlayerRun.Start();
        run.Tap(KeyCodes.X);
        var pressedAt = run.Engine.Time.TotalTime;
        // Null stands for not seen yet, and ??= keeps the first time only, so each value is the
        // moment of a change and not the latest frame.
        double? ramOn = null, ramOff = null, robotBack = null;
        var panelsSeen = false;
        while (run.Engine.Time.TotalTime - pressedAt < 8.4)
        {
            run.Frames(1);
            var now = run.Engine.Time.TotalTime - pressedAt;
            // Asks for the whole hierarchy, so the volume also counts as off when an object above
            // it is put away.
            if (run.RamVolume.ActiveInHierarchy)
            {
                ramOn ??= now;
            }
            else if (ramOn is not null)
            {
                ramOff ??= now;
            }

            // The clock starts after the key's frame, when the robot is already away. Its first
            // sighting is therefore its return; a robot still out would give a time near zero and
            // fail.
            if (run.Robot.ActiveSelf)
            {
                robotBack ??= now;
            }

            // Gathered over every frame, so a panel that flashed up for a single one is caught as
            // well.
            panelsSeen |= run.Level.Shown("ballControls") || run.Level.Shown("playerControls") || run.Level.Shown("carControls");
        }

        Assert.Equal(3.2, ramOn!.Value, 1);
        Assert.Equal(5.2, ramOff!.Value, 1);
        Assert.Equal(8.2, robotBack!.Value, 1);
        Assert.False(panelsSeen);
        Assert.False(run.Controller.IsSuperPowerRunning);
        Assert.False(GamePlayUIController.isBallSelected);
        // The controls stay hidden up to 8.4 s and must be back by about 8.8 s, once the super
        // power has let go.
        run.Seconds(0.4f);
        Assert.True(run.Level.Shown("playerControls"));
    }

    [Theory]
    // The ball is out from 3.2 s to 5.2 s; the change back to the robot puts it away before the wait ends.
    [InlineData(3.3)]
    [InlineData(4.2)]
    [InlineData(5.1)]
    public void A_death_during_the_super_power_fails_the_level_two_seconds_later_whichever_form_is_out(double diesAt)
    {
        using var run = PlayerRun.Start();
        run.Tap(KeyCodes.X);
        var pressedAt = run.Engine.Time.TotalTime;
        while (run.Engine.Time.TotalTime - pressedAt < diesAt)
        {
            run.Frames(1);
        }

        // Looked up by tag at that moment, to get whichever form is out. In the 5.1 s case it is
        // put away 0.1 s later, while the fail is due only at 7.1 s, so the wait must not depend
        // on that form staying active.
        var form = run.Engine.FindWithTag("Player")!;
        // One more than the health left, so this single hit is enough to kill.
        form.GetComponent<HurdleDetection>()!.Hit(HurdleDetection.health + 1f);
        var diedAt = run.Engine.Time.TotalTime;
        while (run.Engine.Time.TotalTime - diedAt < 1.9)
        {
            run.Frames(1);
        }

        Assert.False(run.Level.PanelShown(PanelIndex.Fail));
        // Takes the wait from 1.9 s to 2.1 s, either side of the two seconds.
        run.Seconds(0.2f);
        Assert.True(run.Level.PanelShown(PanelIndex.Fail), $"died as {form.Name} at {diesAt} s: no fail");
        Assert.Equal(LevelEnding.Failed, run.Level.Controller.Ending);
        // The fail also stops game time.
        Assert.Equal(0f, run.Engine.Time.TimeScale);
    }

    [Theory]
    // The ball is put away at 5.2 s: a fall into the river just before must drown on time all the same.
    [InlineData(3.5)]
    [InlineData(4.9)]
    public void A_fall_into_the_river_during_the_super_power_drowns_a_second_later_whichever_form_is_out(double fallsAt)
    {
        using var run = PlayerRun.Start();
        run.SuperPowerBar.FillAmount = 1f;
        run.Tap(KeyCodes.X);
        var pressedAt = run.Engine.Time.TotalTime;
        while (run.Engine.Time.TotalTime - pressedAt < fallsAt)
        {
            run.Frames(1);
        }

        var form = run.Engine.FindWithTag("Player")!;
        // Made kinematic before the move, so that neither gravity nor a collision carries the form
        // out of the water.
        form.GetComponent<RigidBody>()!.IsKinematic = true;
        // Only height and Z change: 3 below zero and level with the water volume, at the X the
        // form already had.
        form.Transform.Position = new Vector3(form.Transform.Position.X, -3f, run.Level.FindInactive("WaterVolume").Transform.Position.Z);
        run.Frames(2);
        // Covers the second it takes to drown with 0.2 s to spare. A fall at 4.9 s ends near 5.9
        // s, after the ball has been put away at 5.2 s.
        run.Seconds(1.2f);
        Assert.True(run.Level.PanelShown(PanelIndex.Fail), $"fell in as {form.Name} at {fallsAt} s: not drowned");
        Assert.Equal(HurdleDetection.DrownMessage, run.Level.Text("FailText"));
    }
}
