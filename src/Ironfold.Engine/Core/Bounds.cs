/*
 * Keeps a box as two opposite corners and derives the rest from them; Min must be at or below Max
 * on each axis, or Contains rejects every point.
 */
using System.Numerics;

namespace Ironfold.Engine.Core;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Boxes that merely touch count as intersecting, since the comparisons include equality.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>
    /// Start a union from a real box: a default one is a point at the origin and stretches the
    /// result to it.
    /// </summary>
    public Bounds Encapsulate(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The world bounds of a local box after a full transform.</summary>
    public static Bounds Transform(Vector3 localCenter, Vector3 localSize, Matrix4x4 localToWorld)
    {
        var center = ExactMath.TransformPoint(localCenter, localToWorld);
        // A unit cube turned 45 degrees about Y gets ex = 0.707 * 0.5 + 0.707 * 0.5, so its box is
        // about 1.41 wide.
        var half = localSize * 0.5f;
        // Extents of a rotated box: sum of the absolute axis contributions.
        var ex = MathF.Abs(localToWorld.M11) * half.X + MathF.Abs(localToWorld.M21) * half.Y + MathF.Abs(localToWorld.M31) * half.Z;
        var ey = MathF.Abs(localToWorld.M12) * half.X + MathF.Abs(localToWorld.M22) * half.Y + MathF.Abs(localToWorld.M32) * half.Z;
        var ez = MathF.Abs(localToWorld.M13) * half.X + MathF.Abs(localToWorld.M23) * half.Y + MathF.Abs(localToWorld.M33) * half.Z;
        var extents = new Vector3(ex, ey, ez);
        // Translation enters through the center alone.
        return new Bounds(center - extents, center + extents);
    }
}
