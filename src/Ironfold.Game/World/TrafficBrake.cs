using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006 // settings named as the game's other components name theirs
// Holds a traffic car behind a body standing in its lane and lets it go once the way is clear.
// A loose body that stays (the player, a felled lamp) gets the horn, and then the car goes round
// it in the other lane and back, solid all the way: it waits wherever its way is blocked, so it
// never drives through a body. Another car or an enemy on its route (they pass through each other
// anyway) is waited out for giveUpSeconds, then driven through, so that nothing can
// jam the streets for good.
public sealed class TrafficBrake : Component
{
    // How far ahead of the front bumper the car looks.
    public float lookAheadMeters = 6f;

    // Distance from the car's origin to its front bumper.
    public float frontMeters = 2f;

    // Half the car's width: the side rays look ahead from its corners.
    public float halfWidthMeters = 1f;

    public float probeHeightMeters = 0.9f;
    public float giveUpSeconds = 3f;

    // Held this long by a loose body, the car sounds its horn; this long again, it goes round.
    public float hornAfterSeconds = 0.6f;
    public float goRoundAfterSeconds = 1.6f;

    // Held by the player's car, the car goes round it this soon: the player means to drive on.
    public float goRoundPlayerCarAfterSeconds = 0.4f;

    // From the car's lane to the other lane's centre: both lanes lie this far either side of the centre line.
    public float laneShiftMeters = 5f;

    // Road covered while changing lane, each way.
    public float laneChangeMeters = 7f;
#pragma warning restore IDE1006

    // How far past the car's rear what held it must be before the car turns back into its lane.
    private const float ClearanceMeters = 2.5f;

    private const float HornRepeatSeconds = 3f;

    // How far above the roof a body counts as riding on it.
    private const float RoofReachMeters = 1.2f;

    // Speed of going round, as a share of the route's speed: careful past a person.
    private const float GoRoundPace = 0.7f;

    private PathMover? mover;
    private RigidBody? body;
    private RigidBody? blocker;
    private RigidBody? passing;
    private RigidBody? roundWhat;
    private Collider? roof;
    private float heldSeconds;
    private float hornSeconds;
    private float ignoreSeconds;

    private Phase phase;
    private Vector3 laneForward;
    private Vector3 laneLeft;
    private float shifted;

    private enum Phase
    {
        Driving,
        Holding,
        Out,
        Along,
        Back,
    }

    // True while the car waits for its lane to clear.
    public bool IsHolding => phase == Phase.Holding;

    // True while the car drives round a body in the other lane.
    public bool IsGoingRound => phase is Phase.Out or Phase.Along or Phase.Back;

    // True while the car drives through another car or an enemy that held it.
    public bool IsPassingThrough => passing is not null;

    // Horns sounded since the level started; for tests and traces.
    public int Horns { get; private set; }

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
        if (body is { IsKinematic: false })
        {
            passing = null;
            ResumeRoute();
            return;
        }

        if (Carrying())
        {
            // Someone stands on the roof: the car waits for them to get off instead of driving away with them.
            Hold();
            heldSeconds += dt;
            Honk(dt);
            return;
        }

        if (passing is not null)
        {
            ignoreSeconds = MathF.Max(ignoreSeconds - dt, 0f);
            var behind = Vector3.Dot(passing.Transform.Position - Transform.Position, Transform.Forward);
            if (passing.IsDestroyed || behind < -(frontMeters + ClearanceMeters) || ignoreSeconds == 0f)
            {
                passing = null;
            }

            return;
        }

        if (IsGoingRound)
        {
            GoRound(dt);
            return;
        }

        if (!Blocked(Transform.Forward))
        {
            ResumeRoute();
            return;
        }

        Hold();
        heldSeconds += dt;
        if (blocker is { IsKinematic: false } loose)
        {
            Honk(dt);
            // The player's own car is driven at it, not left in the lane: out of its way at once.
            var after = loose.GameObject.CompareTag("Player") && loose.GetComponent<CarController>() is not null ? goRoundPlayerCarAfterSeconds : goRoundAfterSeconds;
            if (heldSeconds >= after)
            {
                StartGoingRound(loose);
            }

            return;
        }

