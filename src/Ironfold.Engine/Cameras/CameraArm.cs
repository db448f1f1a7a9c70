using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// The arm a third-person camera sits on: cast from the player toward where the camera wants to
/// be, and cut short in front of the first solid thing on the way, so the camera never looks out
/// from inside a wall, a hill or the ground. Thin things (tree trunks, lamp posts, cars, wrecks)
/// do not shorten it: the renderer cuts them away between the camera and the player instead, so
/// a street of trees does not keep the view pressed against the player's back. The camera is
/// still never let inside one of them.
/// </summary>
public sealed class CameraArm
{
    /// <summary>Widest a collider's box may be across the ground, in world units, and still count as thin.</summary>
    public const float ThinSpan = 5f;

    /// <summary>Radius round the line of sight within which the renderer cuts away what stands in front of the player, in world units.</summary>
    public const float SeeThroughRadius = 1.1f;

    /// <summary>Tells the renderer where the player is, so thin things on the line of sight are cut away this frame.</summary>
    public static void SeeThroughTo(RenderSettings render, Vector3 target)
    {
        render.SeeThroughTarget = target;
        render.SeeThroughRadius = SeeThroughRadius;
    }

    /// <summary>How far in front of a solid thing the camera stops, in world units: more than the near plane's corners reach.</summary>
    public float Margin = 0.5f;

    /// <summary>How close to the camera's eye a collider may come before the camera counts as inside it: the near plane's distance.</summary>
    public float EyeRadius = 0.3f;

    private readonly List<Collider> overlaps = [];

    // Where the last cast entered each thin thing, nearest first: the places the camera can be drawn in to.
    private readonly List<float> thinEntries = [];

    private const int MaxSkips = 8;
    private const float SkipStep = 0.05f;
    private const int MaxPullSteps = 24;
    private const float PullStep = 0.25f;

    /// <summary>
    /// True for colliders the view may be cut through rather than stopped by: small across the
    /// ground (whatever their height), or carried by a moving body (traffic, wrecks, lamps knocked
    /// over, enemies), which would otherwise jerk the camera in and out as they pass.
    /// </summary>
    public static bool IsThin(Collider collider)
    {
        if (collider.AttachedRigidBody is not null)
        {
            return true;
        }

        var size = collider.WorldBounds.Size;
        return MathF.Max(size.X, size.Z) <= ThinSpan;
    }

    /// <summary>True when the collider belongs to <paramref name="owner"/> (the player the camera watches) or a child of it.</summary>
    public static bool IsOwn(Collider collider, GameObject? owner) =>
        owner is not null && collider.GameObject.IsChildOf(owner);

    /// <summary>
    /// How far from <paramref name="pivot"/> along the unit <paramref name="direction"/> the camera
    /// may sit, at most <paramref name="wanted"/>: short of the first solid thing by <see cref="Margin"/>,
    /// then drawn further in while its eye would be inside anything at all.
    /// </summary>
    public float Reach(PhysicsWorld physics, Vector3 pivot, Vector3 direction, float wanted, GameObject? owner)
    {
        if (!(wanted > 0f))
        {
            return 0f;
        }

        var reach = RayReach(physics, pivot, direction, wanted, owner);
        for (var i = 0; i < MaxPullSteps && reach > 0f && IsInside(physics, pivot + direction * reach, owner); i++)
        {
            // In front of the thin thing the eye is in, when the cast passed into it; otherwise a step in.
            var before = reach - PullStep;
            for (var t = thinEntries.Count - 1; t >= 0; t--)
            {
                if (thinEntries[t] < reach)
                {
                    before = MathF.Min(before, thinEntries[t] - Margin);
                    break;
                }
            }

            reach = MathF.Max(0f, before);
        }

        return reach;
    }

