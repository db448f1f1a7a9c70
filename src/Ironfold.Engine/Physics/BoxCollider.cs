using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ironfold.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full extent along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => SetGeometry(ref size, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var extent = Vector3.Abs(size * scale);
        // A flat box (a floor plate) is legal in the scene but not to the solver.
        return new BoxShape(Vector3.Max(extent, new Vector3(1e-3f)).ToJ());
    }
}
