using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ironfold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> statics = [];
    private readonly Dictionary<ulong, ColliderShape> shapesById = [];
    private long nextSequence;
    private readonly Stack<List<Collider>> carriedBuffers = new([new(8), new(8), new(8), new(8)]);
    private readonly List<PhysicsBody> parkedTwins = new(64);
    private readonly List<Collider> joining = [];

    internal void AddBody(RigidBody rb)
    {
        if (rb.Twin is not null)
        {
            return;
        }

        // A recycled shot flies again on the body it had: see RemoveBody.
        var twin = rb.ParkedTwin;
        var jb = twin?.Body ?? world.CreateRigidBody();
        jb.Tag = rb;
        jb.Position = rb.Transform.Position.ToJ();
        jb.Orientation = rb.Transform.Rotation.ToJ();
        if (twin is not null)
        {
            rb.ParkedTwin = null;
            parkedTwins.Remove(twin);
        }
        else
        {
            MakeRoomForMoving(jb);
            twin = new PhysicsBody(jb, rb.Transform, rb);
            jb.BeginCollide += beginCollide;
            jb.EndCollide += endCollide;
        }

        rb.Twin = twin;
        bodies.Add(twin);

        // Colliders already in the world below this body (static until now, or on a body further up) join it.
        joining.Clear();
        rb.GameObject.CollectComponentsInChildren(joining);
        foreach (var c in joining)
        {
            if (c.Shape is not null && NearestBody(c) == twin)
            {
                DetachShape(c);
                AttachShape(c, twin);
            }
        }

        joining.Clear();
        twin.ApplySettings();
        twin.ApplyMotionType();
        twin.ApplyMass();
        jb.EnableCcd = rb.ContinuousCollision;
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }

        twin.SeenChange = rb.Transform.ChangeCount;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Twin is not { } twin)
        {
            return;
        }

        // A body that comes back (a form shown again after a change) starts at rest where it is put.
        rb.ClearStoredMotion();
        // A lent copy: removing a shot's body happens many times a second, and contact-end
        // handlers run inside it may remove other bodies meanwhile.
        var carried = carriedBuffers.Count > 0 ? carriedBuffers.Pop() : [];
        carried.AddRange(twin.Colliders);
        foreach (var c in carried)
        {
            DetachShape(c);
        }

        if (rb.GameObject.InRecycledTree)
        {
            // The body of a recycled shot stays in the world for the shot's next life, without
            // shapes and static, so that nothing touches it and the solver passes it by.
            twin.Body.Velocity = default;
            twin.Body.AngularVelocity = default;
            twin.Body.MotionType = Jitter2.Dynamics.MotionType.Static;
            rb.ParkedTwin = twin;
            parkedTwins.Add(twin);
        }
        else
        {
            twin.Body.BeginCollide -= beginCollide;
            twin.Body.EndCollide -= endCollide;
            world.Remove(twin.Body);
        }

        bodies.Remove(twin);
        rb.Twin = null;
        rb.PendingForce = Vector3.Zero;
        rb.PendingMove = null;

        // A body removed on its own leaves its colliders behind, as static geometry or on a body
        // further up; not when they are being switched off with it (a destroyed shot), since they
        // would leave the world again at once.
        foreach (var c in carried)
        {
            if (c.IsActiveAndEnabled && !engine.IsSwitchingOff(c.GameObject))
            {
                AddCollider(c);
            }
        }

        carried.Clear();
        carriedBuffers.Push(carried);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Shape is not null)
        {
            return;
        }

        if (NearestBody(c) is { } host)
        {
            AttachShape(c, host);
            host.ApplyMass();
            host.Wake();
            return;
        }

        var jb = world.CreateRigidBody();
        jb.Tag = c;
        jb.MotionType = MotionType.Static;
        jb.Position = c.Transform.Position.ToJ();
        jb.Orientation = c.Transform.Rotation.ToJ();
        jb.Friction = 0.5f;
        var twin = new PhysicsBody(jb, c.Transform, null) { SeenChange = c.Transform.ChangeCount, ListIndex = statics.Count };
        statics.Add(twin);
        AttachShape(c, twin);
        MakeRoomForStatic(jb);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Host is not { } host)
        {
            return;
        }

        DetachShape(c);
        if (host.Component is not null)
        {
            host.ApplyMass();
            host.Wake();
        }
    }

    /// <summary>Puts a collider's changed size or axis into the world; its contacts restart.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (c.Host is not { } host)
        {
            return;
        }

        DetachShape(c);
        if (host.Component is null)
        {
            AddCollider(c);
            return;
        }

        AttachShape(c, host);
        host.ApplyMass();
        host.Wake();
    }

    private void RemoveStatic(PhysicsBody twin)
    {
        // Swap-remove by the twin's own index: a scene unload removes every static, and the city has many.
        var index = twin.ListIndex;
        if (index < 0 || index >= statics.Count || statics[index] != twin)
        {
            return;
        }

        var last = statics[^1];
        statics[index] = last;
        last.ListIndex = index;
        statics.RemoveAt(statics.Count - 1);
        twin.ListIndex = -1;
    }

    private void AttachShape(Collider c, PhysicsBody host)
    {
        var scale = c.Transform.LossyScale;
        RelativePose(c, host, scale, c.AxisRotation, out var translation, out var rotation);
        ColliderShape shape;
        if (c.ParkedShape is { } parked && parked.Fits(scale, translation, rotation))
        {
            // A recycled shot's collider takes back the shape it had, unchanged since.
            shape = parked;
            shape.Sequence = nextSequence++;
        }
        else
        {
            shape = new ColliderShape(c, c.CreateShape(scale), translation, rotation, scale) { Sequence = nextSequence++ };
        }

        c.ParkedShape = null;
        host.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        host.Colliders.Add(c);
        shapesById[shape.ShapeId] = shape;
        c.Shape = shape;
        c.Host = host;
        c.LastBodyObject = host.Component?.GameObject;
        c.SeenChange = c.Transform.ChangeCount;
        c.SeenScale = scale;
    }

    private void DetachShape(Collider c)
    {
        if (c.Shape is not { } shape || c.Host is not { } host)
        {
            return;
        }

        EndPairsOf(shape);
        host.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        host.Colliders.Remove(c);
        shapesById.Remove(shape.ShapeId);
        c.Shape = null;
        c.Host = null;
        if (host.Component is null)
        {
            // A static twin carries exactly one collider; once empty it goes.
            world.Remove(host.Body);
            RemoveStatic(host);
        }
        else if (c.GameObject.InRecycledTree)
        {
            c.ParkedShape = shape;
        }
    }

    /// <summary>The collider's pose in its host's frame: its own offset under the host, then its centre and axis.</summary>
    private static void RelativePose(Collider c, PhysicsBody host, Vector3 scale, Quaternion axisRotation, out Vector3 translation, out Quaternion rotation)
    {
        var localCenter = c.Center * scale;
        if (host.Transform == c.Transform)
        {
            translation = localCenter;
            rotation = axisRotation;
            return;
        }

        var inverseHost = Quaternion.Inverse(host.Transform.Rotation);
        var relative = inverseHost * c.Transform.Rotation;
        var offset = Vector3.Transform(c.Transform.Position - host.Transform.Position, inverseHost);
        translation = offset + Vector3.Transform(localCenter, relative);
        rotation = relative * axisRotation;
    }

    /// <summary>The body of the nearest rigid body in the world on the collider's object or an ancestor.</summary>
    private static PhysicsBody? NearestBody(Collider c)
    {
        for (var o = c.GameObject; o is not null; o = o.Parent)
        {
            var list = o.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is RigidBody { Twin: { } twin } && !list[i].IsDestroyed)
                {
                    return twin;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Moves the bodies and static colliders of objects the game moved since the last physics step, so
    /// that a query made before the next step finds them where they now are. The step does this by itself.
    /// </summary>
    public void SyncTransforms()
    {
        FollowMovedStatics();
        for (var i = 0; i < bodies.Count; i++)
        {
            FollowMovedBody(bodies[i]);
        }
    }

    /// <summary>Objects the game moved since the last step move their bodies; forces and kinematic moves apply.</summary>
    private void PushTransforms(float stepSeconds)
    {
        FollowMovedStatics();
        for (var i = 0; i < bodies.Count; i++)
        {
            var twin = bodies[i];
            var rb = twin.Component!;
            var jb = twin.Body;
            FollowMovedBody(twin);

            if (rb.PendingForce != Vector3.Zero)
            {
                if (jb.MotionType == MotionType.Dynamic)
                {
                    jb.Velocity += (rb.PendingForce * (stepSeconds / rb.EffectiveMass)).ToJ();
                    twin.Wake();
                }

                rb.PendingForce = Vector3.Zero;
            }

            if (rb.PendingMove is { } target && jb.MotionType == MotionType.Kinematic)
            {
                // Setting a kinematic velocity wakes the body by itself.
                jb.Velocity = ((target - jb.Position.ToNumerics()) / stepSeconds).ToJ();
            }
        }
    }

    private void FollowMovedStatics()
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var twin = statics[i];
            if (twin.Transform.ChangeCount != twin.SeenChange)
            {
                FollowStaticTransform(twin);
            }
        }
    }

    private void FollowMovedBody(PhysicsBody twin)
    {
        var jb = twin.Body;
        if (twin.Transform.ChangeCount != twin.SeenChange)
        {
            // Each write makes the package refit the body's bounds and forget its cached contact
            // points, so only what really changed is written.
            var position = twin.Transform.Position.ToJ();
            var orientation = twin.Transform.Rotation.ToJ();
            var moved = false;
            if (!Near(jb.Position, position))
            {
                jb.Position = position;
                moved = true;
            }

            if (!Near(jb.Orientation, orientation))
            {
                jb.Orientation = orientation;
                moved = true;
            }

            twin.SeenChange = twin.Transform.ChangeCount;
            if (moved)
            {
                twin.Wake();
            }
        }

        FollowChildColliders(twin);
    }

    private void FollowStaticTransform(PhysicsBody twin)
    {
        var c = twin.Colliders[0];
        if (c.Transform.LossyScale != c.SeenScale)
        {
            RebuildCollider(c);
            return;
        }

        twin.Body.Position = twin.Transform.Position.ToJ();
        twin.Body.Orientation = twin.Transform.Rotation.ToJ();
        twin.SeenChange = twin.Transform.ChangeCount;
    }

    /// <summary>Colliders on child objects that moved relative to their body are placed anew.</summary>
    private void FollowChildColliders(PhysicsBody twin)
    {
        var colliders = twin.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Transform == twin.Transform || c.Transform.ChangeCount == c.SeenChange)
            {
                continue;
            }

            c.SeenChange = c.Transform.ChangeCount;
            var scale = c.Transform.LossyScale;
            if (scale != c.SeenScale)
            {
                RebuildCollider(c);
                i = -1;
                continue;
            }

            RelativePose(c, twin, scale, c.AxisRotation, out var translation, out var rotation);
            var shape = c.Shape!;
            var newTranslation = translation.ToJ();
            var newRotation = rotation.ToJMatrix();
            if (!Near(shape.Translation, newTranslation) || !Near(shape.Transformation, newRotation))
            {
                shape.Translation = newTranslation;
                shape.Transformation = newRotation;
                twin.Wake();
            }
        }
    }

    /// <summary>Bodies that simulated move their objects.</summary>
    private void PullTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var twin = bodies[i];
            var rb = twin.Component!;
            var jb = twin.Body;
            rb.BeginStepPose();
            if (rb.PendingMove is not null)
            {
                if (jb.MotionType == MotionType.Kinematic)
                {
                    jb.Velocity = JVector.Zero;
                }

                rb.PendingMove = null;
            }
            else if (!jb.IsActive)
            {
                rb.EndStepPose();
                continue;
            }

            twin.Transform.SetPositionAndRotation(jb.Position.ToNumerics(), jb.Orientation.ToNumerics());
            twin.SeenChange = twin.Transform.ChangeCount;
            var colliders = twin.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                colliders[k].SeenChange = colliders[k].Transform.ChangeCount;
            }

            rb.EndStepPose();
        }
    }

    private static bool Near(JVector a, JVector b) => (a - b).LengthSquared() < 1e-10f;

    private static bool Near(JQuaternion a, JQuaternion b) =>
        MathF.Abs(a.X - b.X) + MathF.Abs(a.Y - b.Y) + MathF.Abs(a.Z - b.Z) + MathF.Abs(a.W - b.W) < 1e-6f;

    private static bool Near(JMatrix a, JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M13 - b.M13)
        + MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) + MathF.Abs(a.M23 - b.M23)
        + MathF.Abs(a.M31 - b.M31) + MathF.Abs(a.M32 - b.M32) + MathF.Abs(a.M33 - b.M33) < 1e-5f;
}
