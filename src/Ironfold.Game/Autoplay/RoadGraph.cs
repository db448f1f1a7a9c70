using System.Numerics;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Game.Autoplay;

// The city's streets as the autoplayer knows them: a node at every crossing of the grid and an
// edge along every stretch of road, with the river crossed only on its bridges. Routes are
// shortest paths over the crossings; a route ends with the goal itself.
public sealed class RoadGraph
{
    private const int LinesX = CityLayout.Columns + 1;
    private const int LinesZ = CityLayout.Rows + 1;
    public const int NodeCount = LinesX * LinesZ;

    private readonly List<int>[] neighbours = new List<int>[NodeCount];
    private readonly float[] cost = new float[NodeCount];
    private readonly int[] previous = new int[NodeCount];
    private readonly bool[] done = new bool[NodeCount];

    public RoadGraph()
    {
        for (var n = 0; n < NodeCount; n++)
        {
            neighbours[n] = [];
        }

        for (var x = 0; x < LinesX; x++)
        {
            for (var z = 0; z < LinesZ; z++)
            {
                if (x + 1 < LinesX)
                {
                    Join(Index(x, z), Index(x + 1, z));
                }

                // Between the river's two bank roads only the bridge lines go across.
                if (z + 1 < LinesZ && (z != CityLayout.RiverRow || Array.IndexOf(CityLayout.BridgeLines, x) >= 0))
                {
                    Join(Index(x, z), Index(x, z + 1));
                }
            }
        }
    }

    public static Vector3 Position(int node) =>
        new(CityLayout.RoadX(node / LinesZ), 0f, CityLayout.RoadZ(node % LinesZ));

    // The crossing nearest a point, reachable or not.
    public static int Nearest(Vector3 point)
    {
        var x = (int)MathF.Round((point.X - CityLayout.MinX) / CityLayout.Pitch);
        var z = (int)MathF.Round((point.Z - CityLayout.MinZ) / CityLayout.Pitch);
        return Index(Math.Clamp(x, 0, LinesX - 1), Math.Clamp(z, 0, LinesZ - 1));
    }

    // Fills route with the way from from to to:
    // first the nearest point of the road's centre line when from is off the
    // road (on a pavement, in a lot), then the crossings to pass, then to itself.
    // The first crossing is left out when the way on runs past the entry along the same road, so
    // the walker neither turns back for it nor cuts across the block to the one after.
    public void Route(Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        var (entry, alongX) = RoadEntry(from);
        var start = Nearest(entry);
        var goal = Nearest(to);
        Search(start, goal);
        if (!done[goal])
        {
            route.Add(to);
            return;
        }

        for (var n = goal; n != -1; n = previous[n])
        {
            route.Add(Position(n));
        }

        route.Reverse();
        if (route.Count >= 2 && Between(entry, route[0], route[1], alongX))
        {
            route.RemoveAt(0);
        }

        if (OffTheRoad(from, entry))
        {
            route.Insert(0, entry);
        }

        route.Add(to);
    }

    // The nearest point of a road's centre line, and whether that road runs along X (east-west).
    public static (Vector3 Point, bool AlongX) RoadEntry(Vector3 point)
    {
        var lineX = CityLayout.RoadX(Math.Clamp((int)MathF.Round((point.X - CityLayout.MinX) / CityLayout.Pitch), 0, LinesX - 1));
        var lineZ = CityLayout.RoadZ(Math.Clamp((int)MathF.Round((point.Z - CityLayout.MinZ) / CityLayout.Pitch), 0, LinesZ - 1));
        return MathF.Abs(point.X - lineX) < MathF.Abs(point.Z - lineZ)
            ? (new Vector3(lineX, 0f, point.Z), false)
            : (new Vector3(point.X, 0f, lineZ), true);
    }

    private static bool OffTheRoad(Vector3 from, Vector3 entry) =>
        Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(entry.X, entry.Z)) > CityLayout.RoadWidth / 2f;

    // True when entry lies on the road from crossing a to b.
    private static bool Between(Vector3 entry, Vector3 a, Vector3 b, bool alongX)
    {
        if (alongX)
        {
            return MathF.Abs(a.Z - b.Z) < 0.01f && MathF.Abs(a.Z - entry.Z) < 0.01f && entry.X >= MathF.Min(a.X, b.X) && entry.X <= MathF.Max(a.X, b.X);
        }

        return MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.X - entry.X) < 0.01f && entry.Z >= MathF.Min(a.Z, b.Z) && entry.Z <= MathF.Max(a.Z, b.Z);
    }

    private static int Index(int x, int z) => x * LinesZ + z;

    private void Join(int a, int b)
    {
        neighbours[a].Add(b);
        neighbours[b].Add(a);
    }

    private void Search(int start, int goal)
    {
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(previous, -1);
        Array.Fill(done, false);
        cost[start] = 0f;
        // Ninety-nine crossings: a plain scan for the cheapest open node is quick enough.
        while (true)
        {
            var best = -1;
            for (var n = 0; n < NodeCount; n++)
            {
                if (!done[n] && !float.IsPositiveInfinity(cost[n]) && (best < 0 || cost[n] < cost[best]))
                {
                    best = n;
                }
            }

            if (best < 0)
            {
                return;
            }

            done[best] = true;
            if (best == goal)
            {
                return;
            }

            foreach (var next in neighbours[best])
            {
                var through = cost[best] + CityLayout.Pitch;
                if (through < cost[next])
                {
                    cost[next] = through;
                    previous[next] = best;
                }
            }
        }
    }
}
