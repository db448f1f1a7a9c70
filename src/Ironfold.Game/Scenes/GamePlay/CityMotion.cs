using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.World;

namespace Ironfold.Game.Scenes.GamePlay;

// What moves in the city besides traffic, and the culling of what the merged city does not cover:
// wind turbines on the hills, extractor fans on the roofs, the fairground's wheel, a parked
// helicopter idling, camera heads that watch the player, and a culler on each group of moving props.
internal static class CityMotion
{
    // Level sets are drawn within this distance of the player; their skyline parts always.
    public const float SetDrawDistance = 170f;

    // Roof fans are small: past this they are not worth drawing.
    public const float FanDrawDistance = 110f;

    // Parts of the level sets that stand over the rooftops and are seen from across town.
    private static readonly HashSet<string> Skyline =
    [
        "CraneMast", "CraneJib", "CraneCab", "Counterweight", "FerrisWheel", "Hub", "Spoke", "Gondola", "WheelLegA", "WheelLegB",
        "CoolingTower", "CoolingRim", "Steam", "FloodMast", "Floodlight", "MastSection", "MastLight", "GantryLeg", "GantryBeam",
    ];

    public static void Build(GameObject city, GameObject levelObjects, Camera camera)
    {
        var motion = Shapes.Pivot(city, "CityMotion", Vector3.Zero);
        WindTurbines(motion);
        RoofFans(city, motion);
        Cull(motion, cullChild.type.distanceBased, FanDrawDistance, camera);

        if (city.FindChild("StreetLights") is { } lights)
        {
            Cull(lights, cullChild.type.frustumBased, 0f, camera);
        }

        for (var i = 0; i < levelObjects.ChildCount; i++)
        {
            DressLevel(levelObjects.GetChild(i), i, camera);
        }
    }

    private static void DressLevel(GameObject set, int index, Camera camera)
    {
        if (set.FindChild("FerrisWheel") is { } wheel)
        {
            wheel.AddComponent<tyrerotate>(t =>
            {
                t.xRotation = 0f;
                t.yRotation = 0f;
                t.zRotation = 0.3f;
            });
        }

        switch (index)
        {
            case 4:
                // The checkpoint's watchtower sweeps a searchlight after the player.
                Searchlight(set, new Vector3(12f, 11.2f, 8f));
                break;
            case 7:
                Helicopter(set, new Vector3(6f, 0.2f, -4f));
                break;
        }

        // Each site's security camera on its mast watches the screen itself.
        CameraMast(set, new Vector3(-17.5f, 0f, 17.5f));
        foreach (var part in set.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (Skyline.Contains(part.Name) || (part.GameObject.Parent is { } parent && Skyline.Contains(parent.Name)))
            {
                part.GameObject.Tag = cullChild.ExemptTag;
            }
        }

        Cull(set, cullChild.type.distanceBased, SetDrawDistance, camera);
    }

    // A part that stands still goes into the city's merged geometry, which the culler must leave alone.
    private static void Merged(MeshRenderer part) => part.GameObject.Tag = cullChild.ExemptTag;

    private static void Cull(GameObject root, cullChild.type rule, float minDistance, Camera camera) =>
        root.AddComponent<cullChild>(c =>
        {
            c.cullType = rule;
            c.minDistance = minDistance;
            c.cullingCamera = camera;
        });

