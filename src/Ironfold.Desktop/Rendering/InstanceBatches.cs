using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

// Groups a frame's moving opaque renderers by BatchKey so each group is one instanced
// draw; see-through ones go to Translucent in back-to-front order. Groups live across
// frames; only their counts are reset, so a steady scene allocates nothing. A group left empty for
// a frame is put aside for the next new key: a colour that fades every frame (a wreck cooling, a
// flash) is a new key every frame, and would otherwise make a group every frame.
internal sealed class InstanceBatches
{
    private readonly Dictionary<BatchKey, InstanceBatch> byKey = [];
    private readonly List<InstanceBatch> opaque = [];
    private readonly Stack<InstanceBatch> spare = [];

    public IReadOnlyList<InstanceBatch> Opaque => opaque;

    public TranslucentQueue Translucent { get; } = new();

    public int InstanceCount { get; private set; }

    private Bounds[] casterBoxes = new Bounds[64];
    private int casterCount;

    // The box of each shadow caster of the last Collect, as drawn.
    public ReadOnlySpan<Bounds> CasterBoxes => casterBoxes.AsSpan(0, casterCount);

    // Refills the groups with the renderers not merged into static chunks that pass the frustum
    // test, and sorts the see-through ones by their distance from eye.
    // Leaves out the parts of see-through bodies (the ghost), for a benchmark's A/B of their cost.
    public bool LeaveOutBodies { get; set; }

    public void Collect(IReadOnlyList<MeshRenderer> renderers, ReadOnlySpan<Plane> frustum, bool cull, Vector3 eye)
    {
        for (var i = opaque.Count - 1; i >= 0; i--)
        {
            var batch = opaque[i];
            if (batch.Count == 0)
            {
                byKey.Remove(batch.Key);
                opaque[i] = opaque[^1];
                opaque.RemoveAt(opaque.Count - 1);
                spare.Push(batch);
            }

            batch.Clear();
        }

        Translucent.Clear();
        InstanceCount = 0;
        casterCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsMerged || r.Color.A <= 0.001f || !r.IsVisible || (LeaveOutBodies && r.BlendsWith is not null))
            {
                continue;
            }

            var bounds = r.WorldBounds;
            if (cull && !Camera.TestBounds(frustum, bounds))
            {
                continue;
            }

            var key = new BatchKey(r.Shape, r.Color, r.Emissive, r.CastShadows);
            InstanceCount++;
            if (key.Color.A < RenderSet.OpaqueAlpha)
            {
                var centre = r.BlendsWith is { } body ? body.Position : bounds.Center;
                Translucent.Add(key, Conversion.ToRaylib(DrawPose.WorldMatrix(r.Transform)), Vector3.DistanceSquared(centre, eye));
                continue;
            }

            if (!byKey.TryGetValue(key, out var batch))
            {
                if (spare.TryPop(out var kept))
                {
                    kept.Key = key;
                    batch = kept;
                }
                else
                {
                    batch = new InstanceBatch(key);
                }

                byKey.Add(key, batch);
                opaque.Add(batch);
            }

            var size = bounds.Size;
            var pose = DrawPose.WorldMatrix(r.Transform);
            if (key.CastShadows && !key.Emissive)
            {
                if (casterCount == casterBoxes.Length)
                {
                    Array.Resize(ref casterBoxes, casterCount * 2);
                }

                casterBoxes[casterCount++] = r.BoundsAt(pose);
            }

            batch.Add(Conversion.ToRaylib(pose), MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= ShapeInstances.SmallSize);
        }

        Translucent.Sort();
    }

    // Forgets every group, as when a new scene brings other colours.
    public void Reset()
    {
        foreach (var batch in opaque)
        {
            batch.Clear();
            spare.Push(batch);
        }

        byKey.Clear();
        opaque.Clear();
    }
}
