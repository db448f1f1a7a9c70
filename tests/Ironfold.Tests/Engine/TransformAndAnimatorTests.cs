/*
 * Checks transforms and the animator on a headless engine. The first two tests set angles and
 * positions and read them back in world terms, through the parent chain or as a rotation. The
 * animator test drives one state machine frame by frame, so its assertions depend on the calls
 * before them and their order must stay.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;

namespace Ironfold.Tests.Engine;

public class TransformAndAnimatorTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 270f, 0f)]
    [InlineData(350f, 45f, 30f)]
    [InlineData(80f, 120f, 200f)]
    public void Euler_angles_round_trip_and_read_in_0_to_360(float x, float y, float z)
    {
        using var host = TestScenes.Single(_ => { });
        var t = host.Engine.CreateObject("O").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        // A quaternion and its negation describe the same turn, so a dot product near -1 counts as
        // a match as well as one near 1.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(back), t.Rotation) is > 0.9999f or < -0.9999f);
        // The angles can be compared number by number because the pitches here stay within 90
        // degrees of level (350 is -10).
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Children_follow_their_parent_and_look_at_points_forward()
    {
        using var host = TestScenes.Single(_ => { });
        var parent = host.Engine.CreateObject("P");
        var child = host.Engine.CreateObject("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        // A positive yaw turns +Z toward +X.
        Assert.Equal(12f, child.Transform.Position.X, 4);
        // The child's offset (0, 0, 2) turns to (2, 0, 0) and adds to the parent's x of 10, giving
        // (12, 0, 0).
        Assert.Equal(0f, child.Transform.Position.Z, 4);

        child.Transform.LookAt(new Vector3(12, 0, 10), Vector3.UnitY);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, child.Transform.Forward), 4);
        Assert.Equal(10f, Vector3.Distance(child.Transform.Position, new Vector3(12, 0, 10)), 4);
    }

    [Fact]
    public void Playing_the_current_state_continues_it_and_an_explicit_restart_starts_it_at_zero()
    {
        Animator? animator = null;
        using var host = TestScenes.Single(engine =>
        {
            var robot = engine.CreateObject("Robot");
            var arm = engine.CreateObject("Arm", robot);
            animator = robot.AddComponent<Animator>();
            animator.AddLayer("Base")
                .Add(new AnimatorState("idle", 1f, loop: true))
                .Add(new AnimatorState("shoot", 0.5f, loop: false, (root, t) =>
                    root.GetChild(0).Transform.LocalEulerAngles = new Vector3(-90f * t, 0, 0))
                { Next = "idle" });
        });
        host.Step(1, 0.02f);
        animator!.Play("shoot");
        host.Step(10, 0.02f);
        // Ten steps of 0.02 s are 0.2 s of a 0.5 s state, hence 0.4; one more step gives 0.22 /
        // 0.5 = 0.44.
        Assert.Equal(0.4f, animator.NormalizedTime(), 3);

        animator.Play("shoot");
        host.Step(1, 0.02f);
        Assert.Equal(0.44f, animator.NormalizedTime(), 3);

        animator.Play("shoot", 0, 0f);
        Assert.Equal(0f, animator.NormalizedTime());
        host.Step(30, 0.02f);
        Assert.Equal("idle", animator.CurrentStateName());
        // The idle state has no pose callback, so the arm keeps the last shoot pose, -90 degrees,
        // which reads back as 270.
        Assert.Equal(270f, animator.GameObject.GetChild(0).Transform.LocalEulerAngles.X, 1);

        animator.Play("jump");
        // An unknown state name is logged as one error instead of throwing.
        Assert.Equal(1, host.ErrorCount);
    }
}
