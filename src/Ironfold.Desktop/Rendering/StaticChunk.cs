using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Desktop.Rendering;

// Merged world-space geometry of neighbouring static renderers, with vertex colours.
internal sealed class StaticChunk
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    // RGBA bytes packed little-endian; alpha 0 marks unlit parts.
    public List<uint> Colors { get; } = [];

    public List<ushort> Indices { get; } = [];

    // Where each merged renderer's vertices lie, by its static slot.
    public List<ChunkPart> Parts { get; } = [];

    public Bounds Bounds { get; set; }

    // The large boxes merged here, which may hide chunks behind them.
    public List<ChunkOccluder> Occluders { get; } = [];

    // How Indices is ordered by the way its triangles face, once the chunk is whole.
    public ChunkFaces? Faces { get; set; }

    // Part of it casts shadows.
    public bool CastsShadows { get; set; }

    // Made of small objects only, so it may be skipped when far away.
    public bool IsDetail { get; init; }

    // Made of the ground's wide, low slabs, which lie behind everything else on the screen.
    public bool IsGround { get; init; }

    public int VertexCount => Positions.Count;

    // The same members in the form drawn far off (see FarForm); null where there is none.
    public StaticChunk? Far { get; set; }
}
