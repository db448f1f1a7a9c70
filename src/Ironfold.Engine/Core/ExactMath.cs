using System.Numerics;

namespace Ironfold.Engine.Core;

/// <summary>
/// The vector and matrix operations whose System.Numerics versions fuse multiplies and adds where
/// the processor can (FMA, on x86-64 processors with AVX2) and round twice where it cannot, written
/// out in separate multiplies and adds. The simulation uses these, so the game plays the same on
/// every processor, and the native build for older processors ends a run exactly as the JIT build
/// on a newer one; the build refuses the fused versions in the engine and the game.
/// </summary>
public static class ExactMath
{
    /// <summary>Linear interpolation without clamping, exact at both ends.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    /// <inheritdoc cref="Lerp(Vector3, Vector3, float)"/>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>Linear interpolation by a separate amount for each axis.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => (a * (Vector2.One - t)) + (b * t);

    /// <summary>A point through a matrix in System.Numerics' row-vector layout, translation included.</summary>
    public static Vector3 TransformPoint(Vector3 p, in Matrix4x4 m) => new(
        (p.X * m.M11) + (p.Y * m.M21) + (p.Z * m.M31) + m.M41,
        (p.X * m.M12) + (p.Y * m.M22) + (p.Z * m.M32) + m.M42,
        (p.X * m.M13) + (p.Y * m.M23) + (p.Z * m.M33) + m.M43);

    /// <summary>A direction through a matrix: rotation and scale only.</summary>
    public static Vector3 TransformDirection(Vector3 d, in Matrix4x4 m) => new(
        (d.X * m.M11) + (d.Y * m.M21) + (d.Z * m.M31),
        (d.X * m.M12) + (d.Y * m.M22) + (d.Z * m.M32),
        (d.X * m.M13) + (d.Y * m.M23) + (d.Z * m.M33));

    /// <summary><paramref name="a"/> then <paramref name="b"/>, as <c>a * b</c> is for row vectors.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        (a.M11 * b.M11) + (a.M12 * b.M21) + (a.M13 * b.M31) + (a.M14 * b.M41),
        (a.M11 * b.M12) + (a.M12 * b.M22) + (a.M13 * b.M32) + (a.M14 * b.M42),
        (a.M11 * b.M13) + (a.M12 * b.M23) + (a.M13 * b.M33) + (a.M14 * b.M43),
        (a.M11 * b.M14) + (a.M12 * b.M24) + (a.M13 * b.M34) + (a.M14 * b.M44),
        (a.M21 * b.M11) + (a.M22 * b.M21) + (a.M23 * b.M31) + (a.M24 * b.M41),
        (a.M21 * b.M12) + (a.M22 * b.M22) + (a.M23 * b.M32) + (a.M24 * b.M42),
        (a.M21 * b.M13) + (a.M22 * b.M23) + (a.M23 * b.M33) + (a.M24 * b.M43),
        (a.M21 * b.M14) + (a.M22 * b.M24) + (a.M23 * b.M34) + (a.M24 * b.M44),
        (a.M31 * b.M11) + (a.M32 * b.M21) + (a.M33 * b.M31) + (a.M34 * b.M41),
        (a.M31 * b.M12) + (a.M32 * b.M22) + (a.M33 * b.M32) + (a.M34 * b.M42),
        (a.M31 * b.M13) + (a.M32 * b.M23) + (a.M33 * b.M33) + (a.M34 * b.M43),
        (a.M31 * b.M14) + (a.M32 * b.M24) + (a.M33 * b.M34) + (a.M34 * b.M44),
        (a.M41 * b.M11) + (a.M42 * b.M21) + (a.M43 * b.M31) + (a.M44 * b.M41),
        (a.M41 * b.M12) + (a.M42 * b.M22) + (a.M43 * b.M32) + (a.M44 * b.M42),
        (a.M41 * b.M13) + (a.M42 * b.M23) + (a.M43 * b.M33) + (a.M44 * b.M43),
        (a.M41 * b.M14) + (a.M42 * b.M24) + (a.M43 * b.M34) + (a.M44 * b.M44));

    /// <summary>
    /// The inverse of an affine matrix (rotation, scale and translation, last column 0, 0, 0, 1),
    /// which every transform of the scene is; false for one that squashes space flat.
    /// </summary>
    public static bool InvertAffine(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        // The 3x3 part's cofactors; its inverse is their transpose over the determinant.
        var c11 = (m.M22 * m.M33) - (m.M23 * m.M32);
        var c12 = (m.M23 * m.M31) - (m.M21 * m.M33);
        var c13 = (m.M21 * m.M32) - (m.M22 * m.M31);
        var determinant = (m.M11 * c11) + (m.M12 * c12) + (m.M13 * c13);
        if (MathF.Abs(determinant) < 1e-12f || !float.IsFinite(determinant))
        {
            inverse = Matrix4x4.Identity;
            return false;
        }

        var d = 1f / determinant;
        var i11 = c11 * d;
        var i12 = ((m.M13 * m.M32) - (m.M12 * m.M33)) * d;
        var i13 = ((m.M12 * m.M23) - (m.M13 * m.M22)) * d;
        var i21 = c12 * d;
        var i22 = ((m.M11 * m.M33) - (m.M13 * m.M31)) * d;
        var i23 = ((m.M13 * m.M21) - (m.M11 * m.M23)) * d;
        var i31 = c13 * d;
        var i32 = ((m.M12 * m.M31) - (m.M11 * m.M32)) * d;
        var i33 = ((m.M11 * m.M22) - (m.M12 * m.M21)) * d;
        inverse = new Matrix4x4(
            i11, i12, i13, 0f,
            i21, i22, i23, 0f,
            i31, i32, i33, 0f,
            -((m.M41 * i11) + (m.M42 * i21) + (m.M43 * i31)),
            -((m.M41 * i12) + (m.M42 * i22) + (m.M43 * i32)),
            -((m.M41 * i13) + (m.M42 * i23) + (m.M43 * i33)),
            1f);
        return true;
    }
}
