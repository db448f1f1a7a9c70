using System.Numerics;

namespace Ironfold.Engine.Rendering;

/// <summary>Whether a renderer can be seen from a camera: its world box against the camera's six frustum planes.</summary>
public static class Visibility
{
    /// <summary>True when the renderer's world-space box lies at least partly inside the camera's view.</summary>
    public static bool IsVisibleFrom(this MeshRenderer renderer, Camera camera)
    {
        Span<Plane> planes = stackalloc Plane[6];
        camera.FillFrustumPlanes(planes);
        return IsVisibleFrom(renderer, planes);
    }

    /// <summary>The same test against planes already taken from a camera, for callers that test many renderers per frame.</summary>
    public static bool IsVisibleFrom(this MeshRenderer renderer, ReadOnlySpan<Plane> frustumPlanes) =>
        Camera.TestBounds(frustumPlanes, renderer.WorldBounds);
}
