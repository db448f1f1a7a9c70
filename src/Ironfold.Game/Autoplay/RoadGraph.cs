using System.Numerics;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Game.Autoplay;

/// <summary>
/// The city's streets as the autoplayer knows them: a node at every crossing of the grid and an
/// edge along every stretch of road, with the river crossed only on its bridges. Routes are
/// shortest paths over the crossings; a route ends with the goal itself.
/// </summary>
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

    /// <summary>The crossing nearest a point, reachable or not.</summary>
    public static int Nearest(Vector3 point)
    {
        var x = (int)MathF.Round((point.X - CityLayout.MinX) / CityLayout.Pitch);
        var z = (int)MathF.Round((point.Z - CityLayout.MinZ) / CityLayout.Pitch);
        return Index(Math.Clamp(x, 0, LinesX - 1), Math.Clamp(z, 0, LinesZ - 1));
    }

    /// <summary>
    /// Fills <paramref name="route"/> with the crossings to pass from <paramref name="from"/> to the
    /// one nearest <paramref name="to"/>, then <paramref name="to"/> itself. The first crossing is
    /// left out when it is behind the start, so the walker does not turn back for it.
    /// </summary>
    public void Route(Vector3 from, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        var start = Nearest(from);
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
        if (route.Count >= 2 && Vector3.Distance(Flat(from), route[1]) < Vector3.Distance(route[0], route[1]))
        {
            route.RemoveAt(0);
        }

        route.Add(to);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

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
