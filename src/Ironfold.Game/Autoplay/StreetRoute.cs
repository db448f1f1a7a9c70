using System.Numerics;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Game.Autoplay;

// Where the pilot is going and how it is getting on: the route down the streets to a goal, routed
// again now and then, the progress made along it, the streets the minimap has already shown, and
// the river it must keep out of.
internal sealed class StreetRoute(PilotClock clock)
{
    // Seconds between two routings toward the same goal.
    private const float SecondsBetweenRoutes = 2f;

    // Streets nearer than this have been looked over: the map showed them.
    private const float SearchedWithin = 60f;

    // How far the water's edge is kept: the river bank's road is safe, the step off it is not.
    private const float WaterMargin = 2.5f;

    private const float BridgeHalfWidth = 5f;

    private readonly RoadGraph roads = new();
    private readonly List<Vector3> route = [];
    private readonly bool[] searched = new bool[RoadGraph.NodeCount];
    private float routedAt = float.NegativeInfinity;
    private Vector3 progressMark;
    private int searchGoal = -1;

    public IReadOnlyList<Vector3> Points => route;

    // The point of Points being made for.
    public int Waypoint { get; private set; }

    // The route's length along the streets when it was last worked out.
    public float Length { get; private set; }

    // When the player last got somewhere: two units from where it was.
    public float ProgressTime { get; set; }

    // Routes again on the next leg asked for: the goal or the way changed.
    public void Forget() => routedAt = float.NegativeInfinity;

    // The flat direction to the next point of the route to goal, routing again now and then.
    public Vector2 NextLeg(Vector3 me, Vector3 goal, float reach)
    {
        if (clock.Now - routedAt >= SecondsBetweenRoutes)
        {
            roads.Route(me, goal, route);
            Waypoint = 0;
            routedAt = clock.Now;
            Length = 0f;
            var from = me;
            foreach (var point in route)
            {
                Length += Vector2.Distance(Autoplayer.Flat(from), Autoplayer.Flat(point));
                from = point;
            }
        }

        while (Waypoint < route.Count - 1 && Vector2.Distance(Autoplayer.Flat(me), Autoplayer.Flat(route[Waypoint])) < reach)
        {
            Waypoint++;
        }

        var next = route.Count > 0 ? route[Waypoint] : goal;
        return Autoplayer.Flat(next - me);
    }

    // Notes the player's place; true when it got two units on since the last mark, the time of which is ProgressTime.
    public bool TrackProgress(Vector3 me)
    {
        if (Vector3.Distance(me, progressMark) > 2f)
        {
            progressMark = me;
            ProgressTime = clock.Now;
            return true;
        }

        return false;
    }

    // Marks the crossings the map has shown around me.
    public void MarkSearched(Vector3 me)
    {
        for (var n = 0; n < searched.Length; n++)
        {
            if (!searched[n] && Vector2.Distance(Autoplayer.Flat(RoadGraph.Position(n)), Autoplayer.Flat(me)) < SearchedWithin)
            {
                searched[n] = true;
            }
        }
    }

    // The nearest crossing the map has not yet shown; the whole town again once all are seen.
    public Vector3 SearchGoal(Vector3 me)
    {
        if (searchGoal >= 0 && !searched[searchGoal])
        {
            return RoadGraph.Position(searchGoal);
        }

        searchGoal = -1;
        var best = float.PositiveInfinity;
        for (var pass = 0; pass < 2 && searchGoal < 0; pass++)
        {
            for (var n = 0; n < searched.Length; n++)
            {
                var distance = Vector2.Distance(Autoplayer.Flat(RoadGraph.Position(n)), Autoplayer.Flat(me));
                if (!searched[n] && distance < best)
                {
                    best = distance;
                    searchGoal = n;
                }
            }

            if (searchGoal < 0)
            {
                Array.Fill(searched, false);
                MarkSearched(me);
            }
        }

        Forget();
        return searchGoal >= 0 ? RoadGraph.Position(searchGoal) : me;
    }

    // True when a step from me along direction would end in the river.
    public static bool IntoWater(Vector3 me, Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-4f)
        {
            return false;
        }

        var ahead = Autoplayer.Flat(me) + Vector2.Normalize(direction) * 3f;
        return InWater(ahead);
    }

    public static bool InWater(Vector2 point)
    {
        if (point.Y < CityLayout.RiverSouth - WaterMargin || point.Y > CityLayout.RiverNorth + WaterMargin)
        {
            return false;
        }

        foreach (var line in CityLayout.BridgeLines)
        {
            if (MathF.Abs(point.X - CityLayout.RoadX(line)) < BridgeHalfWidth)
            {
                return false;
            }
        }

        return true;
    }

    // Along the river's banks the car goes slowly, so a wide turn cannot take it in.
    public static bool NearWater(Vector3 me) =>
        me.Z > CityLayout.RiverSouth - CityLayout.RoadWidth && me.Z < CityLayout.RiverNorth + CityLayout.RoadWidth;
}
