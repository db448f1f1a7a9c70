using System.Numerics;

namespace Ironfold.Game.World;

// Where open water lies on the ground plan: a band across the city between two quays, crossed by
// dry bridges. Immutable, so one can be shared by every component that needs it.
public sealed class WaterArea
{
    // West and east ends of each stretch of open water between bridges.
    private readonly (float West, float East)[] stretches;

    public WaterArea(float minX, float maxX, float south, float north, float[] bridgeCentres, float bridgeHalfWidth)
    {
        South = south;
        North = north;
        var edges = new List<(float, float)>();
        var west = minX;
        foreach (var centre in bridgeCentres.Order())
        {
            edges.Add((west, centre - bridgeHalfWidth));
            west = centre + bridgeHalfWidth;
        }

        edges.Add((west, maxX));
        stretches = [.. edges];
    }

    public float South { get; }

    public float North { get; }

    // Over the water itself, not over a quay or a bridge deck.
    public bool IsOpenWater(Vector3 point) => OpenWaterDistance(point) <= 0f;

    // Ground distance from a point to the nearest open water; 0 over it.
    public float OpenWaterDistance(Vector3 point)
    {
        var dz = point.Z < South ? South - point.Z : point.Z > North ? point.Z - North : 0f;
        var best = float.PositiveInfinity;
        foreach (var (west, east) in stretches)
        {
            var dx = point.X < west ? west - point.X : point.X > east ? point.X - east : 0f;
            best = MathF.Min(best, dx * dx + dz * dz);
        }

        return MathF.Sqrt(best);
    }
}
