/*
 * Checks the physics world's spatial queries: rays, sphere overlaps and the box test for bodies.
 * The ray tests use shapes that reach half a unit either side of their centre along z, so a hit is
 * expected 0.5 before the centre. One of them also moves an object, to show when a new transform
 * becomes visible to queries.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Tests.Engine;
using static Ironfold.Tests.Physics.PhysicsScenes;

namespace Ironfold.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_hits_the_nearer_of_two_objects_and_passes_through_ignored_ones()
    {
        GameObject? glass = null;
        using var host = TestScenes.Single(engine =>
        {
            Wall(engine, "Far", new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 1f));
            Wall(engine, "Near", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
            glass = Wall(engine, "Glass", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
            glass.Layer = Layers.IgnoreRaycast;
            Volume(engine, "Water", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 1f));
        });
        var physics = host.Engine.Physics;

        // The direction has length 3, yet the distance is expected in world units: 9.5 to the near
        // wall's face, not a third of that.
        Assert.True(physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 2);
        Assert.Equal(9.5f, hit.Point.Z, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        Assert.Null(hit.RigidBody);

        // Too short a ray meets nothing; from behind the near wall the far one is next.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9f));
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 12f), Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.GameObject.Name);

        // A ray starting inside a wall passes out of it; an explicit mask can still see the ignored layer.
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out hit));
        Assert.Equal("Far", hit.GameObject.Name);
        // The water trigger is nearer, from z = 1.5, but even with this mask the ray goes through
        // it and meets the glass.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: PhysicsWorld.AllLayers));
        Assert.Same(glass, hit.GameObject);
    }

    [Fact]
    public void A_ray_follows_a_moved_object_and_a_capsule_turned_on_its_side()
    {
        GameObject? pole = null;
        using var host = TestScenes.Single(engine =>
        {
            pole = engine.CreateObject("Pole");
            pole.Transform.Position = new Vector3(0f, 0f, 10f);
            pole.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.5f;
                c.Height = 6f;
            });
        });
        var physics = host.Engine.Physics;
        var above = new Vector3(0f, 2f, 0f);

        Assert.True(physics.Raycast(above, Vector3.UnitZ, out _), "upright, the pole reaches 3 units up");
        pole!.GetComponent<CapsuleCollider>()!.Direction = CapsuleCollider.AxisX;
        Assert.False(physics.Raycast(above, Vector3.UnitZ, out _), "lying along X it is only 0.5 high");
        // Lying along X the pole reaches 3 units to each side, so a ray at x = 2.5 meets it only
        // after the turn.
        Assert.True(physics.Raycast(new Vector3(2.5f, 0f, 0f), Vector3.UnitZ, out _));

        // A moved object is found at its new place after the next step, or at once after a sync.
        pole.Transform.Position = new Vector3(0f, 0f, 30f);
        // The distance is still 9.5 because the query uses the pose from before the move, not the
        // transform just written.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 2);
        physics.SyncTransforms();
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(29.5f, hit.Distance, 2);
        pole.Transform.Position = new Vector3(0f, 0f, 20f);
        // A frame of 0.02 s is one full physics step at 50 a second; a frame of a sixtieth might
        // pass without one.
        host.Step(1, 0.02f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(19.5f, hit.Distance, 2);
    }

    [Fact]
    public void An_overlap_sphere_lists_every_collider_inside_once_per_collider_in_a_stable_order()
    {
        using var host = TestScenes.Single(engine =>
        {
            Wall(engine, "Inside", new Vector3(3f, 0f, 0f), Vector3.One);
            Wall(engine, "Outside", new Vector3(8f, 0f, 0f), Vector3.One);
            var twin = Wall(engine, "Twin", new Vector3(0f, 0f, 3f), Vector3.One);
            twin.AddComponent<SphereCollider>(c => c.Center = new Vector3(0f, 1f, 0f));
            twin.Layer = Layers.IgnoreRaycast;
            Volume(engine, "Water", new Vector3(-3f, 0f, 0f), Vector3.One);
            // Its box reaches into the sphere's bounding box but not the sphere.
            Wall(engine, "Corner", new Vector3(4.2f, 4.2f, 0f), Vector3.One);
        });

        var names = host.Engine.Physics.OverlapSphere(Vector3.Zero, 5f).Select(c => c.Name).ToArray();

        // Twin has two colliders and so appears twice. Unlike the default ray, this query lists
        // triggers and the IgnoreRaycast layer. Corner's nearest edge is at (3.7, 3.7), about 5.23
        // away, just beyond the radius of 5.
        Assert.Equal(["Inside", "Twin", "Twin", "Water"], names);
        Assert.Empty(host.Engine.Physics.OverlapSphere(new Vector3(50f, 0f, 0f), 2f));

        // The filling form is the one for every frame: once the list has room, it allocates nothing.
        var found = new List<Collider>();
        host.Engine.Physics.OverlapSphere(Vector3.Zero, 5f, found);
        // The counter covers this thread only, so allocations on other threads do not disturb the
        // measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Physics.OverlapSphere(Vector3.Zero, 5f, found);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four names after two fills show that the list is refilled, not appended to.
        Assert.Equal(names, found.Select(c => c.Name));
    }

    [Fact]
    public void A_box_may_meet_a_body_only_when_one_other_than_the_one_excepted_reaches_into_it()
    {
        using var host = TestScenes.Single(engine =>
        {
            Wall(engine, "Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
            Volume(engine, "Water", new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 1f));
            Crate(engine, "Crate", new Vector3(0f, 0f, 30f), gravity: false);
            Crate(engine, "Own", new Vector3(0f, 0f, 40f), gravity: false);
        });
        var physics = host.Engine.Physics;
        var own = host.Engine.Find("Own").Body();
        var half = new Vector3(2f, 2f, 1.5f);
        // The query takes the box's lowest and highest corners, so Near(10f) asks about z from 8.5
        // to 11.5.
        bool Near(float z, RigidBody? except = null) => physics.MayMeetBodyIn(new Vector3(0f, 0f, z) - half, new Vector3(0f, 0f, z) + half, except);

        // Static geometry and triggers never count; a body does, unless it is the caller's own.
        Assert.False(Near(10f));
        Assert.False(Near(20f));
        Assert.True(Near(30f));
        Assert.True(Near(40f));
        Assert.False(Near(40f, own));
        Assert.False(Near(60f));

        // Where it says no, no ray inside the box finds a body; where a ray does, it says yes.
        for (var z = 5f; z < 50f; z += 2.5f)
        {
            var origin = new Vector3(0f, 0f, z - 1f);
            // The ray runs from z - 1 to z + 1, within the box's 1.5 either way. At z = 30 it
            // starts at 29 and meets the crate's face at 29.5; at z = 40 it finds the caller's own
            // body, which is left out.
            var rayFindsBody = physics.Raycast(origin, Vector3.UnitZ, out var hit, 2f) && hit.RigidBody is { } body && body != own;
            // This is an implication: a yes from the box without a ray hit is allowed, a no
            // despite one is not.
            Assert.True(!rayFindsBody || Near(z, own), $"a ray at {z} found a body the box did not");
        }
    }
}
