/*
 * Assembles each landmark from primitive shapes under its own pivot, so its parts are placed in
 * local coordinates with y 0 at kerb height. Build picks the sites: At turns a grid cell into a
 * block-centre pivot for three of them, while the lighthouse is set directly from the city's east
 * limit and the river's south edge. Part positions are box or cylinder centres, so stacked pieces
 * meet only while centre and height agree; changing one height means moving what rests on it.
 * Solid is called on the pieces near the ground and on the main shafts, and upper ornaments are
 * left without it.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

// Sights a player steers by: the TV tower and city hall, the water tower, the clock tower and the lighthouse.
internal static class CityLandmarks
{
    public static void Build(GameObject city)
    {
        var landmarks = Shapes.Pivot(city, "Landmarks", Vector3.Zero);
        // Column 4, row 5 is the first row north of the river, centred at x -28, z 84. Moving a
        // landmark to another cell does not by itself clear that cell of other buildings.
        TvTowerAndHall(At(landmarks, "CivicSquare", 4, 5));
        WaterTower(At(landmarks, "WaterTowerYard", 6, 3));
        ClockTower(At(landmarks, "ClockSquare", 2, 6));
        // Stands off the block grid, at x 287 and z 1, near the east end of the river's south
        // bank.
        Lighthouse(Shapes.Pivot(landmarks, "Lighthouse", new Vector3(CityLayout.MaxX + 7f, CityLayout.KerbHeight, CityLayout.RiverSouth - 5f)));
    }

    private static GameObject At(GameObject parent, string name, int column, int row)
    {
        // The Vector2's Y is the world z, hence its place in the third coordinate below.
        var centre = CityLayout.BlockCentre(column, row);
        return Shapes.Pivot(parent, name, new Vector3(centre.X, CityLayout.KerbHeight, centre.Y));
    }

    private static void TvTowerAndHall(GameObject site)
    {
        // The tower stands on the riverside corner so it shows over the rooftops from both banks.
        var tower = Shapes.Pivot(site, "TvTower", new Vector3(-9f, 0f, -9f));
        Shapes.Part(tower, "Base", MeshShape.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(9f, 6f, 9f), Palette.Concrete, isStatic: true).Solid();
        // Starts at y 0 inside the base and ends at 120, where the antenna (centre 132, length 24)
        // takes over up to 144.
        Shapes.Part(tower, "Shaft", MeshShape.Cylinder, new Vector3(0f, 60f, 0f), new Vector3(3.6f, 120f, 3.6f), Palette.Kerb, isStatic: true).Solid();
        Shapes.Part(tower, "Pod", MeshShape.Sphere, new Vector3(0f, 96f, 0f), new Vector3(14f, 11f, 14f), Palette.GlassLight, isStatic: true);
        Shapes.Part(tower, "PodRing", MeshShape.Cylinder, new Vector3(0f, 96f, 0f), new Vector3(15f, 1.2f, 15f), Palette.WarningRed, isStatic: true);
        Shapes.Part(tower, "Antenna", MeshShape.Cylinder, new Vector3(0f, 132f, 0f), new Vector3(0.8f, 24f, 0.8f), Palette.WarningRed, isStatic: true);
        // The centre is 0.5 above the antenna's tip and the radius 0.8, so the ball encloses the
        // tip.
        Shapes.Part(tower, "Beacon", MeshShape.Sphere, new Vector3(0f, 144.5f, 0f), new Vector3(1.6f, 1.6f, 1.6f), Palette.WarningRed.Scaled(1.3f), isStatic: true, emissive: true);

        var hall = Shapes.Pivot(site, "CityHall", new Vector3(6f, 0f, 6f));
        // Reaches from z -11.5 to -7.5, running 0.5 into the hall's front face at -8 so there is
        // no seam. It carries the street tag, unlike the hall itself.
        Shapes.Standing(hall, "Steps", 0f, 0f, -9.5f, new Vector3(16f, 1f, 4f), Palette.Kerb).Solid(Solids.Street);
        Shapes.Standing(hall, "Hall", 0f, 0f, 0f, new Vector3(20f, 12f, 16f), Color.FromHex(0xE6E1D6)).Solid();
        Shapes.Standing(hall, "Cornice", 0f, 12f, 0f, new Vector3(21f, 1f, 17f), Palette.Kerb);
        for (var i = 0; i < 6; i++)
        {
            // Six columns from x -7.5 to 7.5. Centre 6.5 and height 11 make them run from the top
            // of the steps at 1 to the cornice at 12.
            Shapes.Part(hall, "Column", MeshShape.Cylinder, new Vector3(-7.5f + i * 3f, 6.5f, -8.8f), new Vector3(1.1f, 11f, 1.1f), Palette.LaneWhite, isStatic: true);
        }

        Shapes.Part(hall, "Drum", MeshShape.Cylinder, new Vector3(0f, 15f, 0f), new Vector3(10f, 5f, 10f), Palette.Kerb, isStatic: true);
        // Centred on the drum's top at 17.5 with the same width of 10, so the lower half is hidden
        // and a dome remains, its top at 22 where the flagpole starts.
        Shapes.Part(hall, "Dome", MeshShape.Sphere, new Vector3(0f, 17.5f, 0f), new Vector3(10f, 9f, 10f), Color.FromHex(0x4E9A84), isStatic: true);
        Shapes.Part(hall, "Flag", MeshShape.Box, new Vector3(0f, 24f, 0f), new Vector3(0.2f, 4f, 0.2f), Palette.Metal, isStatic: true);
        // Offset by half its own length, so one edge meets the pole's axis.
        Shapes.Part(hall, "FlagCloth", MeshShape.Box, new Vector3(0f, 25.2f, 0.9f), new Vector3(0.05f, 1.2f, 1.8f), Palette.UiAccent, isStatic: true);
    }

    private static void WaterTower(GameObject site)
    {
        for (var i = 0; i < 4; i++)
        {
            // Parity picks the x side and the half of the count picks the z side, which gives the
            // four corners: 0 is (-3, -3), 1 is (3, -3), 2 is (-3, 3), 3 is (3, 3).
            var x = i % 2 == 0 ? -3f : 3f;
            var z = i < 2 ? -3f : 3f;
            Shapes.Part(site, "Leg", MeshShape.Cylinder, new Vector3(x, 11f, z), new Vector3(0.8f, 22f, 0.8f), Palette.MetalDark, isStatic: true).Solid();
        }

        // Rests on the legs' tops at 22 and ends at 30, where the roof cone begins.
        Shapes.Part(site, "Tank", MeshShape.Cylinder, new Vector3(0f, 26f, 0f), new Vector3(11f, 8f, 11f), Palette.LaneWhite, isStatic: true);
        Shapes.Part(site, "TankBand", MeshShape.Cylinder, new Vector3(0f, 26f, 0f), new Vector3(11.2f, 2f, 11.2f), Palette.WarningRed, isStatic: true);
        Shapes.Part(site, "TankRoof", MeshShape.Cone, new Vector3(0f, 31.5f, 0f), new Vector3(11.4f, 3f, 11.4f), Palette.WarningRed, isStatic: true);
        Shapes.Standing(site, "PumpHouse", 10f, 0f, 10f, new Vector3(9f, 5f, 7f), Palette.Industrial[1]).Solid();
        Shapes.Standing(site, "Tanks", -11f, 0f, 11f, new Vector3(6f, 3f, 6f), Palette.Metal).Solid();
    }

    private static void ClockTower(GameObject site)
    {
        // Only 0.02 thick with its underside at y 0, so it is a paving layer just above the site's
        // level.
        Shapes.Part(site, "Square", MeshShape.Box, new Vector3(0f, 0.01f, 0f), new Vector3(34f, 0.02f, 34f), Color.FromHex(0xB8A58A), isStatic: true);
        Shapes.Standing(site, "Tower", 0f, 0f, 0f, new Vector3(6f, 30f, 6f), Palette.Brick[0]).Solid();
        Shapes.Standing(site, "Belfry", 0f, 30f, 0f, new Vector3(6.8f, 5f, 6.8f), Palette.Stucco[0]);
        Shapes.Part(site, "Spire", MeshShape.Cone, new Vector3(0f, 39f, 0f), new Vector3(6.5f, 8f, 6.5f), Color.FromHex(0x4E9A84), isStatic: true);
        // Each direction is paired with the yaw that turns the dial to face that way.
        foreach (var (dir, yaw) in new[] { (Vector3.UnitZ, 0f), (-Vector3.UnitZ, 180f), (Vector3.UnitX, 90f), (-Vector3.UnitX, 270f) })
        {
            // A pitch of 90 lays the cylinder on its side so a flat end faces out. The wall is at
            // 3 and the dial is 0.1 thick, so a centre at 3.05 sets its back flush with the brick.
            Shapes.Part(site, "ClockFace", MeshShape.Cylinder, dir * 3.05f + new Vector3(0f, 26f, 0f), new Vector3(3.6f, 0.1f, 3.6f), Palette.LampGlow, new Vector3(90f, yaw, 0f), isStatic: true, emissive: true);
        }

        for (var i = 0; i < 8; i++)
        {
            // Eight trees at 45 degree steps on a circle of radius 12, inside the paving's half
            // width of 17; tree 1 stands at about (8.5, 8.5).
            var angle = i / 8f * MathF.Tau;
            var tree = Shapes.Tree(site, "SquareTree", new Vector3(MathF.Sin(angle) * 12f, 0f, MathF.Cos(angle) * 12f), 6f);
            // Relies on the tree's first child having a MeshRenderer, and makes only that part
            // solid. Changing the order of children in Shapes.Tree would change what blocks the
            // player here.
            tree.GetChild(0).GetComponent<MeshRenderer>()!.Solid();
        }
    }

    private static void Lighthouse(GameObject site)
    {
        for (var i = 0; i < 5; i++)
        {
            // Five sections, each 5 tall, stack without gaps up to 25 while the width shrinks from
            // 5 to 3.6. Even ones are white, so both bottom and top are white.
            Shapes.Part(site, "Stripe", MeshShape.Cylinder, new Vector3(0f, 2.5f + i * 5f, 0f), new Vector3(5f - i * 0.35f, 5f, 5f - i * 0.35f), i % 2 == 0 ? Palette.LaneWhite : Palette.WarningRed, isStatic: true).Solid();
        }

        // Gallery, lamp and cap continue the stack: 25 to 25.6, then to 28.4, then to 30.4.
        Shapes.Part(site, "Gallery", MeshShape.Cylinder, new Vector3(0f, 25.3f, 0f), new Vector3(5.2f, 0.6f, 5.2f), Palette.MetalDark, isStatic: true);
        Shapes.Part(site, "Lamp", MeshShape.Cylinder, new Vector3(0f, 27f, 0f), new Vector3(2.6f, 2.8f, 2.6f), Palette.LampGlow, isStatic: true, emissive: true);
        Shapes.Part(site, "Cap", MeshShape.Cone, new Vector3(0f, 29.4f, 0f), new Vector3(3.2f, 2f, 3.2f), Palette.WarningRed, isStatic: true);
    }
}
