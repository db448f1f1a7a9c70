/*
 * Checks where objects are drawn when frames and physics steps run at different rates. Both tests
 * give a sled made by Crate a steady speed without gravity, advance whole frames with Step, and
 * compare DrawPose.Position with the transform or with the previous frame's value.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Tests.Engine;
using static Ironfold.Tests.Physics.PhysicsScenes;

namespace Ironfold.Tests.Physics;

public class DrawPoseTests
{
    [Fact]
    public void A_gliding_body_and_its_parts_are_drawn_a_steady_distance_further_every_frame()
    {
        GameObject? sled = null;
        GameObject? antenna = null;
        using var host = TestScenes.Single(engine =>
        {
            sled = Crate(engine, "Sled", new Vector3(0f, 3f, 0f));
            antenna = engine.CreateObject("Antenna", sled);
            antenna.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        });
        var body = sled!.Body();
        body.UseGravity = false;
        body.Velocity = new Vector3(6f, 0f, 0f);
        host.Step(10);

        // 60 frames a second against 50 steps: the transform stands still in some frames.
        var drawn = new List<float>();
        var stood = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            var before = sled!.Transform.Position.X;
            host.Step(1);
            // At 50 steps a second each step moves the sled 0.12, and 30 frames cover about 25
            // steps, so about five frames leave the transform exactly where it was.
            stood += sled.Transform.Position.X == before ? 1 : 0;
            drawn.Add(DrawPose.Position(antenna!.Transform).X);
            Assert.Equal(DrawPose.Position(sled.Transform).Y + 1f, DrawPose.Position(antenna.Transform).Y, 3);
        }

        Assert.True(stood > 0, "the physics pose skips frames at this rate");
        for (var i = 1; i < drawn.Count; i++)
        {
            // Smooth drawing means 0.1 a frame, not the 0 or 0.12 by which the transform itself
            // advances.
            Assert.Equal(6f / 60f, drawn[i] - drawn[i - 1], 3);
        }
    }

    [Fact]
    public void An_object_the_game_moved_since_the_last_step_is_drawn_where_it_was_put()
    {
        GameObject? sled = null;
        using var host = TestScenes.Single(engine => sled = Crate(engine, "Sled", new Vector3(0f, 3f, 0f)));
        var body = sled!.Body();
        body.UseGravity = false;
        body.Velocity = new Vector3(6f, 0f, 0f);
        host.Step(7);

        sled!.Transform.Position = new Vector3(50f, 3f, 0f);
        Assert.Equal(new Vector3(50f, 3f, 0f), DrawPose.Position(sled.Transform));

        // The next steps glide on from the new place, not back across the map from the old one.
        host.Step(1);
        // One frame moves the sled about 0.1; a blend with the old place near x = 0.7 would fall
        // far below this range.
        Assert.InRange(DrawPose.Position(sled.Transform).X, 49.9f, 50.5f);
    }
}
