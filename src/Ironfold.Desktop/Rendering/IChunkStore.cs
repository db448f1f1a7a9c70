using System.Numerics;

namespace Ironfold.Desktop.Rendering;

/// <summary>Where merged chunks live once built: the GPU in the window, memory in tests.</summary>
internal interface IChunkStore
{
    ChunkInfo Upload(StaticChunk chunk);

    void Unload(in ChunkInfo chunk);

    /// <summary>Overwrites a run of an uploaded chunk's vertex positions.</summary>
    void WritePositions(in ChunkInfo chunk, int firstVertex, ReadOnlySpan<Vector3> positions);
}
