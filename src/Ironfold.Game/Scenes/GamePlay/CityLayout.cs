using System.Numerics;

namespace Ironfold.Game.Scenes.GamePlay;

// The city's grid: ten columns and eight rows of blocks between straight roads, with the river
// taking the place of row 4. Ten districts of two columns each, five south of the river and five
// north, give each level its own part of town.
internal static class CityLayout
{
    public const int Columns = 10;
    public const int Rows = 8;
    public const int RiverRow = 4;

    // Distance between road centre lines.
    public const float Pitch = 56f;

    public const float RoadWidth = 12f;

    // A block's pavement slab, road to road.
    public const float BlockSize = Pitch - RoadWidth;

    // Pavement around the buildings of a block.
    public const float PavementWidth = 3.5f;

    // Kerb height: the pavement slab's top above the road.
    public const float KerbHeight = 0.15f;

    // Strip of verge between the outer roads and the city wall.
    public const float Verge = 14f;

    public const float WaterLevel = -1.6f;
    public const float RiverBedLevel = -5f;

    public const float MinX = -Columns * Pitch / 2f;
    public const float MaxX = Columns * Pitch / 2f;
    public const float MinZ = -Rows * Pitch / 2f;
    public const float MaxZ = Rows * Pitch / 2f;

    // North-south road lines that cross the river on a bridge.
    public static readonly int[] BridgeLines = [2, 5, 8];

    // Road lines that are avenues: wider markings, lights, crossings.
    public static bool IsAvenue(int line) => line is 0 or 2 or 5 or 8 or 10;

    public static float RoadX(int line) => MinX + line * Pitch;

    public static float RoadZ(int line) => MinZ + line * Pitch;

    public static Vector2 BlockCentre(int column, int row) =>
        new(MinX + (column + 0.5f) * Pitch, MinZ + (row + 0.5f) * Pitch);

    // South edge and north edge of the river's water.
    public static float RiverSouth => RoadZ(RiverRow) + RoadWidth / 2f;

    public static float RiverNorth => RoadZ(RiverRow + 1) - RoadWidth / 2f;

    // District 0..9 of a block: south of the river 0..4 west to east, north 5..9.
    public static int DistrictOf(int column, int row) => (row > RiverRow ? 5 : 0) + column / 2;

    // Centre of a district's area on the ground.
    public static Vector2 DistrictCentre(int district)
    {
        var firstColumn = district % 5 * 2;
        var north = district >= 5;
        var rowFrom = north ? RiverRow + 1 : 0;
        var rowTo = north ? Rows - 1 : RiverRow - 1;
        var a = BlockCentre(firstColumn, rowFrom);
        var b = BlockCentre(firstColumn + 1, rowTo);
        return (a + b) / 2f;
    }

    // A district's ground, road centre line to road centre line (the river's half to each side of it).
    public static (Vector2 Min, Vector2 Max) DistrictArea(int district)
    {
        var x = MinX + district % 5 * 2 * Pitch;
        var north = district >= 5;
        var south = north ? (RoadZ(RiverRow) + RoadZ(RiverRow + 1)) / 2f : MinZ;
        var top = north ? MaxZ : (RoadZ(RiverRow) + RoadZ(RiverRow + 1)) / 2f;
        return (new Vector2(x, south), new Vector2(x + 2 * Pitch, top));
    }
}
