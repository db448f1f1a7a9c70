using System.Numerics;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

/// <summary>
/// Where a level's enemies go: ground loops around the blocks of the level's district, on the
/// roads and through the crossings, and circuits above its roofs for the flyers.
/// </summary>
internal static class EnemyRoutes
{
    /// <summary>
    /// Off the centre line of a road: cars park on the west half of north-south roads and the north
    /// half of east-west ones, so enemies keep to the other halves.
    /// </summary>
    public const float LaneOffset = 2.6f;

    // Loops as (first column, first row, columns, rows) of blocks inside the district.
    private static readonly (int Column, int Row, int Columns, int Rows)[] Loops =
    [
        (1, 1, 1, 1), (0, 0, 2, 1), (0, 1, 2, 2), (1, 0, 1, 4), (0, 2, 1, 2),
        (0, 0, 2, 4), (0, 0, 1, 4), (0, 3, 2, 1), (1, 2, 1, 2), (0, 1, 1, 2),
    ];

    /// <summary>The <paramref name="index"/>th ground loop of a district, starting at one of its corners.</summary>
    public static List<Vector3> GroundLoop(int district, int index)
    {
        var firstColumn = district % 5 * 2;
        var north = district >= 5;
        var firstRow = north ? CityLayout.RiverRow + 1 : 0;
        var rows = north ? CityLayout.Rows - CityLayout.RiverRow - 1 : CityLayout.RiverRow;

        var loop = Loops[index % Loops.Length];
        var rowCount = Math.Min(loop.Rows, rows - Math.Min(loop.Row, rows - 1));
        var row = Math.Min(loop.Row, rows - rowCount);
        var x0 = CityLayout.RoadX(firstColumn + loop.Column) + LaneOffset;
        var x1 = CityLayout.RoadX(firstColumn + loop.Column + loop.Columns) + LaneOffset;
        var z0 = CityLayout.RoadZ(firstRow + row) - LaneOffset;
        var z1 = CityLayout.RoadZ(firstRow + row + rowCount) - LaneOffset;

        Vector3[] corners = [new(x0, 0f, z0), new(x1, 0f, z0), new(x1, 0f, z1), new(x0, 0f, z1)];
        // Later laps of the same loop start at another corner and some run the other way round.
        var start = index / Loops.Length * 2 + index % 4;
        var reverse = index % 2 == 1;
        var points = new List<Vector3>(4);
        for (var i = 0; i < 4; i++)
        {
            var k = reverse ? start - i : start + i;
            points.Add(corners[((k % 4) + 4) % 4]);
        }

        return points;
    }

    /// <summary>
    /// The <paramref name="index"/>th flyer's circuit round the level's site, clear of the district's
    /// roofs. Where the towers are tall, every other flyer keeps low over the open site instead, in
    /// easy reach, while the rest circle high and wide and have to be hunted.
    /// </summary>
    public static List<Vector3> SkyCircuit(int district, int index)
    {
        var site = CityBlocks.LevelSiteCentre(district);
        var wide = DistrictStyle.All[district].MaxHeight <= TallRoofs || index % 2 == 1;
        var radius = wide ? 34f + index % 4 * 9f : 10f + index % 4 * 3.5f;
        var height = (wide ? DistrictStyle.All[district].MaxHeight + 8f : 24f) + index % 3 * 5f;
        height = MathF.Max(height, 24f);
        const int points = 16;
        var phase = index * 2.4f;
        var reverse = index % 2 == 1;
        var circuit = new List<Vector3>(points);
        for (var i = 0; i < points; i++)
        {
            var angle = phase + (reverse ? -i : i) * MathF.Tau / points;
            circuit.Add(new Vector3(site.X + MathF.Sin(angle) * radius, height, site.Y + MathF.Cos(angle) * radius));
        }

        return circuit;
    }

    /// <summary>Roofs above this keep the flyers over their district's open site.</summary>
    private const float TallRoofs = 20f;
}
