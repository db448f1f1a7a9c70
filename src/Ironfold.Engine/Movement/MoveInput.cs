using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Movement;

/// <summary>Turns the movement axes into a world direction seen from the camera tagged "MainCamera".</summary>
internal static class MoveInput
{
    /// <summary>The active object tagged "MainCamera", remembered between steps since a tag search walks the whole scene.</summary>
    public static GameObject? MainCamera(GameEngine engine)
    {
        var cache = engine.Services.GetOrAdd(static _ => new CameraCache());
        if (cache.Camera is { IsDestroyed: false, ActiveInHierarchy: true } cached && cached.CompareTag("MainCamera"))
        {
            return cached;
        }

        cache.Camera = engine.FindWithTag("MainCamera");
        return cache.Camera;
    }

    /// <summary>The camera's heading on the ground plane, or <paramref name="fallback"/>'s when there is no camera or it looks straight down.</summary>
    public static Vector3 Heading(GameEngine engine, Transform fallback)
    {
        var camera = MainCamera(engine);
        var forward = camera?.Transform.Forward ?? fallback.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = camera?.Transform.Up ?? fallback.Forward;
            forward.Y = 0f;
        }

        return forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
    }

    /// <summary>The axes as a flat world vector: Y along the camera's heading, X to its right; length up to 1.</summary>
    public static Vector3 FlatDirection(GameEngine engine, Transform fallback, Vector2 axis)
    {
        var forward = Heading(engine, fallback);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var direction = forward * axis.Y + right * axis.X;
        var length = direction.Length();
        return length > 1f ? direction / length : direction;
    }

    /// <summary>The camera's full forward and right (pitch included), for movement that can climb.</summary>
    public static void CameraAxes(GameEngine engine, Transform fallback, out Vector3 forward, out Vector3 right)
    {
        var camera = MainCamera(engine)?.Transform ?? fallback;
        forward = camera.Forward;
        right = Vector3.Cross(Heading(engine, fallback), Vector3.UnitY);
    }

    /// <summary>A yaw-only rotation facing a flat direction.</summary>
    public static Quaternion FacingYaw(Vector3 flatDirection) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flatDirection.X, flatDirection.Z));

    private sealed class CameraCache
    {
        public GameObject? Camera;
    }
}
