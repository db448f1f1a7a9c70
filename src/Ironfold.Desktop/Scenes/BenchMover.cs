using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Desktop.Scenes;

// Drives an object round a circle about the origin, facing along its path.
internal sealed class BenchMover : Component
{
    public float Radius = 40f;
    public float DegreesPerSecond = 15f;
    public float PhaseDegrees;

    private float angleDegrees;

    protected override void OnStart() => angleDegrees = PhaseDegrees;

    protected override void OnFrame()
    {
        angleDegrees += DegreesPerSecond * Time.DeltaTime;
        var (sin, cos) = MathF.SinCos(angleDegrees * MathUtil.Deg2Rad);
        Transform.Position = new Vector3(sin * Radius, 1f, cos * Radius);
        // Moving counter-clockwise from above, the heading is the tangent (cos, −sin).
        Transform.Rotation = MathUtil.LookRotation(new Vector3(cos, 0f, -sin), Vector3.UnitY);
    }
}