    /// <summary>
    /// The eye moved out of whatever it still touches, off the nearest face of each thing's box: for
    /// a player pressed so close to a wall that even an arm of no length leaves the eye in it. A
    /// small step at most, so a deep overlap (inside a thing's box) leaves the eye where it was.
    /// </summary>
    public Vector3 Clear(PhysicsWorld physics, Vector3 eye, GameObject? owner)
    {
        for (var round = 0; round < MaxPushRounds; round++)
        {
            physics.OverlapSphere(eye, EyeRadius, overlaps);
            var push = Vector3.Zero;
            for (var i = 0; i < overlaps.Count; i++)
            {
                var c = overlaps[i];
                if (c.IsTrigger || IsOwn(c, owner))
                {
                    continue;
                }

                var box = c.WorldBounds;
                var nearest = Vector3.Clamp(eye, box.Min, box.Max);
                var away = eye - nearest;
                var gap = away.Length();
                if (gap > 1e-4f && gap < EyeRadius)
                {
                    push += away / gap * (EyeRadius - gap + PushSlack);
                }
            }

            overlaps.Clear();
            if (push == Vector3.Zero || push.Length() > MaxPush)
            {
                break;
            }

            eye += push;
        }

        return eye;
    }

    /// <summary>The shaken eye, unless the shake would put it inside something; then the still one.</summary>
    public Vector3 Shaken(PhysicsWorld physics, Vector3 eye, Vector3 shake, GameObject? owner) =>
        shake == Vector3.Zero || !IsInside(physics, eye + shake, owner) ? eye + shake : eye;

    private const int MaxPushRounds = 3;
    private const float PushSlack = 0.02f;
    private const float MaxPush = 0.6f;

    /// <summary>True when a collider other than the owner's comes within <see cref="EyeRadius"/> of the point.</summary>
    public bool IsInside(PhysicsWorld physics, Vector3 eye, GameObject? owner)
    {
        physics.OverlapSphere(eye, EyeRadius, overlaps);
        var inside = false;
        for (var i = 0; i < overlaps.Count; i++)
        {
            var c = overlaps[i];
            if (!c.IsTrigger && !IsOwn(c, owner))
            {
                inside = true;
                break;
            }
        }

        overlaps.Clear();
        return inside;
    }

    /// <summary>
    /// True when something solid, neither the owner's nor thin, stands on the line from the eye to
    /// <paramref name="point"/>: the player there is hidden from the camera.
    /// </summary>
    public static bool IsHidden(PhysicsWorld physics, Vector3 eye, Vector3 point, GameObject? owner)
    {
        var toPoint = point - eye;
        var length = toPoint.Length();
        if (length < 1e-4f)
        {
            return false;
        }

        var direction = toPoint / length;
        var origin = eye;
        var left = length;
        for (var i = 0; i < MaxSkips; i++)
        {
            if (!physics.Raycast(origin, direction, out var hit, left))
            {
                return false;
            }

            if (!IsOwn(hit.Collider, owner) && !IsThin(hit.Collider))
            {
                return true;
            }

            var step = hit.Distance + SkipStep;
            origin += direction * step;
            left -= step;
            if (left <= 0f)
            {
                return false;
            }
        }

        return false;
    }

    private float RayReach(PhysicsWorld physics, Vector3 pivot, Vector3 direction, float wanted, GameObject? owner)
    {
        var origin = pivot;
        var travelled = 0f;
        thinEntries.Clear();
        for (var i = 0; i < MaxSkips; i++)
        {
            var left = wanted + Margin - travelled;
            if (left <= 0f || !physics.Raycast(origin, direction, out var hit, left))
            {
                return wanted;
            }

            if (!IsOwn(hit.Collider, owner) && !IsThin(hit.Collider))
            {
                return Math.Clamp(travelled + hit.Distance - Margin, 0f, wanted);
            }

            // Through the player's own body or a thin thing, and on.
            if (!IsOwn(hit.Collider, owner))
            {
                thinEntries.Add(travelled + hit.Distance);
            }

            var step = hit.Distance + SkipStep;
            origin += direction * step;
            travelled += step;
        }

        return wanted;
    }
}
