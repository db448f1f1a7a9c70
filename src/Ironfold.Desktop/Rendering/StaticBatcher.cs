using System.Numerics;
using System.Runtime.InteropServices;
using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

// Merges the visible, opaque static renderers into chunks: one per ground cell, split further
// when a chunk would pass the 16-bit index limit. Draw calls are what the software renderer pays
// for, so a city of thousands of boxes becomes a few dozen meshes; cells keep frustum culling useful.
internal static class StaticBatcher
{
    public const float DefaultCellSize = 48f;

    // Objects no larger than this across (benches, lamps, kerbs, signs) go into detail chunks, drawn only near the eye.
    public const float DetailSize = 3f;

    // Wide objects whose top is no higher than this are ground: roads, pavements, verges.
    public const float GroundTopUnits = 0.3f;

    // Narrowest footprint of ground; lane markings and kerbs are drawn with the objects on them.
    public const float GroundWidth = 8f;

    // Boxes at least this long on two sides are kept as occluders of the chunks behind them.
    public const float OccluderSize = 4f;

    // True for renderers that go into merged chunks rather than per-frame batches: the scene's static set.
    public static bool IsMergeable(MeshRenderer r) => r.IsMerged;

    // dropHidden: Leave out the triangles no eye can reach (see HiddenFaces).
    // farShapes: When given, each chunk of buildings gets its StaticChunk.Far form, with these meshes.
    public static List<StaticChunk> Build(IReadOnlyList<MeshRenderer> renderers, Func<MeshShape, MeshData> shapes, float cellSize = DefaultCellSize, bool dropHidden = true, Func<MeshShape, MeshData>? farShapes = null)
    {
        var hidden = dropHidden ? new HiddenFaces(renderers, IsMergeable) : null;
        var world = new List<Vector3>();
        var remap = new List<int>();
        var open = new Dictionary<(int, int, int), StaticChunk>();
        var done = new List<StaticChunk>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsMergeable(r) || !r.IsVisible)
            {
                continue;
            }

            var mesh = shapes(r.Shape);
            var pose = r.Transform.LocalToWorld;
            var bounds = r.WorldBounds;
            var size = bounds.Size;
            var detail = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= DetailSize;
            var ground = bounds.Max.Y <= GroundTopUnits && MathF.Min(size.X, size.Z) >= GroundWidth;
            // The ground is a few thousand vertices that show from everywhere: one chunk (split only
            // at the index limit) is one draw, where a chunk per cell was dozens.
            var cell = ground ? (0, 0, 2) : ((int)MathF.Floor(bounds.Center.X / cellSize), (int)MathF.Floor(bounds.Center.Z / cellSize), detail ? 1 : 0);
            if (!open.TryGetValue(cell, out var chunk) || chunk.VertexCount + mesh.VertexCount > GpuMesh.MaxVertices)
            {
                chunk = new StaticChunk { Bounds = bounds, IsDetail = detail, IsGround = ground };
                // Small objects are not drawn far off at all, nor has the ground less to leave out.
                chunk.Far = farShapes is null || detail || ground ? null : new StaticChunk { Bounds = bounds };
                open[cell] = chunk;
                done.Add(chunk);
            }

            Append(chunk, mesh, pose, r, hidden, world, remap);
            chunk.Bounds = chunk.Bounds.Encapsulate(bounds);
            if (chunk.Far is { } far && FarForm.Keeps(r))
            {
                Append(far, farShapes!(r.Shape), pose, r, hidden, world, remap);
                far.Bounds = chunk.Bounds;
            }
        }

        foreach (var chunk in done)
        {
            chunk.Faces = ChunkFaces.Arrange(chunk.Indices, chunk.Positions, chunk.Normals);
            if (chunk.Far is { } far)
            {
                far.Faces = ChunkFaces.Arrange(far.Indices, far.Positions, far.Normals);
            }
        }

        return done;
    }

    public static uint Pack(Color c, bool unlit) =>
        Conversion.ToByte(c.R) | (uint)Conversion.ToByte(c.G) << 8 | (uint)Conversion.ToByte(c.B) << 16 | (unlit ? 0u : 255u) << 24;

    private static void Append(StaticChunk chunk, MeshData mesh, Matrix4x4 pose, MeshRenderer r, HiddenFaces? hidden, List<Vector3> world, List<int> remap)
    {
        Matrix4x4.Invert(pose, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        world.Clear();
        remap.Clear();
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            world.Add(Vector3.Transform(mesh.Positions[v], pose));
            remap.Add(-1);
        }

        // A mirrored object (an odd count of negative scales) turns its triangles inside out.
        var flip = pose.GetDeterminant() < 0f;
        var baseIndex = chunk.VertexCount;
        var color = Pack(r.Color, r.Emissive);
        var indices = mesh.Indices;
        var missing = 0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[flip ? t + 2 : t + 1], c = indices[flip ? t + 1 : t + 2];
            if (hidden is not null && hidden.IsHidden(world[a], world[b], world[c], r))
            {
                missing |= FaceBit(mesh.Normals[indices[t]]);
                continue;
            }

            chunk.Indices.Add(Keep(a));
            chunk.Indices.Add(Keep(b));
            chunk.Indices.Add(Keep(c));
        }

        // Only the vertices a kept triangle uses go in, so the member's range stays one run.
        chunk.Parts.Add(new ChunkPart(r.StaticSlot, baseIndex, chunk.VertexCount - baseIndex));
        chunk.CastsShadows |= r.CastShadows;
        var size = r.WorldBounds.Size;
        var sides = (size.X >= OccluderSize ? 1 : 0) + (size.Y >= OccluderSize ? 1 : 0) + (size.Z >= OccluderSize ? 1 : 0);
        if (r.Shape == MeshShape.Box && sides >= 2)
        {
            chunk.Occluders.Add(new ChunkOccluder(r.StaticSlot, pose, missing));
        }

        ushort Keep(int v)
        {
            if (remap[v] < 0)
            {
                remap[v] = chunk.VertexCount;
                chunk.Positions.Add(world[v]);
                var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                chunk.Normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
                chunk.Colors.Add(color);
            }

            return (ushort)remap[v];
        }
    }

    // The bit of a unit box's face by its outward normal, as ChunkOccluder.MissingFaces counts them.
    private static int FaceBit(Vector3 n)
    {
        var axis = MathF.Abs(n.X) >= MathF.Abs(n.Y) && MathF.Abs(n.X) >= MathF.Abs(n.Z) ? 0 : MathF.Abs(n.Y) >= MathF.Abs(n.Z) ? 1 : 2;
        var along = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
        return 1 << (axis * 2 + (along < 0f ? 0 : 1));
    }

    public static ReadOnlySpan<T> AsSpan<T>(List<T> list) => CollectionsMarshal.AsSpan(list);
}
