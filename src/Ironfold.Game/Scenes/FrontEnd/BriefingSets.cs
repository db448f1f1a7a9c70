using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;
using M = Ironfold.Game.Scenes.FrontEnd.BriefingModels;

namespace Ironfold.Game.Scenes.FrontEnd;

/// <summary>What stands on the square for each level: the machines its brief names, and a few props for the place.</summary>
internal static class BriefingSets
{
    public static void Fill(GameObject set, int level)
    {
        switch (level)
        {
            case 1:
                Street(set);
                M.FighterCar(set, new Vector3(-6f, 0f, 0f), 150f);
                M.FighterCar(set, new Vector3(0f, 0f, 2f), 180f);
                M.FighterCar(set, new Vector3(6f, 0f, -1f), 215f);
                break;
            case 2:
                ArmyYard(set);
                M.Tank(set, new Vector3(-7f, 0f, 1f), 160f, 20f);
                M.Tank(set, new Vector3(0f, 0f, 3f), 180f);
                M.Tank(set, new Vector3(7f, 0f, 0f), 200f, -25f);
                break;
            case 3:
                Park(set);
                M.Dinosaur(set, new Vector3(-8f, 0f, 1f), 140f, robotic: false);
                M.Dinosaur(set, new Vector3(-2.5f, 0f, 3f), 175f, robotic: false, 1.2f);
                M.Dinosaur(set, new Vector3(3f, 0f, 0f), 200f, robotic: false);
                M.Dinosaur(set, new Vector3(8f, 0f, 3f), 230f, robotic: false, 0.9f);
                break;
            case 4:
                Factory(set);
                M.Dinosaur(set, new Vector3(-8f, 0f, 2f), 150f, robotic: true);
                M.Dinosaur(set, new Vector3(-2.5f, 0f, 0f), 185f, robotic: true, 1.15f);
                M.Dinosaur(set, new Vector3(3f, 0f, 3f), 165f, robotic: true);
                M.Dinosaur(set, new Vector3(8.5f, 0f, 0f), 220f, robotic: true, 0.95f);
                break;
            case 5:
                Street(set);
                M.Tank(set, new Vector3(-7f, 0f, 2f), 165f);
                M.FighterCar(set, new Vector3(-2f, 0f, -1f), 190f);
                M.Tank(set, new Vector3(3f, 0f, 3f), 200f, 30f);
                M.FighterCar(set, new Vector3(8f, 0f, 0f), 230f);
                break;
            case 6:
                Factory(set);
                M.Dinosaur(set, new Vector3(-9f, 0f, 2f), 150f, robotic: true);
                M.Tank(set, new Vector3(-4f, 0f, -1f), 175f);
                M.Dinosaur(set, new Vector3(0f, 0f, 4f), 180f, robotic: true, 1.1f);
                M.Tank(set, new Vector3(4.5f, 0f, 0f), 195f, -20f);
                M.Dinosaur(set, new Vector3(9f, 0f, 3f), 220f, robotic: true);
                M.Tank(set, new Vector3(0f, 0f, -4.5f), 180f);
                break;
            case 7:
                Park(set);
                M.Dinosaur(set, new Vector3(-8f, 0f, 2f), 150f, robotic: true);
                M.FighterCar(set, new Vector3(-3f, 0f, -1f), 175f);
                M.Dinosaur(set, new Vector3(2f, 0f, 3f), 190f, robotic: true);
                M.FighterCar(set, new Vector3(7f, 0f, 0f), 215f);
                M.Dragon(set, new Vector3(-4f, 8f, 5f), 160f);
                M.Dragon(set, new Vector3(5f, 9.5f, 7f), 205f);
                break;
            case 8:
                ArmyYard(set);
                M.Dinosaur(set, new Vector3(-9f, 0f, 3f), 150f, robotic: false);
                M.Tank(set, new Vector3(-5f, 0f, -1f), 170f);
                M.Dinosaur(set, new Vector3(-1f, 0f, 4f), 180f, robotic: false, 1.2f);
                M.Tank(set, new Vector3(3f, 0f, 0f), 190f, 25f);
                M.Dinosaur(set, new Vector3(7f, 0f, 4f), 210f, robotic: false);
                M.Tank(set, new Vector3(9.5f, 0f, -2f), 225f);
                M.Dinosaur(set, new Vector3(0f, 0f, -4.5f), 185f, robotic: false, 0.85f);
                break;
            case 9:
                Street(set);
                M.Tank(set, new Vector3(-8f, 0f, 1f), 160f);
                M.Dinosaur(set, new Vector3(-4f, 0f, 4f), 170f, robotic: false);
                M.FighterCar(set, new Vector3(-1f, 0f, -2f), 185f);
                M.Dinosaur(set, new Vector3(2f, 0f, 3f), 190f, robotic: false, 1.15f);
                M.Tank(set, new Vector3(6f, 0f, 0f), 205f, -30f);
                M.Dinosaur(set, new Vector3(9.5f, 0f, 4f), 220f, robotic: false);
                M.FighterCar(set, new Vector3(3f, 0f, -4.5f), 195f);
                break;
            default:
                Rooftops(set);
                for (var i = 0; i < 9; i++)
                {
                    // Three loose rows of three, higher toward the back, so no wing hides another.
                    var row = i / 3;
                    var x = -8f + (i % 3) * 8f + (row == 1 ? 4f : 0f) - (row == 2 ? 2f : 0f);
                    var dragon = M.Dragon(set, new Vector3(x, 3f + row * 1.6f + (i % 2) * 0.6f, -2f + row * 4.5f), 165f + i * 4f);
                    dragon.Transform.LocalScale = new Vector3(0.75f);
                }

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
            Tree(set, new Vector3(-12.5f + i * 8.3f, 0f, 6.5f), 4f + (i % 2));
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