        if (heldSeconds >= giveUpSeconds)
        {
            // Time enough, at worst, to drive the gap, the car's length and more; it normally ends
            // sooner, when the car is past.
            passing = blocker;
            ignoreSeconds = 3f * ((2f * frontMeters) + lookAheadMeters) / MathF.Max(mover.Speed, 1f);
            ResumeRoute();
        }
    }

    private void Hold()
    {
        if (phase != Phase.Holding)
        {
            phase = Phase.Holding;
            heldSeconds = 0f;
            hornSeconds = hornAfterSeconds;
            mover!.Pause();
        }
    }

    // True when a loose body (the player, most likely) is on the roof: rays up from just inside
    // the roof, at the middle and both ends, find it where it stands.
    private bool Carrying()
    {
        roof ??= GetComponent<Collider>();
        if (roof is null)
        {
            return false;
        }

        var box = roof.WorldBounds;
        if (!Physics.MayMeetBodyIn(new Vector3(box.Min.X, box.Max.Y, box.Min.Z), new Vector3(box.Max.X, box.Max.Y + RoofReachMeters, box.Max.Z), body))
        {
            return false;
        }

        var top = new Vector3(Transform.Position.X, box.Max.Y - 0.1f, Transform.Position.Z);
        var along = Transform.Forward * (frontMeters * 0.7f);
        return Probe(top, Vector3.UnitY, RoofReachMeters) is { IsKinematic: false }
            || Probe(top + along, Vector3.UnitY, RoofReachMeters) is { IsKinematic: false }
            || Probe(top - along, Vector3.UnitY, RoofReachMeters) is { IsKinematic: false };
    }

    private void StartGoingRound(RigidBody what)
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            return;
        }

        laneForward = Vector3.Normalize(forward);
        // Traffic keeps right, so the other lane is on the left: up × forward in a right-handed world.
        laneLeft = Vector3.Cross(Vector3.UnitY, laneForward);
        roundWhat = what;
        shifted = 0f;
        phase = Phase.Out;
    }

    // Out into the other lane, along past what held it, and back, waiting wherever the way is not clear.
    private void GoRound(float dt)
    {
        var step = mover!.Speed * GoRoundPace * dt;
        var sideways = laneShiftMeters / laneChangeMeters * step;
        var lateral = phase switch
        {
            Phase.Out => MathF.Min(sideways, laneShiftMeters - shifted),
            Phase.Back => -MathF.Min(sideways, shifted),
            _ => 0f,
        };

        var heading = Vector3.Normalize((laneForward * step) + (laneLeft * lateral));
        if (Blocked(heading) || (phase == Phase.Back && SideBlocked()))
        {
            Honk(dt);
            return;
        }

        hornSeconds = HornRepeatSeconds;
        shifted += lateral;
        var position = Transform.Position + (laneForward * step) + (laneLeft * lateral);
        Transform.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        body?.MovePosition(position);

        switch (phase)
        {
            case Phase.Out when shifted >= laneShiftMeters - 1e-3f:
                phase = Phase.Along;
                break;
            case Phase.Along when roundWhat is null || roundWhat.IsDestroyed
                || Vector3.Dot(roundWhat.Transform.Position - position, laneForward) < -(frontMeters + ClearanceMeters):
                phase = Phase.Back;
                break;
            case Phase.Back when shifted <= 1e-3f:
                Transform.Rotation = MathUtil.LookRotation(laneForward, Vector3.UnitY);
                roundWhat = null;
                // The way round may have carried it past a waypoint; it must not turn back for it.
                mover.SkipWaypointsBehind();
                ResumeRoute();
                break;
        }
    }

    private void Honk(float dt)
    {
        hornSeconds -= dt;
        if (hornSeconds > 0f)
        {
            return;
        }

        hornSeconds = HornRepeatSeconds;
        Horns++;
        Engine.Sound.PlayAt(SoundNames.Horn, Transform.Position);
    }

    private void ResumeRoute()
    {
        if (phase != Phase.Driving)
        {
            phase = Phase.Driving;
            roundWhat = null;
            mover!.Resume();
        }
    }

    // Rays ahead from the middle and both front corners, for bodies only: kerbs, walls and parked cars are never in a lane.
    private bool Blocked(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f)
        {
            blocker = null;
            return false;
        }

        direction = Vector3.Normalize(direction);
        var side = Vector3.Cross(Vector3.UnitY, direction) * halfWidthMeters;
        var front = Transform.Position + (Vector3.UnitY * probeHeightMeters) + (direction * (frontMeters + 0.05f));
        // Most of the time the lane ahead holds no body at all: one look at the box round the three
        // rays (a little larger, against rounding) settles that for the price of one ray.
        var ahead = direction * lookAheadMeters;
        var min = Vector3.Min(Vector3.Min(front + side, front - side), Vector3.Min(front + side + ahead, front - side + ahead)) - new Vector3(0.05f);
        var max = Vector3.Max(Vector3.Max(front + side, front - side), Vector3.Max(front + side + ahead, front - side + ahead)) + new Vector3(0.05f);
        if (!Physics.MayMeetBodyIn(min, max, body))
        {
            blocker = null;
            return false;
        }

        blocker = Probe(front, direction, lookAheadMeters) ?? Probe(front + side, direction, lookAheadMeters) ?? Probe(front - side, direction, lookAheadMeters);
        return blocker is not null;
    }

    // Turning back into its lane, the car looks along its right side for a body in the way.
    private bool SideBlocked()
    {
        var right = -laneLeft;
        var middle = Transform.Position + (Vector3.UnitY * probeHeightMeters) + (right * (halfWidthMeters + 0.05f));
        var reach = shifted + 0.5f;
        return Probe(middle + (laneForward * frontMeters), right, reach) is { IsKinematic: false }
            || Probe(middle, right, reach) is { IsKinematic: false }
            || Probe(middle - (laneForward * frontMeters), right, reach) is { IsKinematic: false };
    }

    private RigidBody? Probe(Vector3 origin, Vector3 direction, float reach) =>
        Physics.Raycast(origin, direction, out var hit, reach) && hit.RigidBody is { } other && other != body ? other : null;
}
