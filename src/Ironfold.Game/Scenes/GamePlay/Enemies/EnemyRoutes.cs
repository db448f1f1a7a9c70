using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// Where enemies go: ground loops round blocks of the city grid, on the roads and through the
// crossings, and circuits above a district's roofs for the flyers. Each is started at a point
// and in a direction the level draws, so the same loop plays differently from seed to seed.
internal static class EnemyRoutes
{
    // Off the centre line of a road: cars park on the west half of north-south roads and the north
    // half of east-west ones, so enemies keep to the other halves.
    public const float LaneOffset = 2.6f;

    // The loop round columns by rows blocks from block
    // (column, row) of the city grid, starting
    // startFraction of the way round (0 to 1, from the south-west corner) and
    // running clockwise seen from above, or the other way when reverse.
    public static List<Vector3> Loop(int column, int row, int columns, int rows, float startFraction, bool reverse)
    {
        var x0 = CityLayout.RoadX(column) + LaneOffset;
        var x1 = CityLayout.RoadX(column + columns) + LaneOffset;
        var z0 = CityLayout.RoadZ(row) - LaneOffset;
        var z1 = CityLayout.RoadZ(row + rows) - LaneOffset;
        // Clockwise from above (+Z north): south-west, north-west, north-east, south-east.
        Vector3[] corners = [new(x0, 0f, z0), new(x0, 0f, z1), new(x1, 0f, z1), new(x1, 0f, z0)];
        var sides = new float[4];
        var perimeter = 0f;
        for (var i = 0; i < 4; i++)
        {
            sides[i] = Vector3.Distance(corners[i], corners[(i + 1) % 4]);
            perimeter += sides[i];
        }

        // Find the side the start lies on and the point on it.
        var along = (startFraction - MathF.Floor(startFraction)) * perimeter;
        var side = 0;
        while (side < 3 && along > sides[side])
        {
            along -= sides[side];
            side++;
        }

        var start = ExactMath.Lerp(corners[side], corners[(side + 1) % 4], sides[side] > 0f ? along / sides[side] : 0f);
        var points = new List<Vector3>(5) { start };
        for (var i = 1; i <= 4; i++)
        {
            // Clockwise the next corner is the end of the start's side; the other way, its beginning.
            var k = reverse ? side - i + 1 : side + i;
            points.Add(corners[((k % 4) + 4) % 4]);
        }

        return points;
    }

    // A flyer's circuit round the site of district, clear of its roofs, starting
    // at the angle phase (radians). Where the towers are tall a low flyer keeps
    // over the open site instead, in easy reach, while the wide ones circle high and have to be hunted.
    public static List<Vector3> SkyCircuit(int district, int index, float phase, bool reverse)
    {
        var site = CityBlocks.LevelSiteCentre(district);
        var wide = DistrictStyle.All[district].MaxHeight <= TallRoofs || index % 2 == 1;
        var radius = wide ? 34f + index % 4 * 9f : 10f + index % 4 * 3.5f;
        var height = (wide ? DistrictStyle.All[district].MaxHeight + 8f : 24f) + index % 3 * 5f;
        height = MathF.Max(height, 24f);
        const int points = 16;
        var circuit = new List<Vector3>(points);
        for (var i = 0; i < points; i++)
        {
            var angle = phase + (reverse ? -i : i) * MathF.Tau / points;
            circuit.Add(new Vector3(site.X + MathF.Sin(angle) * radius, height, site.Y + MathF.Cos(angle) * radius));
        }

        return circuit;
    }

    // Roofs above this keep the low flyers over their district's open site.
    private const float TallRoofs = 20f;
}
