using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Game.Opponents;

namespace Ironfold.Game.Scenes.GamePlay;

// Keeps every level's opening out of the enemies' reach while leaving the level as it was laid
// out: each enemy that would start within reach of the player's marker is set down further along
// its own route, where it is out of reach, and only when an enemy's whole route lies within reach
// does the marker move up or down its street, as little as will do, until it does not.
internal static class StartPoints
{
    // Kept beyond an enemy's reach, so the first step forward does not bring one into range.
    public const float Margin = 3f;

    private const float SampleSpacing = 1f;
    private const float MarkerStep = 2f;
    private const float MostMarkerShift = 80f;

    // Moves enemies (and, if it must, markers) of each level so that the level starts with the player out of reach.
    public static void Place(IReadOnlyList<GameObject> markers, GameObject levelObjects)
    {
        for (var i = 0; i < markers.Count && i < levelObjects.ChildCount; i++)
        {
            var enemies = levelObjects.GetChild(i).GetComponentsInChildren<Enemy>(includeInactive: true);
            var marker = markers[i].Transform;
            var along = Flat(marker.Forward);
            var designed = marker.Position;
            // The nearest place up or down the marker's street, back first, from which every route
            // leaves reach.
            for (var offset = 0f; offset <= MostMarkerShift && !EveryRouteLeavesReach(marker.Position, enemies); offset += MarkerStep)
            {
                marker.Position = designed - along * offset;
                if (!EveryRouteLeavesReach(marker.Position, enemies))
                {
                    marker.Position = designed + along * offset;
                }
            }

            foreach (var enemy in enemies)
            {
                SetDownOutOfReach(enemy, marker.Position);
            }
        }
    }

    // How far an enemy of this kind reaches for the player.
    public static float ReachOf(Enemy enemy) => enemy is HelicopterScript ? HelicopterScript.EngageDistance : GroundEnemy.EngageDistance;

    private static bool OutOfReach(Vector3 point, Vector3 start, Enemy enemy) => Vector3.Distance(point, start) > ReachOf(enemy) + Margin;

    // True when every enemy's route passes somewhere out of reach of start.
    private static bool EveryRouteLeavesReach(Vector3 start, IReadOnlyList<Enemy> enemies)
    {
        foreach (var enemy in enemies)
        {
            if (OutOfReach(enemy.Transform.Position, start, enemy))
            {
                continue;
            }

            if (enemy.GetComponent<PathMover>() is not { Waypoints.Count: > 0 } path || FirstPointOutOfReach(path, enemy, start, out _, out _) is false)
            {
                return false;
            }
        }

        return true;
    }

    // Moves an enemy that starts within reach on along its route to the first point out of reach.
    private static void SetDownOutOfReach(Enemy enemy, Vector3 start)
    {
        if (OutOfReach(enemy.Transform.Position, start, enemy) || enemy.GetComponent<PathMover>() is not { Waypoints.Count: > 0 } path)
        {
            return;
        }

        if (FirstPointOutOfReach(path, enemy, start, out var point, out var next))
        {
            enemy.Transform.Position = point;
            var ahead = Flat(path.Waypoints[next] - point);
            if (ahead != Vector3.Zero)
            {
                enemy.Transform.Rotation = MathUtil.LookRotation(ahead, Vector3.UnitY);
            }

            path.FirstWaypoint = next;
        }
    }

    // Walks the route from the enemy's place the way it will ride (first to waypoint 0, then on
    // round the loop) and gives the first point out of reach and the waypoint it heads for next.
    private static bool FirstPointOutOfReach(PathMover path, Enemy enemy, Vector3 start, out Vector3 point, out int next)
    {
        var waypoints = path.Waypoints;
        var from = enemy.Transform.Position;
        for (var leg = 0; leg <= waypoints.Count; leg++)
        {
            next = leg % waypoints.Count;
            var to = waypoints[next];
            var length = Vector3.Distance(from, to);
            for (var along = 0f; along <= length; along += SampleSpacing)
            {
                point = ExactMath.Lerp(from, to, length > 0f ? along / length : 1f);
                if (OutOfReach(point, start, enemy))
                {
                    return true;
                }
            }

            from = to;
        }

        point = default;
        next = 0;
        return false;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
