using System.Numerics;
using Ironfold.Engine.Core;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ironfold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but <see cref="Layers.IgnoreRaycast"/>: what a ray meets unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    // A ray that starts inside a shape meets it at distance 0; such a shape is the caster's own.
    private const float InsideStartDistance = 1e-4f;

    // Room for a blast in the middle of the city, so that a query never grows them in play.
    private readonly List<IDynamicTreeProxy> overlapHits = new(256);
    private readonly List<ColliderShape> overlapShapes = new(64);
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private int rayLayerMask;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/>
    /// (unlimited by default). Triggers, colliders the ray starts inside, and objects on layers outside
    /// <paramref name="layerMask"/> are passed through. Queries see the world as the last physics step
    /// left it: an object the game moved since then is found at its new place after the next step or
    /// after <see cref="SyncTransforms"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-8f || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f))
        {
            return false;
        }

        rayPre ??= RayCandidate;
        rayPost ??= static result => result.Lambda > InsideStartDistance;
        rayLayerMask = layerMask;
        var unit = direction / length;
        if (!world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Owner, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Casts a ray from a point toward another and reports the first collider between them.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = DefaultRaycastLayers) =>
        Raycast(from, to - from, out hit, Vector3.Distance(from, to), layerMask);

    /// <summary>Every collider overlapping the sphere, triggers included, on all layers, in the order they joined the world.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found);
        return [.. found];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) as <see cref="OverlapSphere(Vector3, float)"/> does, without allocating.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return;
        }

        overlapHits.Clear();
        var extent = new Vector3(radius);
        var box = Conversion.ToJBox(center - extent, center + extent);
        world.DynamicTree.Query(overlapHits, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var sphereOrientation = JQuaternion.Identity;
        var sphereCenter = center.ToJ();
        var shapes = overlapShapes;
        shapes.Clear();
        foreach (var proxy in overlapHits)
        {
            if (proxy is not ColliderShape shape)
            {
                continue;
            }

            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, sphereOrientation, orientation, sphereCenter, position))
            {
                shapes.Add(shape);
            }
        }

        shapes.Sort(BySequence);
        foreach (var shape in shapes)
        {
            results.Add(shape.Owner);
        }

        shapes.Clear();
    }

    /// <summary>
    /// Whether a ray lying inside the box could meet a collider carried by a body other than
    /// <paramref name="except"/>, as <see cref="Raycast"/> filters colliders. False means every such
    /// ray meets static geometry, <paramref name="except"/>'s own colliders or nothing, so a caller
    /// that only looks for bodies may skip its rays: a box query costs about what one ray does.
    /// </summary>
    public bool MayMeetBodyIn(Vector3 min, Vector3 max, RigidBody? except = null, int layerMask = DefaultRaycastLayers)
    {
        overlapHits.Clear();
        world.DynamicTree.Query(overlapHits, Conversion.ToJBox(min, max));
        rayLayerMask = layerMask;
        var found = false;
        foreach (var proxy in overlapHits)
        {
            if (RayCandidate(proxy) && ((ColliderShape)proxy).Owner.AttachedRigidBody is { } owner && owner != except)
            {
                found = true;
                break;
            }
        }

        overlapHits.Clear();
        return found;
    }

    private static readonly Comparison<ColliderShape> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    private bool RayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || shape.Owner.IsTrigger)
        {
            return false;
        }

        var layer = shape.Owner.GameObject.Layer;
        return layer is >= 0 and < 32 && (rayLayerMask & (1 << layer)) != 0;
    }
}
