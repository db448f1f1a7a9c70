using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Scenes.GamePlay.Enemies;

namespace Ironfold.Game.Scenes.FrontEnd;

// What stands on the square for each level: the machines it holds, and a few props for the place.
internal static class BriefingSets
{
    // Places on the square for the machines on the ground, the middle first: where, which way they face.
    private static readonly (Vector3 At, float Yaw)[] GroundSlots =
    [
        (new Vector3(0f, 0f, 1.5f), 180f), (new Vector3(-6.5f, 0f, 0f), 160f), (new Vector3(6.5f, 0f, 0f), 200f),
        (new Vector3(-3.5f, 0f, 6.5f), 172f), (new Vector3(3.5f, 0f, 6.5f), 188f), (new Vector3(-11f, 0f, 4f), 145f),
        (new Vector3(11f, 0f, 4f), 215f),
    ];

    // Places in the air over the square for what flies, higher toward the back so no wing hides another.
    private static readonly (Vector3 At, float Yaw)[] SkySlots =
    [
        (new Vector3(-6f, 4.5f, 8f), 165f), (new Vector3(6f, 5.5f, 9f), 200f), (new Vector3(0f, 7f, 14f), 180f),
        (new Vector3(-12f, 6.5f, 13f), 150f), (new Vector3(12f, 7.5f, 14f), 215f), (new Vector3(0f, 4f, 3f), 175f),
    ];

    // A dragon spans half the square; over it, flyers are shown smaller, as if farther off.
    private const float FlyerScale = 0.55f;

    public static void Fill(GameObject set, int level)
    {
        Props(set, level);
        Machines(set, level);
    }

    // The machines the level really holds, read from the level itself and built as in play: every
    // kind at least once, then more of each in turn while the square has room, mixed so that a
    // level of several kinds shows them side by side.
    private static void Machines(GameObject set, int level)
    {
        var kinds = EnemyGroups.KindsOf(level);
        var shown = new int[kinds.Count];
        var ground = 0;
        var sky = 0;
        for (var round = 0; ; round++)
        {
            var placed = false;
            for (var k = 0; k < kinds.Count; k++)
            {
                var (kind, count) = kinds[k];
                var flies = EnemyKinds.Flies(kind);
                var slots = flies ? SkySlots : GroundSlots;
                ref var used = ref flies ? ref sky : ref ground;
                if (shown[k] > round || shown[k] >= count || used >= slots.Length)
                {
                    continue;
                }

                var (at, yaw) = slots[used];
                EnemyModels.Build(kind, set, EnemyKinds.Names[kind] + (shown[k] + 1), at, yaw, flies ? FlyerScale : 1f);
                used++;
                shown[k]++;
                placed = true;
            }

            if (!placed)
            {
                return;
            }
        }
    }

    private static void Props(GameObject set, int level)
    {
        switch (level)
        {
            case 1 or 5 or 9:
                Street(set);
                break;
            case 2 or 8:
                ArmyYard(set);
                break;
            case 3 or 7:
                Park(set);
                break;
            case 4 or 6:
                Factory(set);
                break;
            default:
                Rooftops(set);
                break;
        }
    }

    private static void Street(GameObject set)
    {
        for (var i = 0; i < 5; i++)
        {
            Shapes.Part(set, "Crossing", MeshShape.Box, new Vector3(-8f + i * 4f, 0.07f, -5.5f), new Vector3(2f, 0.02f, 1.4f), Palette.LaneWhite);
        }

        foreach (var x in new[] { -12f, 12f })
        {
            Shapes.Part(set, "LampPost", MeshShape.Cylinder, new Vector3(x, 2.5f, 5f), new Vector3(0.2f, 5f, 0.2f), Palette.MetalDark);
            Shapes.Part(set, "Lamp", MeshShape.Sphere, new Vector3(x, 5.1f, 5f), new Vector3(0.6f, 0.4f, 0.6f), Palette.LampGlow, emissive: true);
        }

        Shapes.ParkedCar(set, "Wreck", new Vector3(11f, 0f, -3f), 70f, Palette.CarPaints[3], isStatic: false);
    }

