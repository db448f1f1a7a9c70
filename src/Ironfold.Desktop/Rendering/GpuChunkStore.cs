/*
 * Turns built chunks into uploaded meshes plus their culling data, then patches positions in place
 * or frees them through the returned ChunkInfo.
 */
using System.Numerics;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// Chunks as raylib meshes; needs a live window.
internal sealed class GpuChunkStore : IChunkStore
{
    private const int PositionBuffer = 0;

    public ChunkInfo Upload(StaticChunk chunk)
    {
        var mesh = GpuMesh.Upload(
            StaticBatcher.AsSpan(chunk.Positions), StaticBatcher.AsSpan(chunk.Normals),
            StaticBatcher.AsSpan(chunk.Colors), StaticBatcher.AsSpan(chunk.Indices));
        return new ChunkInfo(mesh, chunk.Bounds, chunk.CastsShadows, chunk.IsDetail, chunk.VertexCount, chunk.IsGround, chunk.Faces, [.. chunk.Occluders]);
    }

    public void Unload(in ChunkInfo chunk) => Raylib.UnloadMesh(chunk.Mesh);

    /// <summary>
    /// The offset is in bytes, and a position is three 4-byte floats: firstVertex 10 starts writing
    /// at byte 120.
    /// </summary>
    public void WritePositions(in ChunkInfo chunk, int firstVertex, ReadOnlySpan<Vector3> positions) =>
        Raylib.UpdateMeshBuffer(chunk.Mesh, PositionBuffer, positions, firstVertex * 12);
}
