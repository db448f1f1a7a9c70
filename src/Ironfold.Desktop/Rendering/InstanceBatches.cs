using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

/// <summary>
/// Groups a frame's moving renderers by <see cref="BatchKey"/> so each group is one instanced
/// draw. Groups live across frames; only their counts are reset, so a steady scene allocates nothing.
/// </summary>
internal sealed class InstanceBatches
{
    private readonly Dictionary<BatchKey, InstanceBatch> byKey = [];
    private readonly List<InstanceBatch> opaque = [];
    private readonly List<InstanceBatch> translucent = [];

    public IReadOnlyList<InstanceBatch> Opaque => opaque;

    public IReadOnlyList<InstanceBatch> Translucent => translucent;

    public int InstanceCount { get; private set; }

    /// <summary>Refills the groups with the renderers not merged into static chunks that pass the frustum test.</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, ReadOnlySpan<Plane> frustum, bool cull)
    {
        foreach (var batch in byKey.Values)
        {
            batch.Clear();
        }

        InstanceCount = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StaticBatcher.IsMergeable(r) || r.Color.A <= 0.001f || !r.IsVisible)
            {
                continue;
            }

            if (cull && !Camera.TestBounds(frustum, r.WorldBounds))
            {
                continue;
            }

            var key = new BatchKey(r.Shape, r.Color, r.Emissive, r.CastShadows);
            if (!byKey.TryGetValue(key, out var batch))
            {
                batch = new InstanceBatch(key);
                byKey.Add(key, batch);
                (key.Color.A < 0.999f ? translucent : opaque).Add(batch);
            }

            batch.Add(Conversion.ToRaylib(r.Transform.LocalToWorld));
            InstanceCount++;
        }
    }

    /// <summary>Forgets every group, as when a new scene brings other colours.</summary>
    public void Reset()
    {
        byKey.Clear();
        opaque.Clear();
        translucent.Clear();
    }
}
