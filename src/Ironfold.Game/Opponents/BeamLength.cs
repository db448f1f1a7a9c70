using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Opponents;

// Stretches a beam's glow, the first child, from the emitter to whatever its ray struck.
public sealed class BeamLength : Component
{
    public DrawRay? ray;

    public float maxLength = 90f;

    public float thickness = 0.18f;

    protected override void OnLateFrame()
    {
        if (ray is null || GameObject.ChildCount == 0)
        {
            return;
        }

        var length = MathF.Min(ray.LastHitDistance, maxLength);
        var glow = GameObject.GetChild(0).Transform;
        // The glow is a cylinder lying along the emitter's forward axis.
        glow.LocalPosition = new Vector3(0f, 0f, length / 2f);
        var flicker = 1f + 0.25f * MathF.Sin((float)Time.TotalTime * 60f);
        glow.LocalScale = new Vector3(thickness * flicker, length, thickness * flicker);
    }
}
