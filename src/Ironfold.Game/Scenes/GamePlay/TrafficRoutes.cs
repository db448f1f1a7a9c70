using System.Numerics;

namespace Ironfold.Game.Scenes.GamePlay;

// The loops the traffic drives: rectangles along the road lines, each driven with its inside on
// the right, so every turn is a right turn and the car keeps to the right-hand lane. A strip of
// loops one block wide in each direction on both banks, and two loops over the bridges, between
// them cover every street, most of them both ways.
internal static class TrafficRoutes
{
    // A lane's centre from the road's centre line; clear of the cars parked at the kerb.
    public const float LaneOffset = 2.5f;

    // How far before and after a junction's centre the turn begins and ends.
    public const float CornerCut = 4.5f;

    // Every loop as its road lines: x from, x to, z from, z to.
    public static IEnumerable<(int X0, int X1, int Z0, int Z1)> All()
    {
        const int south = 0;
        var riverSouth = CityLayout.RiverRow;
        var riverNorth = CityLayout.RiverRow + 1;
        const int north = CityLayout.Rows;
        for (var line = 0; line < CityLayout.Columns; line++)
        {
            yield return (line, line + 1, south, riverSouth);
            yield return (line, line + 1, riverNorth, north);
        }

        for (var line = south; line < riverSouth; line++)
        {
            yield return (0, CityLayout.Columns, line, line + 1);
        }

        for (var line = riverNorth; line < north; line++)
        {
            yield return (0, CityLayout.Columns, line, line + 1);
        }

        var bridges = CityLayout.BridgeLines;
        for (var i = 0; i + 1 < bridges.Length; i++)
        {
            yield return (bridges[i], bridges[i + 1], riverSouth - 1, riverNorth + 1);
        }
    }

    // The waypoints of one loop on the road surface, two per junction to round the turn.
    public static List<Vector3> Loop(int x0, int x1, int z0, int z1)
    {
        var corners = new[]
        {
            Junction(x0, z0), Junction(x1, z0), Junction(x1, z1), Junction(x0, z1),
        };
        var points = new List<Vector3>(8);
        for (var i = 0; i < corners.Length; i++)
        {
            var corner = corners[i];
            var into = Vector3.Normalize(corner - corners[(i + corners.Length - 1) % corners.Length]);
            var outOf = Vector3.Normalize(corners[(i + 1) % corners.Length] - corner);
            var lane = corner + (LaneOffset * (RightOf(into) + RightOf(outOf)));
            points.Add(lane - (into * CornerCut));
            points.Add(lane + (outOf * CornerCut));
        }

        return points;
    }

    // The right-hand side of a direction of travel on the ground.
    public static Vector3 RightOf(Vector3 direction) => Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY));

    // Length of a closed loop of waypoints.
    public static float Length(IReadOnlyList<Vector3> loop)
    {
        var total = 0f;
        for (var i = 0; i < loop.Count; i++)
        {
            total += Vector3.Distance(loop[i], loop[(i + 1) % loop.Count]);
        }

        return total;
    }

    // The point distance along a closed loop, the direction there, and the loop's
    // waypoints reordered to begin with the one the car heads for next.
    public static (Vector3 Position, Vector3 Direction, List<Vector3> Ahead) At(IReadOnlyList<Vector3> loop, float distance)
    {
        var length = Length(loop);
        var s = ((distance % length) + length) % length;
        for (var i = 0; i < loop.Count; i++)
        {
            var from = loop[i];
            var to = loop[(i + 1) % loop.Count];
            var segment = Vector3.Distance(from, to);
            if (s <= segment || i == loop.Count - 1)
            {
                var direction = Vector3.Normalize(to - from);
                var ahead = new List<Vector3>(loop.Count);
                for (var k = 1; k <= loop.Count; k++)
                {
                    ahead.Add(loop[(i + k) % loop.Count]);
                }

                return (from + (direction * MathF.Min(s, segment)), direction, ahead);
            }

            s -= segment;
        }

        throw new InvalidOperationException("a loop needs at least two waypoints");
    }

    private static Vector3 Junction(int xLine, int zLine) => new(CityLayout.RoadX(xLine), 0f, CityLayout.RoadZ(zLine));
}
