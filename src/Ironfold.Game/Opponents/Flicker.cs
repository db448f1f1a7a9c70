/*
 * Child scales are recorded once at creation, and each frame's stretch is computed from those
 * records, so it never accumulates.
 */
using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Opponents;

// Makes its object's parts (its children) lick and waver like flame, each about its own size.
public sealed class Flicker : Component
{
    public float amount = 0.25f;

    public float rate = 23f;

    private Vector3[] sizes = [];

    protected override void OnCreate()
    {
        sizes = new Vector3[GameObject.ChildCount];
        for (var i = 0; i < sizes.Length; i++)
        {
            sizes[i] = GameObject.GetChild(i).Transform.LocalScale;
        }
    }

    protected override void OnFrame()
    {
        var t = (float)Time.TotalTime * rate;
        // Children can come or go after creation: the second bound stops a missing one being asked
        // for.
        for (var i = 0; i < sizes.Length && i < GameObject.ChildCount; i++)
        {
            // The weights sum to 1, keeping height within 1 ± amount, 0.75 to 1.25 by default.
            var wave = 1f + amount * (MathF.Sin(t + i * 1.9f) * 0.6f + MathF.Sin(t * 2.3f + i) * 0.4f);
            var across = 1f + amount * 0.5f * MathF.Sin(t * 1.7f + i * 2.7f);
            var s = sizes[i];
            GameObject.GetChild(i).Transform.LocalScale = new Vector3(s.X * across, s.Y * wave, s.Z * across);
        }
    }
}
