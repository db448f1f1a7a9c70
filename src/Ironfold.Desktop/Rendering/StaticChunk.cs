using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Desktop.Rendering;

/// <summary>Merged world-space geometry of neighbouring static renderers, with vertex colours.</summary>
internal sealed class StaticChunk
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    /// <summary>RGBA bytes packed little-endian; alpha 0 marks unlit parts.</summary>
    public List<uint> Colors { get; } = [];

    public List<ushort> Indices { get; } = [];

    /// <summary>Where each merged renderer's vertices lie, by its static slot.</summary>
    public List<ChunkPart> Parts { get; } = [];

    public Bounds Bounds { get; set; }

    /// <summary>The large boxes merged here, which may hide chunks behind them.</summary>
    public List<ChunkOccluder> Occluders { get; } = [];

    /// <summary>How <see cref="Indices"/> is ordered by the way its triangles face, once the chunk is whole.</summary>
    public ChunkFaces? Faces { get; set; }

    /// <summary>Part of it casts shadows.</summary>
    public bool CastsShadows { get; set; }

    /// <summary>Made of small objects only, so it may be skipped when far away.</summary>
    public bool IsDetail { get; init; }

    /// <summary>Made of the ground's wide, low slabs, which lie behind everything else on the screen.</summary>
    public bool IsGround { get; init; }

    public int VertexCount => Positions.Count;

    /// <summary>The same members in the form drawn far off (see <see cref="FarForm"/>); null where there is none.</summary>
    public StaticChunk? Far { get; set; }
}
