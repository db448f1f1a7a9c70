using System.Numerics;
using System.Runtime.InteropServices;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

/// <summary>
/// Merges the visible, opaque static renderers into chunks: one per ground cell, split further
/// when a chunk would pass the 16-bit index limit. Draw calls are what the software renderer pays
/// for, so a city of thousands of boxes becomes a few dozen meshes; cells keep frustum culling useful.
/// </summary>
internal static class StaticBatcher
{
    public const float DefaultCellSize = 48f;

    /// <summary>Objects no larger than this across (benches, lamps, kerbs, signs) go into detail chunks, drawn only near the eye.</summary>
    public const float DetailSize = 3f;

    /// <summary>True for renderers that go into merged chunks rather than per-frame batches: the scene's static set.</summary>
    public static bool IsMergeable(MeshRenderer r) => r.IsMerged;

    public static List<StaticChunk> Build(IReadOnlyList<MeshRenderer> renderers, Func<MeshShape, MeshData> shapes, float cellSize = DefaultCellSize)
    {
        var open = new Dictionary<(int, int, bool), StaticChunk>();
        var done = new List<StaticChunk>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsMergeable(r) || !r.IsVisible)
            {
                continue;
            }

            var mesh = shapes(r.Shape);
            var world = r.Transform.LocalToWorld;
            var bounds = r.WorldBounds;
            var size = bounds.Size;
            var detail = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= DetailSize;
            var cell = ((int)MathF.Floor(bounds.Center.X / cellSize), (int)MathF.Floor(bounds.Center.Z / cellSize), detail);
            if (!open.TryGetValue(cell, out var chunk) || chunk.VertexCount + mesh.VertexCount > GpuMesh.MaxVertices)
            {
                chunk = new StaticChunk { Bounds = bounds, IsDetail = detail };
                open[cell] = chunk;
                done.Add(chunk);
            }

            Append(chunk, mesh, world, r);
            chunk.Bounds = chunk.Bounds.Encapsulate(bounds);
        }

        return done;
    }

    public static uint Pack(Color c, bool unlit) =>
        Conversion.ToByte(c.R) | (uint)Conversion.ToByte(c.G) << 8 | (uint)Conversion.ToByte(c.B) << 16 | (unlit ? 0u : 255u) << 24;

    private static void Append(StaticChunk chunk, MeshData mesh, Matrix4x4 world, MeshRenderer r)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var baseIndex = chunk.VertexCount;
        chunk.Parts.Add(new ChunkPart(r.StaticSlot, baseIndex, mesh.VertexCount));
        var color = Pack(r.Color, r.Emissive);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            chunk.Positions.Add(Vector3.Transform(mesh.Positions[v], world));
            var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
            chunk.Normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
            chunk.Colors.Add(color);
        }

        // A mirrored object (an odd count of negative scales) turns its triangles inside out.
        var flip = world.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            chunk.Indices.Add((ushort)(baseIndex + indices[t]));
            chunk.Indices.Add((ushort)(baseIndex + indices[flip ? t + 2 : t + 1]));
            chunk.Indices.Add((ushort)(baseIndex + indices[flip ? t + 1 : t + 2]));
        }

        chunk.CastsShadows |= r.CastShadows;
    }

    public static ReadOnlySpan<T> AsSpan<T>(List<T> list) => CollectionsMarshal.AsSpan(list);
}
