using System.Numerics;
using Ironfold.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Ironfold.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest <see cref="RigidBody"/> on its object or
/// an ancestor and moves with it; without one it is static geometry, which costs nothing per step
/// unless its object moves. Turning the component off (or its object) takes the shape out of the
/// world at once and ends its contacts and trigger overlaps.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 center;
    private bool isTrigger;

    /// <summary>A trigger reports enter and exit of other colliders and pushes nothing; it may change at any time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;

        // Contacts made as a solid (or overlaps as a trigger) end, and the shape starts afresh.
        set => SetGeometry(ref isTrigger, value);
    }

    /// <summary>Centre of the shape in the object's local axes.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetGeometry(ref center, value);
    }

    /// <summary>The body this collider moves with, or null for static geometry.</summary>
    public RigidBody? AttachedRigidBody => Host?.Component;

    /// <summary>The world box round the shape as the last physics step placed it; empty while the collider is out of the world.</summary>
    public Bounds WorldBounds => Shape is { } shape
        ? new Bounds(shape.WorldBoundingBox.Min.ToNumerics(), shape.WorldBoundingBox.Max.ToNumerics())
        : new Bounds(Transform.Position, Transform.Position);

    internal ColliderShape? Shape { get; set; }

    /// <summary>The object of the body that last carried this collider, kept for notifications after it left.</summary>
    internal GameObject? LastBodyObject { get; set; }

    internal PhysicsBody? Host { get; set; }

    /// <summary>The shape a recycled shot's collider had in its last life, to be taken back in the next.</summary>
    internal ColliderShape? ParkedShape { get; set; }

    /// <summary>The collider's transform change count when its shape was last placed.</summary>
    internal int SeenChange { get; set; }

    internal Vector3 SeenScale { get; set; }

    /// <summary>The package's shape for this collider at the given world scale, before <see cref="AxisRotation"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Turns the package's shape onto the collider's axis, in the object's axes.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    protected sealed override void OnEnable() => Engine.Physics.AddCollider(this);

    protected sealed override void OnDisable() => Engine.Physics.RemoveCollider(this);

    /// <summary>Rebuilds the shape after a size or direction change.</summary>
    private void GeometryChanged()
    {
        ParkedShape = null;
        if (Shape is not null)
        {
            Engine.Physics.RebuildCollider(this);
        }
    }

    /// <summary>Stores a shape setting, rebuilding the shape only when the value really changed.</summary>
    protected void SetGeometry<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            GeometryChanged();
        }
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
