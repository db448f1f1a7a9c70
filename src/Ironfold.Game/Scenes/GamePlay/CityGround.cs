/*
 * Lays the ground as solid boxes through Slab, leaving a gap for the river, then paints thin boxes
 * on top for the markings. Build works out the outer limits and places asphalt and verges, and
 * BuildMarkings walks the road lines block by block, passing each stretch to SegmentMarking and
 * the chosen junctions to Crossings. Heights tie the layers together: asphalt tops are at 0,
 * verges at kerb height, and paint a few millimetres above the asphalt.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

// The road surface, the block slabs, the lane markings and the crossings.
internal static class CityGround
{
    /// <summary>
    /// Asphalt reaches down to y -6, one below the river bed at -5, so the bank faces leave no
    /// opening at the bottom.
    /// </summary>
    private const float GroundDepth = 6f;

    public static void Build(GameObject city)
    {
        var ground = Shapes.Pivot(city, "Ground", Vector3.Zero);
        var minX = CityLayout.MinX - CityLayout.Verge;
        var maxX = CityLayout.MaxX + CityLayout.Verge;
        var minZ = CityLayout.MinZ - CityLayout.Verge;
        var maxZ = CityLayout.MaxZ + CityLayout.Verge;

        // Two halves of asphalt whose inner faces are the river's banks.
        Slab(ground, "RoadsSouth", minX, maxX, minZ, CityLayout.RiverSouth, 0f, GroundDepth, Palette.Asphalt, Solids.Street);
        Slab(ground, "RoadsNorth", minX, maxX, CityLayout.RiverNorth, maxZ, 0f, GroundDepth, Palette.Asphalt, Solids.Street);

        // Grass verges between the outer roads and the wall.
        var inner = CityLayout.RoadWidth / 2f;
        Slab(ground, "VergeSouth", minX, maxX, minZ, CityLayout.MinZ - inner, CityLayout.KerbHeight, 0.4f, Palette.GrassDark, Solids.Grass);
        Slab(ground, "VergeNorth", minX, maxX, CityLayout.MaxZ + inner, maxZ, CityLayout.KerbHeight, 0.4f, Palette.GrassDark, Solids.Grass);
        // Side verges are cut in two so that grass does not span the river, and they stop where
        // the south and north verges begin, since those already fill the corners.
        foreach (var (from, to) in new[] { (CityLayout.MinZ - inner, CityLayout.RiverSouth), (CityLayout.RiverNorth, CityLayout.MaxZ + inner) })
        {
            Slab(ground, "VergeWest", minX, CityLayout.MinX - inner, from, to, CityLayout.KerbHeight, 0.4f, Palette.GrassDark, Solids.Grass);
            Slab(ground, "VergeEast", CityLayout.MaxX + inner, maxX, from, to, CityLayout.KerbHeight, 0.4f, Palette.GrassDark, Solids.Grass);
        }

        var markings = Shapes.Pivot(city, "LaneMarkings", Vector3.Zero);
        BuildMarkings(markings);
    }

    // A static slab between two corners whose top is at topY.
    public static MeshRenderer Slab(GameObject parent, string name, float x0, float x1, float z0, float z1, float topY, float depth, Color color, string tag)
    {
        // Callers must pass the lower coordinate first, or the size turns negative. For a verge,
        // top 0.15 and depth 0.4 put the centre at -0.05, so its lower 0.25 is sunk in the
        // asphalt.
        var size = new Vector3(x1 - x0, depth, z1 - z0);
        var centre = new Vector3((x0 + x1) / 2f, topY - depth / 2f, (z0 + z1) / 2f);
        return Shapes.Part(parent, name, MeshShape.Box, centre, size, color, isStatic: true).Solid(tag);
    }

    private static void BuildMarkings(GameObject parent)
    {
        // One stretch is as long as a block, 44, and is centred on it, so the 12 wide junctions
        // stay unpainted.
        var segment = CityLayout.BlockSize;
        // East-west roads.
        for (var line = 0; line <= CityLayout.Rows; line++)
        {
            var z = CityLayout.RoadZ(line);
            for (var column = 0; column < CityLayout.Columns; column++)
            {
                var x = CityLayout.BlockCentre(column, 0).X;
                SegmentMarking(parent, new Vector3(x, 0f, z), segment, alongX: true, avenue: line is 2 or 4 or 5 or 6);
            }
        }

        // North-south roads; only the bridge lines cross the river.
        for (var line = 0; line <= CityLayout.Columns; line++)
        {
            var x = CityLayout.RoadX(line);
            for (var row = 0; row < CityLayout.Rows; row++)
            {
                if (row == CityLayout.RiverRow && !CityLayout.BridgeLines.Contains(line))
                {
                    continue;
                }

                // BlockCentre returns a Vector2 whose Y is the world z.
                var z = CityLayout.BlockCentre(0, row).Y;
                SegmentMarking(parent, new Vector3(x, 0f, z), segment, alongX: false, avenue: CityLayout.IsAvenue(line));
            }
        }

        foreach (var nsLine in CityLayout.BridgeLines)
        {
            // Both east-west lines here are also avenues in the loop above, so each crossing lies
            // over double yellow lines on its four arms.
            foreach (var ewLine in new[] { 2, 6 })
            {
                Crossings(parent, new Vector3(CityLayout.RoadX(nsLine), 0f, CityLayout.RoadZ(ewLine)));
            }
        }
    }

    private static void SegmentMarking(GameObject parent, Vector3 centre, float length, bool alongX, bool avenue)
    {
        const float y = 0.012f;
        if (avenue)
        {
            // Double yellow centre line.
            foreach (var side in new[] { -0.22f, 0.22f })
            {
                var offset = alongX ? new Vector3(0f, y, side) : new Vector3(side, y, 0f);
                var size = alongX ? new Vector3(length - 4f, 0.02f, 0.16f) : new Vector3(0.16f, 0.02f, length - 4f);
                Marking(parent, "CentreLine", centre + offset, size, Palette.LaneYellow);
            }

            return;
        }

        // Dashed white centre line: four dashes per block.
        for (var i = 0; i < 4; i++)
        {
            // Centres each dash in its quarter of the stretch: for length 44 they fall at -16.5,
            // -5.5, 5.5 and 16.5, with gaps of 6.5 between dashes 4.5 long.
            var along = -length / 2f + length / 8f + i * length / 4f;
            var offset = alongX ? new Vector3(along, y, 0f) : new Vector3(0f, y, along);
            var size = alongX ? new Vector3(4.5f, 0.02f, 0.18f) : new Vector3(0.18f, 0.02f, 4.5f);
            Marking(parent, "Dash", centre + offset, size, Palette.LaneWhite);
        }
    }

    private static void Crossings(GameObject parent, Vector3 junction)
    {
        // Bars are 3 long and centred 7.8 from the junction's middle, so they cover 6.3 to 9.3,
        // just outside the junction square.
        var reach = CityLayout.RoadWidth / 2f + 1.8f;
        for (var i = -2; i <= 2; i++)
        {
            // Five bars 1.1 wide at a step of 2.2 leave equal gaps and span 9.9 of the 12 wide
            // road.
            var across = i * 2.2f;
            // Avenue centre lines begin 8 from the junction and run under the middle bar, so y is
            // 0.001 higher than theirs to keep the white on top.
            Marking(parent, "Zebra", junction + new Vector3(across, 0.013f, reach), new Vector3(1.1f, 0.02f, 3f), Palette.LaneWhite);
            Marking(parent, "Zebra", junction + new Vector3(across, 0.013f, -reach), new Vector3(1.1f, 0.02f, 3f), Palette.LaneWhite);
            Marking(parent, "Zebra", junction + new Vector3(reach, 0.013f, across), new Vector3(3f, 0.02f, 1.1f), Palette.LaneWhite);
            Marking(parent, "Zebra", junction + new Vector3(-reach, 0.013f, across), new Vector3(3f, 0.02f, 1.1f), Palette.LaneWhite);
        }
    }

    /// <summary>
    /// Paint gets no Solid call, unlike the slabs, so the ground's collision stays with the slab
    /// below.
    /// </summary>
    private static void Marking(GameObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        Shapes.Part(parent, name, MeshShape.Box, position, size, color, isStatic: true, emissive: true);
}
