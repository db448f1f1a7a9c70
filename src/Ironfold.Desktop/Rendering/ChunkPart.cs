namespace Ironfold.Desktop.Rendering;

// One renderer's run of vertices inside a merged chunk.
internal readonly record struct ChunkPart(int Slot, int FirstVertex, int VertexCount);

// A large box merged into a chunk: its placement of the unit box, and the faces left out of the
// merge (bit 2 * axis for the -side, one more for the +side), which hide nothing.
internal readonly record struct ChunkOccluder(int Slot, System.Numerics.Matrix4x4 World, int MissingFaces);
