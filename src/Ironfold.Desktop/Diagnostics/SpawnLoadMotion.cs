using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Desktop.Diagnostics;

// Moves one object of the benchmark load every frame, as shots and particles move.
internal sealed class SpawnLoadMotion : Component
{
    public Vector3 Velocity;

    // Scale lost per second of game time, down to nothing.
    public float ShrinkPerSecond;

    public SpawnLoadCounts? Counts;

    protected override void OnFrame()
    {
        var step = Time.DeltaTime;
        Transform.Position += Velocity * step;
        if (ShrinkPerSecond > 0f)
        {
            var scale = Transform.LocalScale.X - ShrinkPerSecond * step;
            Transform.LocalScale = new Vector3(MathF.Max(scale, 0.02f));
        }
    }

    protected override void OnDestroy()
    {
        if (Counts is not null)
        {
            Counts.Destroyed++;
        }
    }
}
