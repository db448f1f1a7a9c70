using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ironfold.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder of <see cref="Height"/> overall (caps included) and
/// <see cref="Radius"/>, along the local axis named by <see cref="Direction"/>, which may change at run time.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Axis numbers for <see cref="Direction"/>.</summary>
    public const int AxisX = 0;
    public const int AxisY = 1;
    public const int AxisZ = 2;

    private float radius = 0.5f;
    private float height = 2f;
    private int direction = AxisY;

    public float Radius
    {
        get => radius;
        set => SetGeometry(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetGeometry(ref height, value);
    }

    /// <summary>The local axis of the capsule: 0 for X, 1 for Y (upright), 2 for Z. Other values count as Y.</summary>
    public int Direction
    {
        get => direction;
        set => SetGeometry(ref direction, value is AxisX or AxisZ ? value : AxisY);
    }

    // The package's capsule runs along Y; turn it onto the chosen axis.
    internal override Quaternion AxisRotation => direction switch
    {
        AxisX => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        AxisZ => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {

        var absScale = Vector3.Abs(scale);
        var axisScale = direction switch { AxisX => absScale.X, AxisZ => absScale.Z, _ => absScale.Y };
        var sideScale = direction switch
        {
            AxisX => MathF.Max(absScale.Y, absScale.Z),
            AxisZ => MathF.Max(absScale.X, absScale.Y),
            _ => MathF.Max(absScale.X, absScale.Z),
        };
        var r = MathF.Max(radius * sideScale, 1e-3f);
        // Height counts the caps; the package wants the length of the straight part between them.
        var straight = MathF.Max(height * axisScale - 2f * r, 0f);
        return new CapsuleShape(r, straight);
    }
}
