using System.Numerics;

namespace Ironfold.Desktop.Rendering;

// Frustum planes from a raylib-layout view-projection matrix, inward normals, for culling.
internal static class Frustum
{
    public static void FromRaylibViewProjection(in Matrix4x4 raylibViewProjection, Plane[] planes)
    {
        // Raylib's layout is the transpose of the row-vector form; rows here are the clip equations.
        var m = raylibViewProjection;
        var r0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        planes[0] = Normalize(r3 + r0);
        planes[1] = Normalize(r3 - r0);
        planes[2] = Normalize(r3 + r1);
        planes[3] = Normalize(r3 - r1);
        planes[4] = Normalize(r3 + r2);
        planes[5] = Normalize(r3 - r2);
    }

    private static Plane Normalize(Vector4 v)
    {
        var p = new Plane(v.X, v.Y, v.Z, v.W);
        var length = p.Normal.Length();
        return length > 0f ? new Plane(p.Normal / length, p.D / length) : p;
    }
}
