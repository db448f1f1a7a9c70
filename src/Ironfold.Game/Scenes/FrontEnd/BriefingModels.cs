using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.FrontEnd;

/// <summary>The briefing's machines, built from primitives and facing +Z: what each level sends against the city.</summary>
internal static class BriefingModels
{
    private static readonly Color Tyre = Color.FromHex(0x1C1E22);
    private static readonly Color Gun = Color.FromHex(0x3A3F46);
    private static readonly Color EyeGlow = Color.FromHex(0xFF4A3A);
    private static readonly Color Olive = Color.FromHex(0x5B6B3A);
    private static readonly Color OliveDark = Color.FromHex(0x46532C);
    private static readonly Color Scales = Color.FromHex(0x5E8F3E);
    private static readonly Color Belly = Color.FromHex(0xC9B98A);
    private static readonly Color Steel = Color.FromHex(0x8D969F);
    private static readonly Color DragonRed = Color.FromHex(0xA8322B);
    private static readonly Color Wing = Color.FromHex(0x6E2320);

    public static GameObject FighterCar(GameObject parent, Vector3 position, float yawDegrees)
    {
        var car = Shapes.Pivot(parent, "FighterCar", position, new Vector3(0f, yawDegrees, 0f));
        Shapes.Part(car, "Hull", MeshShape.Box, new Vector3(0f, 0.7f, 0f), new Vector3(2f, 0.7f, 4.2f), Color.FromHex(0x2B2F36));
        Shapes.Part(car, "Armour", MeshShape.Wedge, new Vector3(0f, 1.2f, 1.3f), new Vector3(1.9f, 0.35f, 1.4f), Palette.HazardYellow);
        Shapes.Part(car, "Cabin", MeshShape.Box, new Vector3(0f, 1.3f, -0.4f), new Vector3(1.7f, 0.55f, 1.8f), Palette.Glass);
        Shapes.Part(car, "GunMount", MeshShape.Cylinder, new Vector3(0f, 1.7f, -0.4f), new Vector3(0.5f, 0.3f, 0.5f), Gun);
        Shapes.Part(car, "Gun", MeshShape.Cylinder, new Vector3(0f, 1.75f, 0.5f), new Vector3(0.14f, 1.6f, 0.14f), Gun, new Vector3(90f, 0f, 0f));
        foreach (var x in new[] { -1.0f, 1.0f })
        {
            foreach (var z in new[] { 1.4f, -1.4f })
            {
                Shapes.Part(car, "Wheel", MeshShape.Cylinder, new Vector3(x, 0.42f, z), new Vector3(0.84f, 0.36f, 0.84f), Tyre, new Vector3(0f, 0f, 90f));
            }

            Shapes.Part(car, "Spikes", MeshShape.Cone, new Vector3(x * 1.05f, 0.7f, 2.0f), new Vector3(0.25f, 0.5f, 0.25f), Steel, new Vector3(90f, 0f, 0f));
        }

        return car;
    }

    public static GameObject Tank(GameObject parent, Vector3 position, float yawDegrees, float turretYawDegrees = 0f)
    {
        var tank = Shapes.Pivot(parent, "Tank", position, new Vector3(0f, yawDegrees, 0f));
        Shapes.Part(tank, "Hull", MeshShape.Box, new Vector3(0f, 0.9f, 0f), new Vector3(2.6f, 0.8f, 4.6f), Olive);
        foreach (var x in new[] { -1.45f, 1.45f })
        {
            Shapes.Part(tank, "Track", MeshShape.Box, new Vector3(x, 0.55f, 0f), new Vector3(0.6f, 0.9f, 4.9f), Color.FromHex(0x2A2C2E));
        }

        var turret = Shapes.Pivot(tank, "Turret", new Vector3(0f, 1.55f, -0.3f), new Vector3(0f, turretYawDegrees, 0f));
        Shapes.Part(turret, "Dome", MeshShape.Box, Vector3.Zero, new Vector3(1.8f, 0.6f, 2.1f), OliveDark);
        Shapes.Part(turret, "Barrel", MeshShape.Cylinder, new Vector3(0f, 0.05f, 2.1f), new Vector3(0.24f, 2.6f, 0.24f), Gun, new Vector3(90f, 0f, 0f));
        Shapes.Part(turret, "Hatch", MeshShape.Cylinder, new Vector3(-0.4f, 0.35f, -0.3f), new Vector3(0.6f, 0.12f, 0.6f), OliveDark);
        return tank;
    }

