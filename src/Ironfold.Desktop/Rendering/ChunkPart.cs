namespace Ironfold.Desktop.Rendering;

/// <summary>One renderer's run of vertices inside a merged chunk.</summary>
internal readonly record struct ChunkPart(int Slot, int FirstVertex, int VertexCount);
