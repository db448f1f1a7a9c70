using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ironfold.Engine.Physics;

/// <summary>The physics shape of one collider, placed relative to the body that carries it; knows its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly (Vector3 Translation, Quaternion Rotation, Vector3 Scale) madeFor;

    public ColliderShape(Collider owner, RigidBodyShape shape, Vector3 translation, Quaternion rotation, Vector3 scale)
        : base(shape, translation.ToJ(), rotation.ToJMatrix())
    {
        Owner = owner;
        madeFor = (translation, rotation, scale);
    }

    public Collider Owner { get; }

    /// <summary>Order in which colliders joined the world, for queries that must list in a stable order; a shape taken back joins anew.</summary>
    public long Sequence { get; set; }

    /// <summary>True when a shape made now for this pose and scale would be this one.</summary>
    public bool Fits(Vector3 scale, Vector3 translation, Quaternion rotation) => madeFor == (translation, rotation, scale);
}
