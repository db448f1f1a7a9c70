using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Rendering;

/// <summary>A perspective view from its object along the object's forward (+Z).</summary>
public sealed class Camera : Component
{
    public float FieldOfViewDegrees = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 600f;

    /// <summary>Width over height of the screen; the window keeps it current.</summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>The view-projection matrix (System.Numerics row-vector layout, right-handed, clip z 0..1).</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var position = Transform.Position;
            var view = Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
            var projection = Matrix4x4.CreatePerspectiveFieldOfView(
                Math.Clamp(FieldOfViewDegrees, 1f, 179f) * MathUtil.Deg2Rad, MathF.Max(Aspect, 0.01f), NearClip, FarClip);
            return ExactMath.Multiply(view, projection);
        }
    }

    /// <summary>
    /// Where a world point shows on a screen of <paramref name="screenSize"/> pixels (y down);
    /// false for a point behind the camera.
    /// </summary>
    public bool WorldToScreen(Vector3 world, Vector2 screenSize, out Vector2 point)
    {
        var m = ViewProjection;
        var w = world.X * m.M14 + world.Y * m.M24 + world.Z * m.M34 + m.M44;
        if (w <= 1e-4f)
        {
            point = default;
            return false;
        }

        var x = (world.X * m.M11 + world.Y * m.M21 + world.Z * m.M31 + m.M41) / w;
        var y = (world.X * m.M12 + world.Y * m.M22 + world.Z * m.M32 + m.M42) / w;
        point = new Vector2((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y);
        return true;
    }

    /// <summary>The six frustum planes (left, right, bottom, top, near, far), normals pointing inward.</summary>
    public Plane[] FrustumPlanes()
    {
        var planes = new Plane[6];
        FillFrustumPlanes(planes);
        return planes;
    }

    /// <summary>Writes the frustum planes into a caller's array, for per-frame use without allocation.</summary>
    public void FillFrustumPlanes(Span<Plane> planes)
    {
        var m = ViewProjection;
        // Gribb-Hartmann extraction for row vectors: planes from the matrix columns.
        planes[0] = Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        planes[1] = Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        planes[2] = Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        planes[3] = Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        planes[4] = Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        planes[5] = Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>True when any part of the box may be inside the planes.</summary>
    public static bool TestBounds(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        foreach (var p in planes)
        {
            var radius = extents.X * MathF.Abs(p.Normal.X) + extents.Y * MathF.Abs(p.Normal.Y) + extents.Z * MathF.Abs(p.Normal.Z);
            if (Vector3.Dot(p.Normal, center) + p.D < -radius)
            {
                return false;
            }
        }

        return true;
    }

    public bool TestBounds(Bounds bounds) => TestBounds(FrustumPlanes(), bounds);

    /// <summary>The camera tagged "MainCamera", if one is active.</summary>
    public static Camera? Main(GameEngine engine) => engine.FindWithTag("MainCamera")?.GetComponent<Camera>();

    private static Plane Normalize(Plane p)
    {
        var length = p.Normal.Length();
        return length > 0f ? new Plane(p.Normal / length, p.D / length) : p;
    }
}
