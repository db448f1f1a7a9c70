using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ironfold.Engine.Physics;

/// <summary>The physics shape of one collider, placed relative to the body that carries it; knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>Order in which colliders joined the world, for queries that must list in a stable order.</summary>
    public long Sequence { get; init; }
}
