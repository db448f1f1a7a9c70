using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;

namespace Ironfold.Game.Opponents.World;

#pragma warning disable IDE1006 // settings named as the game's other components name theirs
/// <summary>
/// Holds a traffic car behind a body standing in its lane (the player, another car, an enemy) and
/// lets it go once the way is clear. A car held for <see cref="giveUpSeconds"/> carries on anyway and
/// pays no heed for a while, pushing through, so that nothing can jam the streets for good.
/// </summary>
public sealed class TrafficBrake : Component
{
    /// <summary>How far ahead of the front bumper the car looks.</summary>
    public float lookAheadMeters = 6f;

    /// <summary>Distance from the car's origin to its front bumper.</summary>
    public float frontMeters = 2f;

    public float probeHeightMeters = 0.9f;
    public float giveUpSeconds = 3f;
    public float pushThroughSeconds = 2f;
#pragma warning restore IDE1006

    private PathMover? mover;
    private RigidBody? body;
    private float heldSeconds;
    private float ignoreSeconds;

    /// <summary>True while the car waits for its lane to clear.</summary>
    public bool IsHolding { get; private set; }

    protected override void OnStart()
    {
        mover = GetComponent<PathMover>();
        body = GetComponent<RigidBody>();
    }

    protected override void OnPhysicsStep()
    {
        if (mover is null || mover.IsStopped)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        // A car thrown by a blast is no longer driving: it keeps its route without looking.
        if (ignoreSeconds > 0f || body is { IsKinematic: false })
        {
            ignoreSeconds = MathF.Max(ignoreSeconds - dt, 0f);
            Release();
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
            ignoreSeconds = pushThroughSeconds;
            Release();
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
        return Physics.Raycast(origin, forward, out var hit, lookAheadMeters)
            && hit.RigidBody is { } other
            && other != body;
    }
}
