using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Engine.Movement;

/// <summary>
/// Moves its object along a list of world waypoints at <see cref="Speed"/>, turning to face the way it
/// goes. An open path ends at its last point; a closed one loops back to the first. The object moves
/// kinematically: a kinematic <see cref="RigidBody"/> on it is driven through the physics step, so it
/// pushes what stands in its way, and an object without one is simply placed. <see cref="Pause"/> and
/// <see cref="Resume"/> hold and continue from the same spot; <see cref="Stop"/> ends the ride for good.
/// </summary>
public sealed class PathMover : Component
{
    public List<Vector3> Waypoints = [];

    /// <summary>Loops from the last waypoint back to the first.</summary>
    public bool Closed = true;

    public float Speed = 5f;

    /// <summary>Turns the object to face its direction of travel.</summary>
    public bool FaceTravel = true;

    /// <summary>How fast it turns toward the travel direction, in degrees per second; 0 turns at once.</summary>
    public float TurnDegreesPerSecond = 180f;

    /// <summary>Turns about the vertical only (cars, walkers); off, it also pitches toward climbing points (flyers).</summary>
    public bool YawOnly = true;

    /// <summary>Starts at the waypoint nearest to the object rather than the first.</summary>
    public bool StartAtNearest;

    /// <summary>The waypoint headed for first, when the object is set down partway along its path.</summary>
    public int FirstWaypoint;

    private RigidBody? body;
    private int target = -1;

    public bool IsPaused { get; private set; }

    /// <summary>True once stopped; nothing restarts it.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>True when an open path has reached its last waypoint.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Index of the waypoint it is heading for.</summary>
    public int TargetIndex => target;

    public void Pause() => IsPaused = true;

    /// <summary>Continues from where it paused; does nothing once stopped.</summary>
    public void Resume() => IsPaused = false;

    public void Stop() => IsStopped = true;

    /// <summary>
    /// Sets off along a new path from its first waypoint, as a path given from the start would;
    /// the list is kept, not copied, so a caller that re-routes often can reuse its own.
    /// </summary>
    public void Follow(List<Vector3> waypoints, bool closed)
    {
        Waypoints = waypoints;
        Closed = closed;
        IsFinished = false;
        target = waypoints.Count > 0 ? 0 : -1;
    }

    /// <summary>
    /// Moves on past waypoints that lie behind the object's heading, as after a detour of its own
    /// that carried it beyond them, so that the path does not turn it back for one.
    /// </summary>
    public void SkipWaypointsBehind()
    {
        var forward = Transform.Forward;
        for (var i = 0; i < Waypoints.Count && target >= 0 && target < Waypoints.Count; i++)
        {
            if (Vector3.Dot(Waypoints[target] - Transform.Position, forward) > 0f || !Advance())
            {
                return;
            }
        }
    }

    protected override void OnStart()
    {
        body = GetComponent<RigidBody>();
        if (Waypoints.Count == 0)
        {
            return;
        }

        target = StartAtNearest ? Nearest() : Math.Clamp(FirstWaypoint, 0, Waypoints.Count - 1);
    }

    protected override void OnPhysicsStep()
    {
        if (IsStopped || IsPaused || IsFinished || target < 0 || Waypoints.Count == 0)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var position = Transform.Position;
        var budget = MathF.Max(Speed, 0f) * dt;
        var heading = Vector3.Zero;
        // Spend the step's distance across as many waypoints as it reaches, so corners do not slow it.
        while (budget > 0f)
        {
            var goal = Waypoints[target];
            var toGoal = goal - position;
            var distance = toGoal.Length();
            if (distance > 1e-5f)
            {
                heading = toGoal / distance;
            }

            if (distance > budget)
            {
                position += toGoal / distance * budget;
                break;
            }

            position = goal;
            budget -= distance;
            if (!Advance())
            {
                break;
            }
        }

        Place(position, heading, dt);
    }

    /// <summary>Moves on to the next waypoint; false at the end of an open path.</summary>
    private bool Advance()
    {
        if (target + 1 < Waypoints.Count)
        {
            target++;
            return true;
        }

        if (Closed && Waypoints.Count > 1)
        {
            target = 0;
            return true;
        }

        IsFinished = true;
        return false;
    }

    private void Place(Vector3 position, Vector3 heading, float dt)
    {
        if (FaceTravel)
        {
            var facing = heading;
            if (YawOnly)
            {
                facing.Y = 0f;
            }

            if (facing.LengthSquared() > 1e-6f)
            {
                var wanted = MathUtil.LookRotation(facing, Vector3.UnitY);
                Transform.Rotation = TurnDegreesPerSecond > 0f
                    ? MathUtil.RotateTowards(Transform.Rotation, wanted, TurnDegreesPerSecond * dt)
                    : wanted;
            }
        }

        if (body is { IsKinematic: true })
        {
            body.MovePosition(position);
        }
        else
        {
            Transform.Position = position;
        }
    }

    private int Nearest()
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Waypoints.Count; i++)
        {
            var d = Vector3.DistanceSquared(Waypoints[i], Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }
}
