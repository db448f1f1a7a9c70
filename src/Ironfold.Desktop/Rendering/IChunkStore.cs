using System.Numerics;

namespace Ironfold.Desktop.Rendering;

// Where merged chunks live once built: the GPU in the window, memory in tests.
internal interface IChunkStore
{
    ChunkInfo Upload(StaticChunk chunk);

    void Unload(in ChunkInfo chunk);

    // Overwrites a run of an uploaded chunk's vertex positions.
    void WritePositions(in ChunkInfo chunk, int firstVertex, ReadOnlySpan<Vector3> positions);
}