    private static void ArmyYard(GameObject set)
    {
        for (var i = 0; i < 7; i++)
        {
            Shapes.Part(set, "Sandbags", MeshShape.Capsule, new Vector3(-12f + i * 4f, 0.35f, -5f), new Vector3(0.7f, 1.6f, 0.7f), Palette.Path, new Vector3(0f, 0f, 90f));
        }

        Shapes.Part(set, "Barrier", MeshShape.Box, new Vector3(-12f, 0.6f, 4f), new Vector3(0.5f, 1.2f, 6f), Palette.HazardYellow);
        Shapes.Part(set, "Barrier", MeshShape.Box, new Vector3(12f, 0.6f, 4f), new Vector3(0.5f, 1.2f, 6f), Palette.HazardYellow);
    }

    private static void Park(GameObject set)
    {
        Shapes.Part(set, "Lawn", MeshShape.Box, new Vector3(0f, 0.05f, 1f), new Vector3(28f, 0.06f, 13f), Palette.Grass);
        Shapes.Part(set, "Path", MeshShape.Box, new Vector3(0f, 0.09f, -3.5f), new Vector3(28f, 0.02f, 1.6f), Palette.Path);
        for (var i = 0; i < 4; i++)
        {
            Tree(set, new Vector3(-12.5f + i * 8.3f, 0f, 9.5f), 4f + (i % 2));
        }
    }

    private static void Factory(GameObject set)
    {
        foreach (var x in new[] { -12f, 12f })
        {
            Shapes.Part(set, "Stack", MeshShape.Cylinder, new Vector3(x, 5f, 7f), new Vector3(1.6f, 10f, 1.6f), Palette.Concrete);
            Shapes.Part(set, "StackBand", MeshShape.Cylinder, new Vector3(x, 9f, 7f), new Vector3(1.7f, 0.5f, 1.7f), Palette.WarningRed);
        }

        for (var i = 0; i < 4; i++)
        {
            Shapes.Part(set, "Crate", MeshShape.Box, new Vector3(-11f + i * 0.9f, 0.45f + (i % 2) * 0.9f, -4f), new Vector3(0.9f, 0.9f, 0.9f), Palette.TreeTrunk);
        }

        Shapes.Part(set, "Pipe", MeshShape.Cylinder, new Vector3(0f, 0.5f, 7.5f), new Vector3(1f, 24f, 1f), Palette.Metal, new Vector3(0f, 0f, 90f));
    }

    private static void Rooftops(GameObject set)
    {
        Shapes.Box(set, "Block", new Vector3(-13f, 1.5f, 1f), new Vector3(3.5f, 3f, 5f), Palette.Tower[1]);
        Shapes.Box(set, "Block", new Vector3(13f, 2f, 1f), new Vector3(3.5f, 4f, 5f), Palette.Tower[2]);
        Shapes.Part(set, "Antenna", MeshShape.Cylinder, new Vector3(13f, 6f, 1f), new Vector3(0.15f, 4f, 0.15f), Palette.MetalDark);
        Shapes.Part(set, "Warning", MeshShape.Sphere, new Vector3(13f, 8.1f, 1f), new Vector3(0.35f, 0.35f, 0.35f), Palette.WarningRed, emissive: true);
        for (var i = 0; i < 4; i++)
        {
            Shapes.Part(set, "Scorch", MeshShape.Cylinder, new Vector3(-6f + i * 4.5f, 0.06f, -4f + (i % 2) * 3f), new Vector3(2.2f, 0.02f, 2.2f), Color.FromHex(0x2A2522));
        }
    }

    // The sets are switched on and off, so their props stay out of the window's merged static geometry.
    private static void Tree(GameObject set, Vector3 position, float height)
    {
        var tree = Shapes.Pivot(set, "Tree", position);
        Shapes.Part(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, height * 0.225f, 0f), new Vector3(0.45f, height * 0.45f, 0.45f), Palette.TreeTrunk);
        Shapes.Part(tree, "Crown", MeshShape.Sphere, new Vector3(0f, height * 0.66f, 0f), new Vector3(height * 0.6f, height * 0.6f, height * 0.6f), Palette.TreeLeaves);
    }
}
