using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// A top-down map of the world around a target, drawn by the window inside this object's
/// <see cref="UiRect"/>, with the shown <see cref="MinimapBlip"/> markers on it. Hiding the object
/// hides the map.
/// </summary>
public sealed class Minimap : Component
{
    /// <summary>The object at the centre; when unset, the active object tagged "Player".</summary>
    public Transform? Target;

    /// <summary>World distance from the centre to the map's edge.</summary>
    public float ViewRadius = 60f;

    /// <summary>Turns the map with the target's heading so that up on the map is ahead.</summary>
    public bool Rotate = true;

    /// <summary>
    /// When set, the map turns with this transform's heading rather than the target's: with the
    /// view's camera here, up on the map is always the way the player is looking.
    /// </summary>
    public Transform? HeadingFrom;

    /// <summary>
    /// When set and no hostile marker is inside the map's circle, a pointer on the map's rim shows
    /// the way to the nearest one left, so that a player with nothing on the map knows where to go.
    /// </summary>
    public bool PointsToNearestHostile;

    protected override void OnCreate() => MinimapMarks.Of(Engine).Add(this);

    /// <summary>
    /// Where the rim's pointer points: the nearest shown hostile marker to <paramref name="center"/>,
    /// on the ground, when the pointer is on and none lies inside the map's circle. False when one is
    /// on the map, none is left, or the pointer is off.
    /// </summary>
    public bool RimPointer(Vector3 center, out Vector3 nearest)
    {
        nearest = default;
        if (!PointsToNearestHostile)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        var blips = MinimapBlip.All(Engine);
        for (var i = 0; i < blips.Count; i++)
        {
            var blip = blips[i];
            if (!blip.Hostile || !blip.IsShown)
            {
                continue;
            }

            var at = blip.Transform.Position;
            var distance = new Vector2(at.X - center.X, at.Z - center.Z).Length();
            if (distance <= ViewRadius)
            {
                return false;
            }

            if (distance < best)
            {
                best = distance;
                nearest = at;
            }
        }

        return best < float.PositiveInfinity;
    }

    protected override void OnDestroy() => MinimapMarks.Of(Engine).Remove(this);

    /// <summary>The transform the map centres on now, or null when there is none.</summary>
    public Transform? CurrentTarget()
    {
        if (Target is { } target && !target.GameObject.IsDestroyed)
        {
            return target;
        }

        return FindWithTag("Player")?.Transform;
    }

    /// <summary>Heading of the map in degrees: the view's or the target's yaw when rotating, else 0 (north up).</summary>
    public float MapYawDegrees(Transform? center)
    {
        if (!Rotate || center is null)
        {
            return 0f;
        }

        var heading = HeadingFrom is { } view && !view.GameObject.IsDestroyed ? view.Forward : center.Forward;
        return MathUtil.YawOf(heading);
    }

    /// <summary>
    /// Where a world point falls on the map drawn in <paramref name="rect"/>, and whether it lies
    /// inside the map's round view. Ahead of the target is up on the map; its right is right.
    /// </summary>
    public static bool WorldToMap(Vector3 world, Vector3 center, float mapYawDegrees, float viewRadius, ScreenRect rect, out Vector2 point)
    {
        var offset = new Vector2(world.X - center.X, world.Z - center.Z);
        var yaw = mapYawDegrees * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(yaw);
        // Ahead is (sin, cos) on the ground; the right of a heading is (-cos, sin).
        var ahead = offset.X * sin + offset.Y * cos;
        var rightward = -offset.X * cos + offset.Y * sin;
        var radius = MathF.Max(viewRadius, 1e-3f);
        var half = MathF.Min(rect.Width, rect.Height) / 2f;
        point = rect.Center + new Vector2(rightward, -ahead) / radius * half;
        return ahead * ahead + rightward * rightward <= radius * radius;
    }
}
