/*
 * Walks the city grid and gives each block outside the river row a pivot, a pavement and contents
 * chosen by KindOf, styled by its district. Block contents are placed relative to that pivot, with
 * x and z measured from the block's centre. A single seeded Random is passed down through the
 * builders, so the order of calls and draws is part of the result. Shapes.Part takes a part's
 * centre while Shapes.Standing takes the height of its base, which explains the different height
 * sums. Only parts given Solid, SolidSlope or a Solids value are set up as solid here.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

// Fills every city block: pavement, then buildings in its district's style, a park, an open level site or a landmark.
internal static class CityBlocks
{
    /// <summary>
    /// Taken off each lot's width and depth, so the walls of neighbouring buildings stand at least
    /// this far apart.
    /// </summary>
    private const float LotGap = 1.4f;

    /// <summary>
    /// Classifies a block from its grid position alone, so other code can ask without the city
    /// being built. The tests run from special to general: river row, named landmarks, level sites
    /// on odd columns, parks on even columns, then buildings.
    /// </summary>
    public static BlockKind KindOf(int column, int row)
    {
        // Build passes over this row before it asks for a kind, so the answer here is for other
        // callers.
        if (row == CityLayout.RiverRow)
        {
            return BlockKind.Landmark;
        }

        var north = row > CityLayout.RiverRow;
        // Column parity: 1 for odd columns, which can hold level sites, and 0 for even ones, which
        // can hold parks.
        var pair = column % 2;
        if ((column, row) is (4, 5) or (6, 3) or (2, 6))
        {
            return BlockKind.Landmark;
        }

        if (pair == 1 && row == (north ? 6 : 2))
        {
            return BlockKind.LevelSite;
        }

        if (pair == 0 && row == (north ? 7 : 1))
        {
            return BlockKind.Park;
        }

        return BlockKind.Buildings;
    }

    // The level site of a district: the open block its level's set stands on.
    public static Vector2 LevelSiteCentre(int district) =>
        CityLayout.BlockCentre(district % 5 * 2 + 1, district >= 5 ? 6 : 2);

    public static void Build(GameObject city)
    {
        // Cosmetic variety only, so a fixed seed keeps the city the same every run.
        var random = new Random(7411);
        var blocks = Shapes.Pivot(city, "Blocks", Vector3.Zero);
        for (var row = 0; row < CityLayout.Rows; row++)
        {
            if (row == CityLayout.RiverRow)
            {
                continue;
            }

            for (var column = 0; column < CityLayout.Columns; column++)
            {
                var centre = CityLayout.BlockCentre(column, row);
                // BlockCentre is two-dimensional: its Y becomes the world's Z.
                var block = Shapes.Pivot(blocks, $"Block_{column}_{row}", new Vector3(centre.X, 0f, centre.Y));
                var style = DistrictStyle.All[CityLayout.DistrictOf(column, row)];
                // Laid for all kinds, landmarks included, since the contents stand on it.
                Pavement(block);
                switch (KindOf(column, row))
                {
                    case BlockKind.Park:
                        Park(block, random);
                        break;
                    case BlockKind.LevelSite:
                        // Only a surface finish: 0.01 thick and centred 0.005 above the kerb
                        // height, so it rests exactly on the pavement slab that supports it.
                        Shapes.Part(block, "Lot", MeshShape.Box, new Vector3(0f, CityLayout.KerbHeight + 0.005f, 0f), new Vector3(CityLayout.BlockSize - 2f * CityLayout.PavementWidth, 0.01f, CityLayout.BlockSize - 2f * CityLayout.PavementWidth), Palette.AsphaltWorn, isStatic: true);
                        break;
                    case BlockKind.Landmark:
                        // Only the pavement and any street trees are made for a landmark here; the
                        // structure is not this class's work.
                        break;
                    default:
                        Buildings(block, style, random);
                        ParkedCars(block, random);
                        break;
                }

                // Applies to parks, level sites and landmarks as well as built blocks, because it
                // depends on the district and not on the kind.
                if (style.Trees > 0)
                {
                    StreetTrees(block, style.Trees, random);
                }
            }
        }
    }

    private static void Pavement(GameObject block)
    {
        var half = CityLayout.BlockSize / 2f;
        CityGround.Slab(block, "Pavement", -half, half, -half, half, CityLayout.KerbHeight, 0.4f, Palette.Pavement, Solids.Street);
    }

    /// <summary>
    /// Splits the area inside the pavement into n by n equal lots and centres one structure in
    /// each. With n = 3 the middle lot is skipped, which leaves eight.
    /// </summary>
    private static void Buildings(GameObject block, DistrictStyle style, Random random)
    {
        var inner = CityLayout.BlockSize - 2f * CityLayout.PavementWidth;
        var n = style.LotsPerSide;
        var lot = inner / n;
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Row houses leave the middle of the block as a yard.
                if (n == 3 && i == 1 && j == 1)
                {
                    continue;
                }

                var x = -inner / 2f + (i + 0.5f) * lot;
                var z = -inner / 2f + (j + 0.5f) * lot;
                // Shrinks the lot by the gap and then by up to 15 percent of its size. A lot of 20
                // gives a width between 15.6 and 18.6. Lots must stay well above the gap, or the
                // size turns negative.
                var width = lot - LotGap - (float)random.NextDouble() * lot * 0.15f;
                var depth = lot - LotGap - (float)random.NextDouble() * lot * 0.15f;
                var height = style.MinHeight + (float)random.NextDouble() * (style.MaxHeight - style.MinHeight);
                // Each style needs at least one facade colour, as an empty list would fail on this
                // index.
                var facade = style.Facades[random.Next(style.Facades.Length)];
                // Setbacks is tested first, so a style that also has a sawtooth roof gets towers.
                if (style.Setbacks)
                {
                    Tower(block, new Vector3(x, CityLayout.KerbHeight, z), width, depth, height, facade, style, random);
                }
                else if (style.Roof == RoofKind.Sawtooth)
                {
                    Works(block, new Vector3(x, CityLayout.KerbHeight, z), width, depth * 0.8f, height, facade, random);
                }
                else
                {
                    Building(block, new Vector3(x, CityLayout.KerbHeight, z), width, depth, height, facade, style, random);
                }
            }
        }
    }

    // A building of one body with window bands and a roof; its origin is at the ground centre.
    public static void Building(GameObject parent, Vector3 foot, float width, float depth, float height, Color facade, DistrictStyle style, Random random)
    {
        var node = Shapes.Pivot(parent, "Building", foot);
        // Only the body and the flat or gabled roof are made solid; window bands, tank and plant
        // are not.
        Shapes.Standing(node, "Body", 0f, 0f, 0f, new Vector3(width, height, depth), facade).Solid();
        Bands(node, width, depth, height, style.Bands, 3.4f);
        switch (style.Roof)
        {
            case RoofKind.Gable:
                Gable(node, width, depth, height, Palette.Roofs[random.Next(Palette.Roofs.Length)]);
                break;
            // Any roof kind other than Gable gets a flat slab. Buildings sends sawtooth styles to
            // Works, but a direct caller passing one would end up here.
            default:
                Shapes.Standing(node, "Roof", 0f, height, 0f, new Vector3(width + 0.4f, 0.5f, depth + 0.4f), facade.Scaled(0.75f)).Solid();
                // One roof in three carries a tank and the rest a plant box. Both start at height
                // + 0.5, the top of the roof slab: the tank is 3 tall and centred at height + 2.
                if (random.Next(3) == 0)
                {
                    Shapes.Part(node, "Tank", MeshShape.Cylinder, new Vector3(width * 0.2f, height + 2f, -depth * 0.2f), new Vector3(2.4f, 3f, 2.4f), Palette.TreeTrunk, isStatic: true);
                }
                else
                {
                    Shapes.Standing(node, "Plant", -width * 0.15f, height + 0.5f, depth * 0.1f, new Vector3(width * 0.3f, 1.6f, depth * 0.25f), Palette.Metal);
                }

                break;
        }
    }

    /// <summary>
    /// Stacks podium, shaft, crown and cap, each narrower than the podium. The height argument
    /// leaves out the podium: for 50, the shaft runs from 7 to 46, the crown to 57 and the cap to
    /// 57.8.
    /// </summary>
    private static void Tower(GameObject parent, Vector3 foot, float width, float depth, float height, Color glass, DistrictStyle style, Random random)
    {
        var node = Shapes.Pivot(parent, "Tower", foot);
        const float podium = 7f;
        Shapes.Standing(node, "Podium", 0f, 0f, 0f, new Vector3(width, podium, depth), Palette.Concrete).Solid();
        Shapes.Standing(node, "PodiumGlass", 0f, 1f, 0f, new Vector3(width + 0.12f, 3.2f, depth + 0.12f), Palette.Glass);
        var tw = width * (0.62f + (float)random.NextDouble() * 0.12f);
        var td = depth * (0.62f + (float)random.NextDouble() * 0.12f);
        var main = height * 0.78f;
        Shapes.Standing(node, "Shaft", 0f, podium, 0f, new Vector3(tw, main, td), glass).Solid();
        Bands(node, tw, td, main, style.Bands, 5.5f, podium);
        var upper = height - main;
        Shapes.Standing(node, "Crown", 0f, podium + main, 0f, new Vector3(tw * 0.65f, upper, td * 0.65f), glass.Scaled(1.15f)).Solid();
        Shapes.Standing(node, "CrownCap", 0f, podium + height, 0f, new Vector3(tw * 0.7f, 0.8f, td * 0.7f), style.Bands).Solid();
        // Half the towers get a mast. It is 12 tall and centred 6 above the crown's top, so its
        // foot is hidden in the cap and the light sits on its tip.
        if (random.Next(2) == 0)
        {
            Shapes.Part(node, "Mast", MeshShape.Cylinder, new Vector3(0f, podium + height + 6f, 0f), new Vector3(0.35f, 12f, 0.35f), Palette.Metal, isStatic: true);
            Shapes.Part(node, "MastLight", MeshShape.Sphere, new Vector3(0f, podium + height + 12.2f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Palette.WarningRed, isStatic: true, emissive: true);
        }
    }

    /// <summary>
    /// A factory hall with a sawtooth roof and a chimney. The caller passes only 80 percent of the
    /// usual depth, which leaves room for the crates in front.
    /// </summary>
    private static void Works(GameObject parent, Vector3 foot, float width, float depth, float height, Color facade, Random random)
    {
        var node = Shapes.Pivot(parent, "Works", foot);
        Shapes.Standing(node, "Hall", 0f, 0f, 0f, new Vector3(width, height, depth), facade).Solid();
        Shapes.Standing(node, "Doors", 0f, 0f, depth / 2f, new Vector3(width * 0.35f, height * 0.55f, 0.3f), Palette.HazardYellow.Scaled(0.8f));
        const int teeth = 4;
        for (var i = 0; i < teeth; i++)
        {
            // Centres the teeth so that together they cover the hall's depth exactly. A depth of
            // 16 gives centres at -6, -2, 2 and 6, each tooth 4 deep.
            var z = -depth / 2f + (i + 0.5f) * depth / teeth;
            Shapes.Part(node, "Sawtooth", MeshShape.Wedge, new Vector3(0f, height + 1.25f, z), new Vector3(width, 2.5f, depth / teeth), Palette.Metal, isStatic: true).SolidSlope();
        }

        var chimneyHeight = 14f + (float)random.NextDouble() * 12f;
        Shapes.Part(node, "Chimney", MeshShape.Cylinder, new Vector3(width * 0.35f, height + chimneyHeight / 2f, -depth * 0.3f), new Vector3(1.8f, chimneyHeight, 1.8f), Palette.Brick[2], isStatic: true);
        // Slightly wider than the chimney so it shows as a ring, from 2 down to 1 below the top.
        Shapes.Part(node, "ChimneyBand", MeshShape.Cylinder, new Vector3(width * 0.35f, height + chimneyHeight - 1.5f, -depth * 0.3f), new Vector3(1.95f, 1f, 1.95f), Palette.LaneWhite, isStatic: true);
        // The yard in front of the hall.
        Shapes.Standing(node, "Crates", -width * 0.3f, 0f, depth / 2f + 3f, new Vector3(2.2f, 2f, 2.2f), Palette.TreeTrunk).Solid();
    }

    // Rows of windows as slim boxes wrapped round the body, a few floors apart.
    private static void Bands(GameObject node, float width, float depth, float height, Color color, float spacing, float baseY = 0f)
    {
        // The cap of 7 limits the parts on tall buildings. Walls lower than 2 + spacing get no
        // bands, since the cast yields zero or less and the loop does not run.
        var count = Math.Min((int)((height - 2f) / spacing), 7);
        for (var i = 0; i < count; i++)
        {
            // Spreads the bands over the wall, so spacing sets their number and thickness but not
            // their exact distance. With height 12 and spacing 3.4 the count is 2, at 2 and 6.75
            // above baseY. Towers pass the podium height as baseY.
            var y = baseY + 2f + i * (height - 2.5f) / Math.Max(count, 1);
            // The extra 0.14 makes each band stand 0.07 out from the wall on every side, so it is
            // not buried in the body.
            Shapes.Standing(node, "Windows", 0f, y, 0f, new Vector3(width + 0.14f, spacing * 0.38f, depth + 0.14f), color);
        }
    }

    private static void Gable(GameObject node, float width, float depth, float height, Color roof)
    {
        // Taken from the shorter side, so a long house does not get an overly steep roof: 10 by 14
        // rises 3.5.
        var rise = Math.Min(width, depth) * 0.35f;
        Shapes.Part(node, "RoofFront", MeshShape.Wedge, new Vector3(0f, height + rise / 2f, -depth / 4f), new Vector3(width + 0.3f, rise, depth / 2f + 0.15f), roof, isStatic: true).SolidSlope();
        // The half turn makes the high edges of the two wedges meet at z = 0, forming a ridge
        // along X. Each wedge is 0.15 longer than half the depth, which gives a small overhang at
        // the eaves and an overlap at the ridge.
        Shapes.Part(node, "RoofBack", MeshShape.Wedge, new Vector3(0f, height + rise / 2f, depth / 4f), new Vector3(width + 0.3f, rise, depth / 2f + 0.15f), roof, new Vector3(0f, 180f, 0f), isStatic: true).SolidSlope();
    }

    private static void Park(GameObject block, Random random)
    {
        var inner = CityLayout.BlockSize - 2f * CityLayout.PavementWidth;
        var half = inner / 2f;
        CityGround.Slab(block, "Lawn", -half, half, -half, half, CityLayout.KerbHeight + 0.1f, 0.3f, Palette.Grass, Solids.Grass);
        var pathY = CityLayout.KerbHeight + 0.11f;
        Shapes.Part(block, "PathA", MeshShape.Box, new Vector3(0f, pathY, 0f), new Vector3(inner, 0.02f, 2.6f), Palette.Path, isStatic: true);
        Shapes.Part(block, "PathB", MeshShape.Box, new Vector3(0f, pathY, 0f), new Vector3(2.6f, 0.02f, inner), Palette.Path, isStatic: true);
        // At 6 across it covers the 2.6 wide square where both paths lie at the same height. It is
        // also the only solid part of the fountain.
        Shapes.Part(block, "Fountain", MeshShape.Cylinder, new Vector3(0f, pathY + 0.4f, 0f), new Vector3(6f, 0.8f, 6f), Palette.Concrete, isStatic: true).Solid();
        Shapes.Part(block, "FountainWater", MeshShape.Cylinder, new Vector3(0f, pathY + 0.82f, 0f), new Vector3(5.2f, 0.05f, 5.2f), Palette.Water, isStatic: true);
        Shapes.Part(block, "Spout", MeshShape.Cylinder, new Vector3(0f, pathY + 1.6f, 0f), new Vector3(0.6f, 1.6f, 0.6f), Palette.LaneWhite, isStatic: true);
        for (var i = 0; i < 10; i++)
        {
            // Trees in the four lawns between the paths.
            var qx = i % 2 == 0 ? 1f : -1f;
            var qz = i % 4 < 2 ? 1f : -1f;
            // Keeps a trunk between 4 from the centre line and 2 from the lawn's edge, clear of
            // the paths and fountain. This needs half to be more than 6.
            var x = qx * (4f + (float)random.NextDouble() * (half - 6f));
            var z = qz * (4f + (float)random.NextDouble() * (half - 6f));
            var tree = Shapes.Tree(block, "Tree", new Vector3(x, CityLayout.KerbHeight + 0.1f, z), 6f + (float)random.NextDouble() * 4f, round: i % 3 != 0);
            // Makes just the tree's first child solid. It relies on Shapes.Tree putting a child
            // with a MeshRenderer first; otherwise this line fails.
            tree.GetChild(0).GetComponent<MeshRenderer>()!.Solid();
        }
    }

    // Cars parked at the kerb on the block's east and south sides, clear of the junctions.
    private static void ParkedCars(GameObject block, Random random)
    {
        // Lies 1.3 beyond the block's edge, so the car stands on the road at height 0 and not on
        // the pavement.
        var kerb = CityLayout.BlockSize / 2f + 1.3f;
        for (var side = 0; side < 2; side++)
        {
            // Each side stays empty one time in three, so a block has zero, one or two cars.
            if (random.Next(3) == 0)
            {
                continue;
            }

            var along = -14f + (float)random.NextDouble() * 28f;
            var paint = Palette.CarPaints[random.Next(Palette.CarPaints.Length)];
            var position = side == 0 ? new Vector3(kerb, 0f, along) : new Vector3(along, 0f, -kerb);
            var car = Shapes.ParkedCar(block, "ParkedCar", position, side == 0 ? 0f : 90f, paint);
            car.GetChild(0).GetComponent<MeshRenderer>()!.Solid();
        }
    }

    /// <summary>
    /// Sets perSide trees along each of the four pavement edges, 1.4 in from the kerb.
    /// </summary>
    private static void StreetTrees(GameObject block, int perSide, Random random)
    {
        var edge = CityLayout.BlockSize / 2f - 1.4f;
        for (var side = 0; side < 4; side++)
        {
            for (var i = 0; i < perSide; i++)
            {
                // Spaces the trees evenly and stays 6 away from the corners. With edge 20 and
                // three trees they stand at -14, 0 and 14. The Math.Max avoids dividing by zero
                // for one tree, which then stands at the start of the run and not in its middle.
                var along = -edge + 6f + i * (2f * edge - 12f) / Math.Max(perSide - 1, 1);
                var position = side switch
                {
                    0 => new Vector3(along, CityLayout.KerbHeight, edge),
                    1 => new Vector3(along, CityLayout.KerbHeight, -edge),
                    2 => new Vector3(edge, CityLayout.KerbHeight, along),
                    _ => new Vector3(-edge, CityLayout.KerbHeight, along),
                };
                var tree = Shapes.Tree(block, "StreetTree", position, 5f + (float)random.NextDouble() * 2f);
                tree.GetChild(0).GetComponent<MeshRenderer>()!.Solid();
            }
        }
    }
}
