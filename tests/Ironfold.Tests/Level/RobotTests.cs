/*
 * Takes the robot through idle, walking, shooting and flying in a single run, reading the
 * animator's state and the joint angles after each change. Each stage starts from the pose the
 * last one left, so the order matters.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Input;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Tests.Level;

public class RobotTests
{
    [Fact]
    public void The_robot_walks_its_legs_when_moved_raises_the_gun_arm_to_shoot_and_flies_on_F()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        var animator = run.Player.GetComponent<Animator>()!;
        var hip = run.Player.FindChild("Model/Body/HipL")!.Transform;
        run.RunSeconds(0.5f);
        Assert.Equal(RobotModel.Idle, animator.CurrentStateName());

        var start = run.Player.Transform.Position;
        run.Engine.Input.MoveAxis = new Vector2(0f, 1f);
        run.RunSeconds(1.2f);
        Assert.Equal(RobotModel.Walk, animator.CurrentStateName());
        Assert.True(Vector3.Distance(start, run.Player.Transform.Position) > 2f);
        // Rounding to whole degrees keeps tiny jitter from passing as movement: a still leg gives
        // one or two values, a swinging one must give more than five in twenty samples.
        var swings = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            run.Frames(2);
            swings.Add(MathF.Round(hip.LocalEulerAngles.X));
        }

        Assert.True(swings.Count > 5, "the legs swing while walking");

        run.Engine.Input.MoveAxis = Vector2.Zero;
        run.RunSeconds(0.5f);
        animator.Play(RobotModel.Shoot);
        run.RunSeconds(0.1f);
        Assert.Equal(RobotModel.Shoot, animator.CurrentStateName());
        // Angles wrap at 360, so 250 to 300 is the same as -110 to -60, an arm raised to about
        // level.
        Assert.InRange(run.Player.FindChild("Model/Body/ShoulderR")!.Transform.LocalEulerAngles.X, 250f, 300f);

        run.Engine.Ui.KeyPressed(KeyCodes.F);
        run.Engine.Ui.KeyReleased(KeyCodes.F);
        run.RunSeconds(0.3f);
        Assert.Equal(RobotModel.Fly, animator.CurrentStateName());
        Assert.True(run.Shown("CrosshairFly"));
    }
}
