/*
 * Grows parallel lists of positions and normals plus an index list, then copies them into a
 * MeshData. Quads and flat triangles add fresh vertices, so neighbouring faces keep separate
 * normals and hard edges.
 */
using System.Numerics;

namespace Ironfold.Desktop.Rendering;

// Collects vertices and triangles; triangles wind counter-clockwise seen from outside.
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<ushort> indices = [];

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        // Indices are 16-bit, so vertex numbers must stay within 0 to 65535.
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    // A flat quad from four corners listed counter-clockwise seen from the side the normal faces.
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i = AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        AddVertex(d, normal);
        // Split along the a–c diagonal, keeping the winding: the first quad gives 0, 1, 2 and 0,
        // 2, 3.
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        // Counter-clockwise corners make this point outward; AddVertex scales it to unit length.
        var normal = Vector3.Cross(b - a, c - a);
        var i = AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        AddTriangle(i, i + 1, i + 2);
    }

    public MeshData Build() => new([.. positions], [.. normals], [.. indices]);
}
