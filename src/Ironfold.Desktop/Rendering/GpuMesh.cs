using System.Numerics;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// Uploads managed vertex data into raylib meshes. Needs a live window.
internal static unsafe class GpuMesh
{
    // Raylib's meshes index with 16 bits.
    public const int MaxVertices = 65_535;

    public static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colors, ReadOnlySpan<ushort> indices)
    {
        var mesh = new Mesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        colors.CopyTo(new Span<uint>(mesh.Colors, positions.Length));
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // A unit shape in white, lit (alpha 255).
    public static Mesh Upload(MeshData data)
    {
        var colors = new uint[data.VertexCount];
        Array.Fill(colors, 0xFFFFFFFFu);
        return Upload(data.Positions, data.Normals, colors, data.Indices);
    }
}
