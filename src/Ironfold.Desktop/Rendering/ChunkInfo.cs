using Ironfold.Engine.Core;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// An uploaded static chunk and what culling needs to know of it.
internal readonly record struct ChunkInfo(Mesh Mesh, Bounds Bounds, bool CastsShadows, bool IsDetail, int VertexCount, bool IsGround = false, ChunkFaces? Faces = null, ChunkOccluder[]? Occluders = null);
