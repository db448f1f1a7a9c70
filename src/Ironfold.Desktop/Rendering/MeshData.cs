using System.Numerics;

namespace Ironfold.Desktop.Rendering;

// Triangles of one unit shape on the managed side, before upload: positions, normals, 16-bit indices.
internal sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;
}
