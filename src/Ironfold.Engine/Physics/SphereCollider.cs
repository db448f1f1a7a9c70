using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ironfold.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        return new SphereShape(MathF.Max(radius * MaxAbs(scale), 1e-3f));
    }
}
