using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;

namespace Ironfold.Game.Opponents;

// Turns its object about a local axis: a rotor all the time, or a wheel only while its vehicle's
// path carries it (then at a rate that matches the ground speed).
public sealed class Spinner : Component
{
    public Vector3 axis = Vector3.UnitX;

    public float degreesPerSecond = 360f;

    // When set, spins only while this path is running, and at its speed over wheelRadius.
    public PathMover? path;

    public float wheelRadius = 0.5f;

    private Quaternion rest;
    private float angle;

    protected override void OnCreate() => rest = Transform.LocalRotation;

    protected override void OnFrame()
    {
        var rate = degreesPerSecond;
        if (path is not null)
        {
            if (path.IsPaused || path.IsStopped || path.IsFinished)
            {
                return;
            }

            rate = path.Speed / wheelRadius * MathUtil.Rad2Deg;
        }

        angle = (angle + rate * Time.DeltaTime) % 360f;
        Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(axis, angle * MathUtil.Deg2Rad);
    }
}