    /// <summary>A two-legged dinosaur; the robotic kind is plated steel with glowing eyes.</summary>
    public static GameObject Dinosaur(GameObject parent, Vector3 position, float yawDegrees, bool robotic, float scale = 1f)
    {
        var body = robotic ? Steel : Scales;
        var under = robotic ? Color.FromHex(0x4A525B) : Belly;
        var dino = Shapes.Pivot(parent, robotic ? "RoboDino" : "Dinosaur", position, new Vector3(0f, yawDegrees, 0f));
        dino.Transform.LocalScale = new Vector3(scale);
        Shapes.Part(dino, "Body", MeshShape.Capsule, new Vector3(0f, 2.2f, 0f), new Vector3(1.5f, 1.1f, 1.5f), body, new Vector3(80f, 0f, 0f));
        Shapes.Part(dino, "Belly", MeshShape.Sphere, new Vector3(0f, 1.85f, 0.1f), new Vector3(1.2f, 1f, 1.6f), under);
        Shapes.Part(dino, "Neck", MeshShape.Capsule, new Vector3(0f, 3.0f, 1.2f), new Vector3(0.7f, 0.55f, 0.7f), body, new Vector3(40f, 0f, 0f));
        Shapes.Part(dino, "Head", MeshShape.Box, new Vector3(0f, 3.5f, 1.85f), new Vector3(0.8f, 0.7f, 1.3f), body);
        Shapes.Part(dino, "Jaw", MeshShape.Box, new Vector3(0f, 3.1f, 1.95f), new Vector3(0.7f, 0.2f, 1.1f), under);
        foreach (var x in new[] { -0.25f, 0.25f })
        {
            Shapes.Part(dino, "Eye", MeshShape.Sphere, new Vector3(x, 3.7f, 2.3f), new Vector3(0.16f, 0.16f, 0.16f), robotic ? EyeGlow : Color.FromHex(0xF2D64B), emissive: robotic);
        }

        Shapes.Part(dino, "Tail", MeshShape.Cone, new Vector3(0f, 2.2f, -2.1f), new Vector3(0.8f, 2.6f, 0.8f), body, new Vector3(-100f, 0f, 0f));
        foreach (var x in new[] { -0.55f, 0.55f })
        {
            Shapes.Part(dino, "Thigh", MeshShape.Capsule, new Vector3(x, 1.4f, -0.2f), new Vector3(0.55f, 0.55f, 0.55f), body);
            Shapes.Part(dino, "Shin", MeshShape.Box, new Vector3(x, 0.5f, 0f), new Vector3(0.35f, 1f, 0.35f), under);
            Shapes.Part(dino, "Foot", MeshShape.Box, new Vector3(x, 0.08f, 0.25f), new Vector3(0.5f, 0.16f, 0.8f), under);
            Shapes.Part(dino, "Arm", MeshShape.Box, new Vector3(x * 0.7f, 2.3f, 1.0f), new Vector3(0.18f, 0.6f, 0.18f), body, new Vector3(-30f, 0f, 0f));
        }

        if (robotic)
        {
            Shapes.Part(dino, "Cannon", MeshShape.Cylinder, new Vector3(0.6f, 2.8f, 0.6f), new Vector3(0.22f, 1.2f, 0.22f), Gun, new Vector3(90f, 0f, 0f));
        }

        return dino;
    }

