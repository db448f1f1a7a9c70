using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;

namespace Ironfold.Game.Opponents.World;

#pragma warning disable IDE1006 // settings named as the game's other components name theirs
/// <summary>
/// Holds a traffic car behind a body standing in its lane (the player, another car, an enemy) and
/// lets it go once the way is clear. A car held for <see cref="giveUpSeconds"/> carries on anyway,
/// so that nothing can jam the streets for good: it passes through what held it, solid again once
/// it has driven its own length and the lane ahead is clear, rather than shoving a player who
/// only stood in the road.
/// </summary>
public sealed class TrafficBrake : Component
{
    /// <summary>How far ahead of the front bumper the car looks.</summary>
    public float lookAheadMeters = 6f;

    /// <summary>Distance from the car's origin to its front bumper.</summary>
    public float frontMeters = 2f;

    public float probeHeightMeters = 0.9f;
    public float giveUpSeconds = 3f;
#pragma warning restore IDE1006

    /// <summary>How far past the car's rear what held it must be before the car is solid again.</summary>
    private const float ClearanceMeters = 2f;

    private PathMover? mover;
    private RigidBody? body;
    private Collider? solid;
    private RigidBody? blocker;
    private RigidBody? passing;
    private float heldSeconds;
    private float ignoreSeconds;

    /// <summary>True while the car waits for its lane to clear.</summary>
    public bool IsHolding { get; private set; }

    protected override void OnStart()
    {
        mover = GetComponent<PathMover>();
        body = GetComponent<RigidBody>();
        solid = GetComponent<Collider>();
    }

    /// <summary>True while the car drives through what held it up.</summary>
    public bool IsPassingThrough => passing is not null;

    protected override void OnPhysicsStep()
    {
        if (mover is null || mover.IsStopped)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        // A car thrown by a blast is no longer driving: it keeps its route without looking.
        if (body is { IsKinematic: false })
        {
            EndPassing();
            Release();
            return;
        }

        if (passing is not null)
        {
            // Solid again only once the whole car is past what held it, so it never turns solid
            // round the player and counts a ram nobody made.
            ignoreSeconds = MathF.Max(ignoreSeconds - dt, 0f);
            var behind = Vector3.Dot(passing.Transform.Position - Transform.Position, Transform.Forward);
            if (passing.IsDestroyed || behind < -(frontMeters + ClearanceMeters) || ignoreSeconds == 0f)
            {
                EndPassing();
            }

            return;
        }

        if (!Blocked())
        {
            Release();
            return;
        }

        if (!IsHolding)
        {
            IsHolding = true;
            heldSeconds = 0f;
            mover.Pause();
        }

        heldSeconds += dt;
        if (heldSeconds >= giveUpSeconds)
        {
            // Time enough, at worst, to drive the gap, the car's length and more; it normally ends
            // sooner, when the car is past.
            passing = blocker;
            ignoreSeconds = 3f * ((2f * frontMeters) + lookAheadMeters) / MathF.Max(mover.Speed, 1f);
            // Two moving cars or a car and an enemy pass through each other anyway; only a loose
            // body (the player, a felled lamp) would be shoved, so only then does the car give way.
            if (solid is not null && blocker is { IsKinematic: false })
            {
                solid.Enabled = false;
            }

            Release();
        }
    }

    private void EndPassing()
    {
        ignoreSeconds = 0f;
        passing = null;
        if (solid is { Enabled: false })
        {
            solid.Enabled = true;
        }
    }

    private void Release()
    {
        if (IsHolding)
        {
            IsHolding = false;
            mover!.Resume();
        }
    }

    private bool Blocked()
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            return false;
        }

        forward = Vector3.Normalize(forward);
        var origin = Transform.Position + Vector3.UnitY * probeHeightMeters + forward * (frontMeters + 0.05f);
        // Only bodies hold a car: kerbs, walls and parked cars are never in a lane.
        blocker = Physics.Raycast(origin, forward, out var hit, lookAheadMeters) && hit.RigidBody is { } other && other != body ? other : null;
        return blocker is not null;
    }
}
