/*
 * Builds the scenery and enemies of the ten levels, and gives out their start positions and time
 * limits. Build takes one number from the play source, then walks the Builders table: for each
 * entry it makes a group at that level's site, lets the builder fill it with primitive shapes, and
 * has the enemies added to the same group. Builders place parts in the group's local coordinates
 * through Solid and Deco, so a set can move with its site. A level's index ties everything
 * together: entry i of the table, site i and design i all belong to level i + 1.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

// The set of each level, on its district's open lot: a construction site, a fuel depot, a
// stadium, a container yard, an army checkpoint, a fairground, a power station, a heliport, a
// scrapyard and the broadcast mast. Each stands in its own group, shown only in its level.
internal static class LevelSets
{
    /// <summary>
    /// The order is the level order. Build uses the index for the site, the group's name and the
    /// enemy layout, so swapping two entries swaps only the scenery, while enemies, start positions
    /// and time limits stay with their level numbers. A new entry also needs a site and an enemy
    /// design at the same index.
    /// </summary>
    private static readonly Action<GameObject>[] Builders =
    [
        ConstructionSite, FuelDepot, Stadium, ContainerYard, Checkpoint,
        Fairground, PowerStation, Heliport, Scrapyard, BroadcastMast,
    ];

    // Builds the ten groups under levelObjects, level 1 first. The enemies are
    // laid out from one draw of play, the random source that changes play, so
    // a seed always builds the same levels; each loop and flyer of each level draws from a seed
    // mixed from that draw, its level and its own number.
    public static void Build(GameObject levelObjects, Random play)
    {
        // Drawn once, before the loop, so laying out the levels moves the play source on by one
        // step however many levels there are. Drawing inside the loop would shift whatever is
        // drawn from that source afterwards.
        var layout = LayoutOf(play);
        for (var i = 0; i < Builders.Length; i++)
        {
            // The site is a point on the ground plane, so its Y becomes the world's Z. The group
            // sits at kerb height, which makes local height 0 the ground for the builders below.
            var site = CityBlocks.LevelSiteCentre(i);
            var group = Shapes.Pivot(levelObjects, $"Level{i + 1}", new Vector3(site.X, CityLayout.KerbHeight, site.Y));
            Builders[i](group);
            Enemies.EnemyGroups.Build(group, i + 1, layout);
        }
    }

    // The one draw of the play source that lays out every level.
    public static int LayoutOf(Random play) => play.Next();

    // Level level's start marker (1 to 10), facing north, away from its enemies.
    public static Vector3 StartPosition(int level) => Enemies.LevelDesigns.All[level - 1].StartPosition;

    // Each level's time limit, level 1 first.
    public static List<int> TimeLimits()
    {
        // The list follows the order of the designs, so level n is at index n - 1, as in
        // StartPosition. Each call makes a new list, which the caller may change freely.
        var limits = new List<int>(Enemies.LevelDesigns.All.Length);
        foreach (var design in Enemies.LevelDesigns.All)
        {
            limits.Add(design.TimeLimitSeconds);
        }

        return limits;
    }

    /// <summary>
    /// Positions are the middle of a part, so one that stands on the ground needs a height of half
    /// its size: the crane mast is 40 tall and sits at 20. Solid() is the one step that sets these
    /// parts apart from Deco's.
    /// </summary>
    private static MeshRenderer Solid(GameObject parent, string name, MeshShape shape, Vector3 position, Vector3 size, Color color, Vector3? euler = null) =>
        Shapes.Part(parent, name, shape, position, size, color, euler).Solid();

    private static MeshRenderer Deco(GameObject parent, string name, MeshShape shape, Vector3 position, Vector3 size, Color color, Vector3? euler = null, bool emissive = false) =>
        Shapes.Part(parent, name, shape, position, size, color, euler, emissive: emissive);

    private static void ConstructionSite(GameObject g)
    {
        Solid(g, "CraneMast", MeshShape.Box, new Vector3(-10f, 20f, -8f), new Vector3(1.6f, 40f, 1.6f), Palette.HazardYellow);
        // The jib is 26 long around x = -4, so it runs from -17 to 9. That carries it over the
        // mast at -10, above the counterweight at -15.5 and out to the hook at 6.
        Deco(g, "CraneJib", MeshShape.Box, new Vector3(-4f, 40f, -8f), new Vector3(26f, 1.2f, 1.2f), Palette.HazardYellow);
        Deco(g, "CraneCab", MeshShape.Box, new Vector3(-10f, 38.5f, -6.8f), new Vector3(2.2f, 2f, 2f), Palette.LaneWhite);
        Deco(g, "Counterweight", MeshShape.Box, new Vector3(-15.5f, 39f, -8f), new Vector3(3f, 2.4f, 2f), Palette.ConcreteDark);
        // The hook line spans heights 20.5 to 39.5, so its top just enters the jib, whose
        // underside is at 39.4. Moving the jib means moving this too.
        Deco(g, "Hook", MeshShape.Box, new Vector3(6f, 30f, -8f), new Vector3(0.1f, 19f, 0.1f), Palette.MetalDark);
        Solid(g, "Girders", MeshShape.Box, new Vector3(6f, 0.6f, 8f), new Vector3(10f, 1.2f, 2.4f), Palette.WarningRed.Scaled(0.7f));
        for (var i = 0; i < 4; i++)
        {
            // The frame of the block going up: four columns and a slab.
            var x = i % 2 == 0 ? 2f : 12f;
            // With x switching on odd and even and z after the first two, i = 0 to 3 gives (2,
            // -6), (12, -6), (2, -14) and (12, -14).
            var z = i < 2 ? -6f : -14f;
            Solid(g, "Column", MeshShape.Box, new Vector3(x, 6f, z), new Vector3(1f, 12f, 1f), Palette.Concrete);
        }

        // The columns end at height 12 and the slab starts at 11.95, a slight overlap that leaves
        // no gap. It reaches 0.5 beyond the columns' outer faces on each side.
        Solid(g, "FloorSlab", MeshShape.Box, new Vector3(7f, 12.2f, -10f), new Vector3(12f, 0.5f, 10f), Palette.Concrete);
        for (var i = 0; i < 8; i++)
        {
            Deco(g, "Cone", MeshShape.Cone, new Vector3(-16f + i * 4.5f, 0.4f, 16f), new Vector3(0.5f, 0.8f, 0.5f), Palette.UiAccent);
        }

        Solid(g, "SiteHut", MeshShape.Box, new Vector3(-12f, 1.4f, 10f), new Vector3(6f, 2.8f, 3f), Palette.UiNeutral);
    }

    private static void FuelDepot(GameObject g)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -8f : 8f;
            // Tanks 11 wide at 8 either side of the middle leave a lane 5 wide between them in
            // both directions, where the pipes run.
            var z = i < 2 ? -8f : 8f;
            Solid(g, "Tank", MeshShape.Cylinder, new Vector3(x, 4.5f, z), new Vector3(11f, 9f, 11f), Palette.LaneWhite);
            // The stripe is 0.1 wider than the tank, so it stands 0.05 proud. At equal width the
            // two surfaces would coincide and flicker.
            Deco(g, "TankStripe", MeshShape.Cylinder, new Vector3(x, 6.5f, z), new Vector3(11.1f, 1.2f, 11.1f), Palette.WarningRed);
            Deco(g, "TankTop", MeshShape.Cylinder, new Vector3(x, 9.1f, z), new Vector3(10f, 0.4f, 10f), Palette.Metal);
        }

        // A cylinder's length is its Y size, so each pipe is laid down by a quarter turn: about Z
        // it runs along X, about X it runs along Z. They cross at the middle, and this one ends
        // inside the pump shed at x = 15.
        Deco(g, "PipeA", MeshShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 30f, 0.8f), Palette.HazardYellow, new Vector3(0f, 0f, 90f));
        Deco(g, "PipeB", MeshShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 30f, 0.8f), Palette.HazardYellow, new Vector3(90f, 0f, 0f));
        Solid(g, "PumpShed", MeshShape.Box, new Vector3(15f, 1.5f, 0f), new Vector3(4f, 3f, 6f), Palette.Industrial[0]);
    }

    private static void Stadium(GameObject g)
    {
        Deco(g, "Pitch", MeshShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(22f, 0.05f, 14f), Palette.Grass);
        // The line's top is at 0.07 and the pitch's at 0.055, so it shows above the grass instead
        // of sharing its surface.
        Deco(g, "Halfway", MeshShape.Box, new Vector3(0f, 0.06f, 0f), new Vector3(0.25f, 0.02f, 14f), Palette.LaneWhite, emissive: true);
        // Keep the count even: the colours alternate, and an odd count would put two stands of the
        // same colour side by side where the ring closes.
        const int stands = 14;
        for (var i = 0; i < stands; i++)
        {
            // The cast matters, because whole-number division would give 0 for each stand and pile
            // them all on one spot.
            var angle = i / (float)stands * MathF.Tau;
            var position = new Vector3(MathF.Sin(angle) * 16f, 2.5f, MathF.Cos(angle) * 12f);
            // The angle runs from +Z towards +X like a yaw, so adding 180 degrees turns a stand
            // inwards. Stand 0 is at z = 12 with a yaw of 180, facing back along -Z over the
            // pitch.
            Solid(g, "Stand", MeshShape.Wedge, position, new Vector3(7.5f, 5f, 4f), i % 2 == 0 ? Palette.UiNeutral : Palette.LaneWhite, new Vector3(0f, angle * MathUtil.Rad2Deg + 180f, 0f));
        }

        foreach (var (x, z) in new[] { (-17f, -14f), (17f, -14f), (-17f, 14f), (17f, 14f) })
        {
            Solid(g, "FloodMast", MeshShape.Cylinder, new Vector3(x, 9f, z), new Vector3(0.6f, 18f, 0.6f), Palette.Metal);
            // The direction (-x, 0, -z) points from the mast to the middle of the set, so each
            // lamp is turned towards the pitch.
            Deco(g, "Floodlight", MeshShape.Box, new Vector3(x, 18.3f, z), new Vector3(3f, 1.6f, 0.6f), Palette.LampGlow, new Vector3(0f, MathUtil.YawOf(new Vector3(-x, 0f, -z)), 0f), emissive: true);
        }
    }

    private static void ContainerYard(GameObject g)
    {
        // A fixed seed keeps the yard the same in every game and leaves the play source untouched.
        // Heights and paints share the one sequence, so an added draw, or a palette of another
        // length, can change the stacks that follow.
        var random = new Random(404);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Next(3) gives 0 to 2, so a stack is one to three containers high.
                var height = 1 + random.Next(3);
                for (var level = 0; level < height; level++)
                {
                    var paint = Palette.Bright[random.Next(Palette.Bright.Length)].Scaled(0.85f);
                    // Levels are 2.6 apart for boxes 2.5 high, which leaves a thin seam between
                    // them. The third box is centred at 6.5 and tops out at 7.75.
                    Solid(g, "Container", MeshShape.Box, new Vector3(-12f + col * 8f, 1.3f + level * 2.6f, -10f + row * 10f), new Vector3(6f, 2.5f, 2.5f), paint);
                }
            }
        }

        Solid(g, "GantryLeg", MeshShape.Box, new Vector3(-16f, 8f, 14f), new Vector3(1f, 16f, 1f), Palette.UiNeutral);
        Solid(g, "GantryLeg", MeshShape.Box, new Vector3(16f, 8f, 14f), new Vector3(1f, 16f, 1f), Palette.UiNeutral);
        // At 33 long the beam ends flush with the outer faces of the legs, at 16.5 either side.
        Deco(g, "GantryBeam", MeshShape.Box, new Vector3(0f, 16f, 14f), new Vector3(33f, 1.4f, 1.4f), Palette.UiNeutral);
    }

    private static void Checkpoint(GameObject g)
    {
        for (var i = 0; i < 6; i++)
        {
            Solid(g, "Sandbags", MeshShape.Box, new Vector3(-15f + i * 6f, 0.6f, -12f), new Vector3(4.5f, 1.2f, 1.2f), Color.FromHex(0xA8956B));
        }

        Solid(g, "Barrier", MeshShape.Box, new Vector3(0f, 0.5f, 4f), new Vector3(12f, 1f, 0.6f), Palette.WarningRed);
        Solid(g, "TowerLegs", MeshShape.Box, new Vector3(12f, 4f, 10f), new Vector3(3f, 8f, 3f), Palette.TreeTrunk);
        // The tower stacks exactly: legs to 8, hut from 8 to 10.4, roof from 10.4 to 12.4.
        // Changing one height means shifting the parts above it.
        Solid(g, "TowerHut", MeshShape.Box, new Vector3(12f, 9.2f, 10f), new Vector3(4.5f, 2.4f, 4.5f), Color.FromHex(0x5B6B3A));
        Deco(g, "TowerRoof", MeshShape.Cone, new Vector3(12f, 11.4f, 10f), new Vector3(6f, 2f, 6f), Color.FromHex(0x4A5530));
        foreach (var x in new[] { -12f, -4f })
        {
            Deco(g, "Tent", MeshShape.Wedge, new Vector3(x, 1.5f, 10f), new Vector3(6f, 3f, 3f), Color.FromHex(0x5B6B3A));
            // The second wedge is turned half round and touches the first at z = 11.5, so the pair
            // makes one symmetrical tent.
            Deco(g, "Tent", MeshShape.Wedge, new Vector3(x, 1.5f, 13f), new Vector3(6f, 3f, 3f), Color.FromHex(0x5B6B3A), new Vector3(0f, 180f, 0f));
        }

        Solid(g, "Jeep", MeshShape.Box, new Vector3(4f, 1f, -4f), new Vector3(2.2f, 1.6f, 4f), Color.FromHex(0x4A5530));
    }

    private static void Fairground(GameObject g)
    {
        // The wheel stands in the X-Y plane: a rim of gondolas round a hub on two legs.
        var wheel = Shapes.Pivot(g, "FerrisWheel", new Vector3(-6f, 16f, -6f));
        Deco(wheel, "Hub", MeshShape.Cylinder, Vector3.Zero, new Vector3(2f, 1.4f, 2f), Palette.Metal, new Vector3(90f, 0f, 0f));
        for (var i = 0; i < 12; i++)
        {
            var angle = i / 12f * MathF.Tau;
            var rim = new Vector3(MathF.Sin(angle) * 13f, MathF.Cos(angle) * 13f, 0f);
            // A spoke is 13 long and centred halfway to the rim, so it reaches from the hub to the
            // rim. The angle runs clockwise from straight up, hence the minus: at i = 3 the rim
            // point is (13, 0) and a turn of -90 degrees lays the spoke along +X.
            Deco(wheel, "Spoke", MeshShape.Box, rim / 2f, new Vector3(0.25f, 13f, 0.25f), Palette.LaneWhite, new Vector3(0f, 0f, -angle * MathUtil.Rad2Deg));
            // The drop of 1 is added after the rim point is worked out and the gondola gets no
            // turn, so each hangs upright below its spoke. The lowest is centred 2 above the
            // ground.
            Deco(wheel, "Gondola", MeshShape.Box, rim + new Vector3(0f, -1f, 0f), new Vector3(1.8f, 1.6f, 1.8f), Palette.Bright[i % Palette.Bright.Length]);
        }

        // The opposite tilts lean both legs inwards, so their tops come to about hub height, some
        // 2.5 either side of it.
        Solid(g, "WheelLegA", MeshShape.Box, new Vector3(-11f, 8f, -6f), new Vector3(0.8f, 17f, 0.8f), Palette.Metal, new Vector3(0f, 0f, -17f));
        Solid(g, "WheelLegB", MeshShape.Box, new Vector3(-1f, 8f, -6f), new Vector3(0.8f, 17f, 0.8f), Palette.Metal, new Vector3(0f, 0f, 17f));
        foreach (var (x, z, paint) in new[] { (8f, 8f, Palette.WarningRed), (-10f, 10f, Palette.UiNeutral), (12f, -8f, Palette.HazardYellow) })
        {
            Solid(g, "TentBase", MeshShape.Cylinder, new Vector3(x, 1.5f, z), new Vector3(7f, 3f, 7f), Palette.LaneWhite);
            Deco(g, "TentTop", MeshShape.Cone, new Vector3(x, 4.5f, z), new Vector3(7.6f, 3f, 7.6f), paint);
        }
    }

    private static void PowerStation(GameObject g)
    {
        foreach (var x in new[] { -9f, 9f })
        {
            Solid(g, "CoolingTower", MeshShape.Cylinder, new Vector3(x, 11f, -6f), new Vector3(13f, 22f, 13f), Palette.Kerb);
            // The rim is narrower than the tower and rises 0.5 above its top, to 22.5, which is
            // where the steam begins.
            Deco(g, "CoolingRim", MeshShape.Cylinder, new Vector3(x, 22.2f, -6f), new Vector3(11.5f, 0.6f, 11.5f), Palette.ConcreteDark);
            Deco(g, "Steam", MeshShape.Sphere, new Vector3(x, 26f, -6f), new Vector3(12f, 7f, 12f), Palette.LaneWhite.WithAlpha(0.6f));
        }

        Solid(g, "TurbineHall", MeshShape.Box, new Vector3(0f, 4f, 11f), new Vector3(24f, 8f, 9f), Palette.Industrial[2]);
        foreach (var x in new[] { -14f, 14f })
        {
            Solid(g, "Pylon", MeshShape.Box, new Vector3(x, 9f, 16f), new Vector3(1.2f, 18f, 1.2f), Palette.Metal);
            Deco(g, "PylonArm", MeshShape.Box, new Vector3(x, 16f, 16f), new Vector3(7f, 0.5f, 0.5f), Palette.Metal);
        }

        // The hall's front face is at z = 6.5, and the sign sits just ahead of it so that it isn't
        // buried in the wall.
        Deco(g, "Warning", MeshShape.Box, new Vector3(0f, 6f, 6.4f), new Vector3(6f, 1.2f, 0.1f), Palette.HazardYellow, emissive: true);
    }

    private static void Heliport(GameObject g)
    {
        Deco(g, "Pad", MeshShape.Cylinder, new Vector3(6f, 0.1f, -4f), new Vector3(18f, 0.2f, 18f), Palette.ConcreteDark);
        // Three discs are stacked with tops at 0.2, 0.22 and 0.24. The inner one covers all but a
        // band 0.5 wide of the ring, and the letter lies above them from 0.25.
        Deco(g, "PadRing", MeshShape.Cylinder, new Vector3(6f, 0.12f, -4f), new Vector3(15f, 0.2f, 15f), Palette.HazardYellow, emissive: true);
        Deco(g, "PadInner", MeshShape.Cylinder, new Vector3(6f, 0.14f, -4f), new Vector3(14f, 0.2f, 14f), Palette.ConcreteDark);
        Deco(g, "H_Left", MeshShape.Box, new Vector3(3.8f, 0.26f, -4f), new Vector3(0.9f, 0.02f, 6f), Palette.LaneWhite, emissive: true);
        Deco(g, "H_Right", MeshShape.Box, new Vector3(8.2f, 0.26f, -4f), new Vector3(0.9f, 0.02f, 6f), Palette.LaneWhite, emissive: true);
        Deco(g, "H_Bar", MeshShape.Box, new Vector3(6f, 0.26f, -4f), new Vector3(4.4f, 0.02f, 0.9f), Palette.LaneWhite, emissive: true);
        Solid(g, "Hangar", MeshShape.Box, new Vector3(-10f, 4f, 8f), new Vector3(14f, 8f, 12f), Palette.Industrial[2]);
        Deco(g, "HangarRoof", MeshShape.Cylinder, new Vector3(-10f, 8f, 8f), new Vector3(12f, 14f, 5f), Palette.Metal, new Vector3(0f, 0f, 90f));
        Solid(g, "RadarMast", MeshShape.Cylinder, new Vector3(14f, 5f, 12f), new Vector3(0.6f, 10f, 0.6f), Palette.Metal);
        Deco(g, "RadarDish", MeshShape.Cylinder, new Vector3(14f, 10.4f, 12f), new Vector3(4f, 0.4f, 4f), Palette.LaneWhite, new Vector3(60f, 0f, 0f));
        Deco(g, "Windsock", MeshShape.Cone, new Vector3(-16f, 7f, -14f), new Vector3(1f, 3f, 1f), Palette.UiAccent, new Vector3(0f, 0f, 90f));
        Solid(g, "WindsockPole", MeshShape.Cylinder, new Vector3(-16f, 3.5f, -14f), new Vector3(0.2f, 7f, 0.2f), Palette.LaneWhite);
    }

    private static void Scrapyard(GameObject g)
    {
        // Seeded on its own, so the heaps are the same in every game. Each wreck takes its draws
        // in the order x, z, paint, yaw, roll; reordering those expressions rearranges the yard.
        var random = new Random(2718);
        foreach (var (cx, cz) in new[] { (-9f, -8f), (9f, -6f), (-6f, 10f) })
        {
            for (var i = 0; i < 5; i++)
            {
                // Each wreck strays up to 2 either way from its heap's centre and sits 0.9, its
                // own height, above the one before. The fifth is centred at 4.2.
                var offset = new Vector3((float)random.NextDouble() * 4f - 2f, 0.6f + i * 0.9f, (float)random.NextDouble() * 4f - 2f);
                var paint = Palette.CarPaints[random.Next(Palette.CarPaints.Length)].Scaled(0.6f);
                // Half a turn of yaw is enough, since a box looks the same turned by 180 degrees.
                // The roll is -6 to 5 degrees.
                Solid(g, "Wreck", MeshShape.Box, new Vector3(cx, 0f, cz) + offset, new Vector3(1.8f, 0.9f, 4f), paint, new Vector3(0f, random.Next(180), random.Next(12) - 6));
            }
        }

        Solid(g, "Crusher", MeshShape.Box, new Vector3(10f, 2.5f, 10f), new Vector3(6f, 5f, 8f), Palette.HazardYellow.Scaled(0.8f));
        Solid(g, "CraneBase", MeshShape.Box, new Vector3(2f, 1.5f, 2f), new Vector3(3f, 3f, 3f), Palette.UiNeutral);
        // The tilt raises the +Z end: the boom starts just above the crane base, at about 3.1, and
        // climbs to about 10.9 near z = 10.6, over the magnet.
        Deco(g, "CraneBoom", MeshShape.Box, new Vector3(2f, 7f, 6f), new Vector3(0.8f, 0.8f, 12f), Palette.HazardYellow, new Vector3(-40f, 0f, 0f));
        Deco(g, "Magnet", MeshShape.Cylinder, new Vector3(2f, 8f, 11f), new Vector3(2.4f, 0.6f, 2.4f), Palette.MetalDark);
    }

    private static void BroadcastMast(GameObject g)
    {
        Solid(g, "MastBase", MeshShape.Box, new Vector3(0f, 2f, 0f), new Vector3(8f, 4f, 8f), Palette.Concrete);
        for (var i = 0; i < 6; i++)
        {
            // The mast narrows from 3.2 to 0.95 over six sections. The width would turn negative
            // at i = 8, so a taller mast needs a smaller step.
            var width = 3.2f - i * 0.45f;
            // The 4 is the base's height and the 7 half a section, so sections sit end to end from
            // 4 up to 88. Each light below marks the top of its section.
            Solid(g, "MastSection", MeshShape.Box, new Vector3(0f, 4f + 7f + i * 14f, 0f), new Vector3(width, 14f, width), i % 2 == 0 ? Palette.WarningRed : Palette.LaneWhite);
            Deco(g, "MastLight", MeshShape.Sphere, new Vector3(0f, 4f + 14f + i * 14f, 0f), new Vector3(width + 0.4f, 0.8f, width + 0.4f), Palette.WarningRed.Scaled(1.3f), emissive: true);
        }

        for (var i = 0; i < 4; i++)
        {
            // The extra eighth of a turn puts the anchors on the diagonals, at about 11.3 along
            // each axis, instead of straight out from the base's sides.
            var angle = i / 4f * MathF.Tau + MathF.PI / 4f;
            Solid(g, "Anchor", MeshShape.Box, new Vector3(MathF.Sin(angle) * 16f, 0.5f, MathF.Cos(angle) * 16f), new Vector3(2f, 1f, 2f), Palette.ConcreteDark);
        }

        Solid(g, "Statue", MeshShape.Box, new Vector3(12f, 3f, -12f), new Vector3(2f, 6f, 2f), Color.FromHex(0x8C7A55));
        Deco(g, "StatueHead", MeshShape.Sphere, new Vector3(12f, 6.8f, -12f), new Vector3(1.6f, 1.6f, 1.6f), Color.FromHex(0x8C7A55));
    }
}