    /// <summary>A flying dragon, wings spread, hung at its own height.</summary>
    public static GameObject Dragon(GameObject parent, Vector3 position, float yawDegrees)
    {
        var dragon = Shapes.Pivot(parent, "Dragon", position, new Vector3(0f, yawDegrees, 0f));
        Shapes.Part(dragon, "Body", MeshShape.Capsule, Vector3.Zero, new Vector3(1.1f, 1.2f, 1.1f), DragonRed, new Vector3(90f, 0f, 0f));
        Shapes.Part(dragon, "Neck", MeshShape.Capsule, new Vector3(0f, 0.5f, 1.6f), new Vector3(0.5f, 0.6f, 0.5f), DragonRed, new Vector3(60f, 0f, 0f));
        Shapes.Part(dragon, "Head", MeshShape.Box, new Vector3(0f, 0.95f, 2.3f), new Vector3(0.6f, 0.5f, 0.9f), DragonRed);
        Shapes.Part(dragon, "Horn", MeshShape.Cone, new Vector3(0f, 1.3f, 2.0f), new Vector3(0.2f, 0.5f, 0.2f), Belly, new Vector3(-30f, 0f, 0f));
        Shapes.Part(dragon, "Tail", MeshShape.Cone, new Vector3(0f, -0.1f, -2.4f), new Vector3(0.6f, 2.4f, 0.6f), DragonRed, new Vector3(-95f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(dragon, "Wing", MeshShape.Box, new Vector3(side * 1.9f, 0.3f, 0f), new Vector3(3.2f, 0.08f, 1.8f), Wing, new Vector3(0f, 0f, side * 15f));
            Shapes.Part(dragon, "WingTip", MeshShape.Box, new Vector3(side * 3.9f, 0.85f, -0.3f), new Vector3(1.2f, 0.06f, 1.2f), Wing, new Vector3(0f, side * 20f, side * 30f));
        }

        return dragon;
    }

    public static GameObject Helicopter(GameObject parent, Vector3 position, float yawDegrees)
    {
        var heli = Shapes.Pivot(parent, "Helicopter", position, new Vector3(0f, yawDegrees, 0f));
        Shapes.Part(heli, "Cabin", MeshShape.Sphere, new Vector3(0f, 1.4f, 0.3f), new Vector3(2f, 1.8f, 3f), Color.FromHex(0x34495E));
        Shapes.Part(heli, "Glass", MeshShape.Sphere, new Vector3(0f, 1.55f, 1.2f), new Vector3(1.5f, 1.1f, 1.3f), Palette.GlassLight);
        Shapes.Part(heli, "Boom", MeshShape.Cylinder, new Vector3(0f, 1.6f, -2.3f), new Vector3(0.35f, 3.2f, 0.35f), Color.FromHex(0x34495E), new Vector3(90f, 0f, 0f));
        Shapes.Part(heli, "Fin", MeshShape.Box, new Vector3(0f, 2.1f, -3.8f), new Vector3(0.1f, 1f, 0.6f), Palette.WarningRed);
        Shapes.Part(heli, "Mast", MeshShape.Cylinder, new Vector3(0f, 2.45f, 0.2f), new Vector3(0.2f, 0.4f, 0.2f), Gun);
        var rotor = Shapes.Pivot(heli, "Rotor", new Vector3(0f, 2.68f, 0.2f));
        rotor.AddComponent<Turntable>(t => t.degreesPerSecond = 900f);
        Shapes.Part(rotor, "BladeA", MeshShape.Box, Vector3.Zero, new Vector3(7f, 0.05f, 0.3f), Gun);
        Shapes.Part(rotor, "BladeB", MeshShape.Box, Vector3.Zero, new Vector3(0.3f, 0.05f, 7f), Gun);
        foreach (var x in new[] { -0.8f, 0.8f })
        {
            Shapes.Part(heli, "Skid", MeshShape.Box, new Vector3(x, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 3f), Gun);
            Shapes.Part(heli, "Strut", MeshShape.Box, new Vector3(x, 0.4f, 0.3f), new Vector3(0.1f, 0.6f, 0.1f), Gun);
        }

        return heli;
    }

    /// <summary>A supply truck of the convoy that drives into the hangar.</summary>
    public static GameObject ConvoyTruck(GameObject parent, string name, Vector3 position, float yawDegrees, Color cargo)
    {
        var truck = Shapes.Pivot(parent, name, position, new Vector3(0f, yawDegrees, 0f));
        Shapes.Part(truck, "Cab", MeshShape.Box, new Vector3(0f, 1.3f, 1.6f), new Vector3(2f, 1.6f, 1.4f), Color.FromHex(0x2E5FA8));
        Shapes.Part(truck, "Windscreen", MeshShape.Box, new Vector3(0f, 1.6f, 2.32f), new Vector3(1.8f, 0.6f, 0.05f), Palette.GlassLight);
        Shapes.Part(truck, "Cargo", MeshShape.Box, new Vector3(0f, 1.55f, -0.8f), new Vector3(2.1f, 2.1f, 3.2f), cargo);
        Shapes.Part(truck, "Chassis", MeshShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 0.3f, 4.6f), Gun);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            foreach (var z in new[] { 1.5f, -0.5f, -1.6f })
            {
                Shapes.Part(truck, "Wheel", MeshShape.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.35f, 0.9f), Tyre, new Vector3(0f, 0f, 90f));
            }
        }

        return truck;
    }
}
