/*
 * Checks how transforms turn, follow their parents and count their changes, and how the animator
 * moves through its states. The transform tests build short parent chains and compare world values
 * with ones worked out by hand or read by a second route. The animator test steps frames of 0.02
 * s, so each normalized time can be reckoned from the length of the state.
 */
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;

namespace Ironfold.Tests.Engine;

public class TransformAndAnimatorTests
{
    /// <summary>
    /// The pitches all lie within 90 degrees of level (350 is -10). Beyond that the same turn can
    /// be written with other angles, and the numbers would not read back as they went in.
    /// </summary>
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
        // A quaternion and its negative are the same turn, so a dot product near -1 is as good as
        // one near 1.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(back), t.Rotation) is > 0.9999f or < -0.9999f);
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
        Assert.Equal(0f, child.Transform.Position.Z, 4);

        child.Transform.LookAt(new Vector3(12, 0, 10), Vector3.UnitY);
        // The target lies straight along +Z from the child at (12, 0, 0). Forward must be +Z in
        // the world even though the parent is turned by 90 degrees.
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
        // Ten frames make 0.2 s, which is 0.4 of the half-second state.
        Assert.Equal(0.4f, animator.NormalizedTime(), 3);

        animator.Play("shoot");
        host.Step(1, 0.02f);
        // One more frame adds 0.02 / 0.5 = 0.04. Had Play started the state again, this would read
        // 0.04 and not 0.44.
        Assert.Equal(0.44f, animator.NormalizedTime(), 3);

        animator.Play("shoot", 0, 0f);
        // The restart shows at once, before any frame has run.
        Assert.Equal(0f, animator.NormalizedTime());
        // 0.6 s outlasts the half-second state, so Next takes over within these frames.
        host.Step(30, 0.02f);
        Assert.Equal("idle", animator.CurrentStateName());
        // The last pose must be written at t = 1 even though the state ends: -90 degrees reads as
        // 270. Idle has no pose of its own, so the arm stays there.
        Assert.Equal(270f, animator.GameObject.GetChild(0).Transform.LocalEulerAngles.X, 1);

        // An unknown state is reported as one error and does not throw.
        animator.Play("jump");
        Assert.Equal(1, host.ErrorCount);
    }

    [Theory]
    [InlineData("same local position", false)]
    [InlineData("same local rotation", false)]
    [InlineData("same local scale", false)]
    [InlineData("same world pose", false)]
    [InlineData("minus zero over zero", true)]
    [InlineData("new world pose", true)]
    public void Writing_a_pose_already_held_is_no_move_and_any_other_write_moves_the_children_too(string write, bool moves)
    {
        using var host = TestScenes.Single(_ => { });
        var parent = host.Engine.CreateObject("P").Transform;
        parent.Position = new Vector3(3f, 1f, -2f);
        parent.EulerAngles = new Vector3(0f, 40f, 0f);
        var t = host.Engine.CreateObject("T", parent.GameObject).Transform;
        t.LocalPosition = new Vector3(0f, 2f, 0f);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var child = host.Engine.CreateObject("C", t.GameObject).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1.5f);
        // Taken after the set-up writes, so a later difference can come only from the write under
        // test.
        var (own, below) = (t.ChangeCount, child.ChangeCount);
        // Kept for the row that writes the root: there the pair under test moves one level up,
        // with parent as the written transform and t as its child.
        var (rootOwn, rootBelow) = (parent.ChangeCount, t.ChangeCount);

        switch (write)
        {
            case "same local position": t.LocalPosition = t.LocalPosition; break;
            case "same local rotation": t.LocalRotation = t.LocalRotation; break;
            case "same local scale": t.LocalScale = t.LocalScale; break;
            // As physics writes a body each step. Under a turned parent the way back to local
            // numbers rounds, so only a root is sure to be handed its own pose exactly.
            case "same world pose": parent.SetPositionAndRotation(parent.Position, parent.Rotation); (own, below) = (rootOwn, rootBelow); (t, child) = (parent, t); break;
            // As floats -0 and 0 compare equal, so an ordinary comparison would drop this write.
            // It must count as a move and keep its sign.
            case "minus zero over zero": t.LocalPosition = new Vector3(-0f, 2f, 0f); break;
            case "new world pose": t.SetPositionAndRotation(new Vector3(5f, 0f, 5f), Quaternion.Identity); break;
        }

        Assert.Equal(moves, t.ChangeCount != own);
        // The child is never written here; its count changes because its place in the world
        // depends on the transform above it.
        Assert.Equal(moves, child.ChangeCount != below);
        if (write == "minus zero over zero")
        {
            Assert.True(float.IsNegative(t.LocalPosition.X));
        }

        if (write == "new world pose")
        {
            Assert.Equal(0f, Vector3.Distance(new Vector3(5f, 0f, 5f), t.Position), 4);
            Assert.True(Quaternion.Dot(Quaternion.Identity, t.Rotation) is > 0.9999f or < -0.9999f);
        }
    }

    [Fact]
    public void A_place_read_alone_is_bit_for_bit_the_place_in_the_whole_matrix()
    {
        using var host = TestScenes.Single(_ => { });
        var root = host.Engine.CreateObject("Root").Transform;
        var arm = host.Engine.CreateObject("Arm", root.GameObject).Transform;
        var hand = host.Engine.CreateObject("Hand", arm.GameObject).Transform;
        // An uneven scale above a turned arm, with untidy numbers throughout, gives the two ways
        // of reading a place every chance to round differently.
        root.LocalScale = new Vector3(1.3f, 0.7f, 2.1f);
        arm.LocalPosition = new Vector3(0.37f, -1.91f, 4.03f);
        arm.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.1f, -0.4f, 0.9f);
        hand.LocalPosition = new Vector3(-2.17f, 0.61f, 0.05f);
        for (var step = 0; step < 20; step++)
        {
            // Only the root moves in the loop, so the hand's place has to follow a change two
            // levels above it.
            root.LocalPosition = new Vector3(step * 1.7f, -step * 0.3f, step * 11.1f);
            root.LocalRotation = Quaternion.CreateFromYawPitchRoll(step * 0.37f, step * 0.11f, -step * 0.23f);
            // Read before the matrix, so it is not simply taken from a matrix this step has
            // already asked for.
            var alone = hand.Position;
            var whole = hand.LocalToWorld.Translation;
            // Comparing bits leaves no room for a difference in the last digit and tells minus
            // zero from zero.
            Assert.Equal(BitConverter.SingleToInt32Bits(whole.X), BitConverter.SingleToInt32Bits(alone.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(whole.Y), BitConverter.SingleToInt32Bits(alone.Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(whole.Z), BitConverter.SingleToInt32Bits(alone.Z));
        }
    }
}