    // A row of turbines on the land beyond the north wall, turning slowly over the skyline.
    private static void WindTurbines(GameObject motion)
    {
        var z = CityLayout.MaxZ + CityLayout.Verge + 45f;
        for (var i = 0; i < 6; i++)
        {
            var foot = new Vector3(-250f + (i * 100f), 0f, z + (i % 2 * 30f));
            var turbine = Shapes.Pivot(motion, "WindTurbine", foot);
            Merged(Shapes.Part(turbine, "Tower", MeshShape.Cylinder, new Vector3(0f, 20f, 0f), new Vector3(1.6f, 40f, 1.6f), Palette.LaneWhite, isStatic: true));
            Merged(Shapes.Part(turbine, "Nacelle", MeshShape.Box, new Vector3(0f, 40.6f, 0.6f), new Vector3(1.8f, 1.8f, 4f), Palette.LaneWhite, isStatic: true));
            var rotor = Shapes.Pivot(turbine, "Rotor", new Vector3(0f, 40.6f, -1.6f));
            rotor.Tag = cullChild.ExemptTag;
            Shapes.Part(rotor, "Spinner", MeshShape.Sphere, Vector3.Zero, new Vector3(1.4f, 1.4f, 1.4f), Palette.Kerb).GameObject.Tag = cullChild.ExemptTag;
            for (var b = 0; b < 3; b++)
            {
                var angle = b * 120f;
                var blade = Shapes.Pivot(rotor, "BladeArm", Vector3.Zero, new Vector3(0f, 0f, angle));
                Shapes.Part(blade, "Blade", MeshShape.Box, new Vector3(0f, 8.5f, 0f), new Vector3(1.1f, 17f, 0.25f), Palette.LaneWhite).GameObject.Tag = cullChild.ExemptTag;
            }

            rotor.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 37f);
            // Per frame, so neighbours at other phases never line up.
            rotor.AddComponent<tyrerotate>(t =>
            {
                t.xRotation = 0f;
                t.yRotation = 0f;
                t.zRotation = 1.1f + (i % 3 * 0.25f);
            });
        }
    }

    // An extractor fan on every fourth rooftop plant room, spinning under a ring.
    private static void RoofFans(GameObject city, GameObject motion)
    {
        if (city.FindChild("Blocks") is not { } blocks)
        {
            return;
        }

        var plants = new List<Transform>();
        foreach (var part in blocks.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.Name == "Plant")
            {
                plants.Add(part.Transform);
            }
        }

        for (var i = 0; i < plants.Count; i += 4)
        {
            var plant = plants[i];
            var size = plant.LossyScale;
            var radius = MathF.Min(MathF.Min(size.X, size.Z) * 0.42f, 1.6f);
            var top = plant.Position + new Vector3(0f, (size.Y / 2f) + 0.05f, 0f);
            var fan = Shapes.Pivot(motion, "RoofFan", top);
            Merged(Shapes.Part(fan, "Ring", MeshShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(radius * 2.2f, 0.5f, radius * 2.2f), Palette.MetalDark, isStatic: true));
            var rotor = Shapes.Pivot(fan, "Rotor", new Vector3(0f, 0.55f, 0f));
            Shapes.Part(rotor, "BladeA", MeshShape.Box, Vector3.Zero, new Vector3(radius * 2f, 0.06f, 0.35f), Palette.Metal, castShadows: false);
            Shapes.Part(rotor, "BladeB", MeshShape.Box, Vector3.Zero, new Vector3(0.35f, 0.06f, radius * 2f), Palette.Metal, castShadows: false);
            rotor.AddComponent<tyrerotate>(t =>
            {
                t.xRotation = 0f;
                t.yRotation = 14f;
                t.zRotation = 0f;
            });
        }
    }

    // A security camera on a mast, named "t1" so it turns to face whoever watches the screen.
    private static void CameraMast(GameObject set, Vector3 foot)
    {
        Shapes.Part(set, "CameraMast", MeshShape.Cylinder, foot + new Vector3(0f, 3f, 0f), new Vector3(0.22f, 6f, 0.22f), Palette.MetalDark);
        var head = Shapes.Pivot(set, LookAtPlayer.CameraWatcherName, foot + new Vector3(0f, 6.3f, 0f));
        head.AddComponent<LookAtPlayer>();
        Shapes.Part(head, "Housing", MeshShape.Box, new Vector3(0f, 0f, 0.15f), new Vector3(0.4f, 0.36f, 0.9f), Palette.LaneWhite);
        Shapes.Part(head, "Lens", MeshShape.Cylinder, new Vector3(0f, 0f, 0.62f), new Vector3(0.26f, 0.08f, 0.26f), Palette.Glass, new Vector3(90f, 0f, 0f));
        Shapes.Part(head, "Tally", MeshShape.Sphere, new Vector3(0.12f, 0.2f, 0.5f), new Vector3(0.08f, 0.08f, 0.08f), Palette.WarningRed, emissive: true);
    }

    // A lamp head that follows the player's aim point, with a pale beam along its forward.
    private static void Searchlight(GameObject set, Vector3 position)
    {
        var head = Shapes.Pivot(set, "Searchlight", position);
        head.AddComponent<LookAtPlayer>();
        Shapes.Part(head, "Lamp", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.8f, 0.9f), Palette.MetalDark, new Vector3(90f, 0f, 0f));
        Shapes.Part(head, "Glass", MeshShape.Cylinder, new Vector3(0f, 0f, 0.42f), new Vector3(0.75f, 0.05f, 0.75f), Palette.LampGlow, new Vector3(90f, 0f, 0f), emissive: true);
        Shapes.Part(head, "Beam", MeshShape.Cone, new Vector3(0f, 0f, 6.5f), new Vector3(2.6f, 12f, 2.6f), Palette.LampGlow.WithAlpha(0.18f), new Vector3(-90f, 0f, 0f), emissive: true);
    }

    // A helicopter parked on the pad, its rotors turning over at idle.
    private static void Helicopter(GameObject set, Vector3 position)
    {
        var heli = Shapes.Pivot(set, "ParkedHelicopter", position, new Vector3(0f, 30f, 0f));
        Shapes.Part(heli, "Cabin", MeshShape.Sphere, new Vector3(0f, 1.5f, 0.4f), new Vector3(2.2f, 2f, 3.6f), Palette.UiNeutral);
        Shapes.Part(heli, "Canopy", MeshShape.Sphere, new Vector3(0f, 1.7f, 1.3f), new Vector3(1.7f, 1.3f, 1.8f), Palette.GlassLight);
        Shapes.Part(heli, "Tail", MeshShape.Box, new Vector3(0f, 1.8f, -3.2f), new Vector3(0.4f, 0.45f, 4.4f), Palette.UiNeutral);
        Shapes.Part(heli, "Fin", MeshShape.Box, new Vector3(0f, 2.5f, -5.2f), new Vector3(0.12f, 1.3f, 0.8f), Palette.UiNeutral);
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Part(heli, "Skid", MeshShape.Box, new Vector3(side * 0.9f, 0.12f, 0.3f), new Vector3(0.12f, 0.12f, 3.4f), Palette.MetalDark);
        }

        Shapes.Part(heli, "Mast", MeshShape.Cylinder, new Vector3(0f, 2.7f, 0.3f), new Vector3(0.25f, 0.5f, 0.25f), Palette.MetalDark);
        var rotor = Shapes.Pivot(heli, "Rotor", new Vector3(0f, 3f, 0.3f));
        Shapes.Part(rotor, "BladeA", MeshShape.Box, Vector3.Zero, new Vector3(8f, 0.05f, 0.3f), Palette.MetalDark, castShadows: false);
        Shapes.Part(rotor, "BladeB", MeshShape.Box, Vector3.Zero, new Vector3(0.3f, 0.05f, 8f), Palette.MetalDark, castShadows: false);
        rotor.AddComponent<tyrerotate>(t =>
        {
            t.xRotation = 0f;
            t.yRotation = 9f;
            t.zRotation = 0f;
        });
        var tailRotor = Shapes.Pivot(heli, "TailRotor", new Vector3(0.12f, 2.5f, -5.3f));
        Shapes.Part(tailRotor, "Blade", MeshShape.Box, Vector3.Zero, new Vector3(0.05f, 1.4f, 0.18f), Palette.MetalDark, castShadows: false);
        tailRotor.AddComponent<tyrerotate>(t =>
        {
            t.xRotation = 20f;
            t.yRotation = 0f;
            t.zRotation = 0f;
        });
    }
}
