/*
 * Builds the visible body of one traffic vehicle from simple shapes and reports the measurements
 * its physics needs. Build picks the overall size for the kind, adds the hidden wreck effect, lets
 * one builder per kind add bodywork and wheels, then adds the lights. The builders share a tyre
 * list that Wheels fills, and Build returns it with the root and the collider box. Traffic then
 * places the root, hands the tyres to the car script, and takes both the collider and the brake's
 * front and half width from the box.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.World;

namespace Ironfold.Game.Scenes.GamePlay;

/// <summary>
/// Car is the fallback: a kind without its own arm in Build's two switches gets the saloon's size
/// and body, and Traffic's paint choice falls back the same way.
/// </summary>
internal enum TrafficKind
{
    Car,
    Van,
    Bus,
    Truck,
}

// What a traffic vehicle's builder hands back: its wheels and the box its collider fills.
internal sealed record TrafficModel(GameObject Root, Transform[] Tyres, Vector3 BoxCentre, Vector3 BoxSize);

// The traffic's low-poly vehicles, facing +Z with their origin on the road: a saloon, a box van, a
// city bus and a lorry. Child 0 of each is its wreck effect (fire and smoke), kept hidden.
internal static class TrafficModels
{
    private static readonly Color Tyre = Color.FromHex(0x1E1F22);
    private static readonly Color Hub = Color.FromHex(0xB9BEC4);
    private static readonly Color Headlight = Color.FromHex(0xFFF4D2);
    private static readonly Color TailLight = Color.FromHex(0xC81E1E);
    private static readonly Color Fire = Color.FromHex(0xFF7A1A);
    private static readonly Color FireCore = Color.FromHex(0xFFD23F);
    private static readonly Color Smoke = Color.FromHex(0x2B2A29, 0.78f);
    private static readonly Color SmokeHigh = Color.FromHex(0x55534F, 0.55f);

    /// <summary>
    /// The root is left at its default place and turn for the caller to set, since all parts are
    /// laid out relative to it.
    /// </summary>
    public static TrafficModel Build(GameObject parent, string name, TrafficKind kind, Color paint)
    {
        var root = parent.Engine.CreateObject(name, parent);
        // Six slots fit the lorry's three axles; the other kinds fill four.
        var tyres = new List<Transform>(6);
        // These figures size the collider, lights and wreck effect, while the builders below carry
        // their own part sizes, so both must change together. The lorry's 7.6 length, for example,
        // is its cab front at 2.7 + 1.1 = 3.8 and its cargo back at -1.05 - 2.75 = -3.8.
        var (length, width, height) = kind switch
        {
            TrafficKind.Van => (4.8f, 2f, 2.3f),
            TrafficKind.Bus => (10f, 2.4f, 3.1f),
            TrafficKind.Truck => (7.6f, 2.4f, 3.2f),
            _ => (4.2f, 1.8f, 1.45f),
        };
        // This must run before any other part is added, because the wreck effect has to be child 0
        // of the root.
        Wreck(root, length, width, height);
        switch (kind)
        {
            case TrafficKind.Van:
                Van(root, paint, tyres);
                break;
            case TrafficKind.Bus:
                Bus(root, paint, tyres);
                break;
            case TrafficKind.Truck:
                Truck(root, paint, tyres);
                break;
            default:
                Car(root, paint, tyres);
                break;
        }

        Lights(root, length, width, kind == TrafficKind.Car ? 0.65f : 0.8f);
        // The collider stays just clear of the road so a driving car never rubs the street, and a
        // car thrown loose by a blast comes to rest nearly on its wheels.
        const float clearance = 0.06f;
        // For a car, the box is 1.45 - 0.06 = 1.39 high and centred at 0.06 + 0.695 = 0.755, so it
        // spans 0.06 to 1.45. Centre comes before size, and both are vectors, so swapping them
        // would still compile.
        return new TrafficModel(root, [.. tyres], new Vector3(0f, clearance + ((height - clearance) / 2f), 0f), new Vector3(width, height - clearance, length));
    }

    private static void Car(GameObject root, Color paint, List<Transform> tyres)
    {
        Shapes.Part(root, "Hull", MeshShape.Box, new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.62f, 4.2f), paint);
        Shapes.Part(root, "Cabin", MeshShape.Box, new Vector3(0f, 1.18f, -0.25f), new Vector3(1.6f, 0.55f, 2.1f), Palette.Glass);
        Wheels(root, tyres, 0.82f, 0.66f, 0.26f, 1.35f, -1.35f);
    }

    private static void Van(GameObject root, Color paint, List<Transform> tyres)
    {
        // The body ends at z 1.7, exactly where the nose begins, and together they run from -2.4
        // to 2.4, the van's full 4.8.
        Shapes.Part(root, "Body", MeshShape.Box, new Vector3(0f, 1.3f, -0.35f), new Vector3(2f, 1.9f, 4.1f), paint);
        Shapes.Part(root, "Nose", MeshShape.Box, new Vector3(0f, 0.8f, 2.05f), new Vector3(1.96f, 0.9f, 0.7f), paint);
        Shapes.Part(root, "Windscreen", MeshShape.Box, new Vector3(0f, 1.6f, 1.68f), new Vector3(1.9f, 0.75f, 0.12f), Palette.Glass);
        // At 2.04 wide the stripe stands 0.02 proud of each side; flush faces would flicker
        // against the paint.
        Shapes.Part(root, "Stripe", MeshShape.Box, new Vector3(0f, 1.05f, -0.6f), new Vector3(2.04f, 0.3f, 3.2f), Palette.UiNeutral);
        Wheels(root, tyres, 0.92f, 0.72f, 0.28f, 1.55f, -1.6f);
    }

    private static void Bus(GameObject root, Color paint, List<Transform> tyres)
    {
        Shapes.Part(root, "Body", MeshShape.Box, new Vector3(0f, 1.75f, 0f), new Vector3(2.4f, 2.7f, 10f), paint);
        // The glass is one block through the whole body, showing only where its extra 0.04 of
        // width breaks the sides.
        Shapes.Part(root, "Windows", MeshShape.Box, new Vector3(0f, 2.25f, -0.2f), new Vector3(2.44f, 0.95f, 8.9f), Palette.Glass);
        Shapes.Part(root, "Windscreen", MeshShape.Box, new Vector3(0f, 1.95f, 4.98f), new Vector3(2.2f, 1.5f, 0.1f), Palette.Glass);
        Shapes.Part(root, "Roof", MeshShape.Box, new Vector3(0f, 3.14f, -0.4f), new Vector3(2.2f, 0.1f, 8f), Palette.LaneWhite);
        Shapes.Part(root, "Sign", MeshShape.Box, new Vector3(0f, 2.95f, 5.01f), new Vector3(1.6f, 0.3f, 0.06f), Palette.UiAccent, emissive: true);
        Wheels(root, tyres, 1.02f, 0.9f, 0.32f, 3.3f, -3.1f);
    }

    private static void Truck(GameObject root, Color paint, List<Transform> tyres)
    {
        Shapes.Part(root, "Cab", MeshShape.Box, new Vector3(0f, 1.5f, 2.7f), new Vector3(2.3f, 2.1f, 2.2f), paint);
        Shapes.Part(root, "Windscreen", MeshShape.Box, new Vector3(0f, 1.95f, 3.81f), new Vector3(2.1f, 0.85f, 0.1f), Palette.Glass);
        Shapes.Part(root, "Chassis", MeshShape.Box, new Vector3(0f, 0.6f, -0.2f), new Vector3(1.6f, 0.35f, 7.4f), Palette.MetalDark);
        // The cargo box reaches forward to z 1.7 and the cab back to 1.6, so they overlap slightly
        // and leave no gap.
        Shapes.Part(root, "Cargo", MeshShape.Box, new Vector3(0f, 1.95f, -1.05f), new Vector3(2.4f, 2.5f, 5.5f), Palette.LaneWhite);
        Shapes.Part(root, "CargoBand", MeshShape.Box, new Vector3(0f, 1.4f, -1.05f), new Vector3(2.44f, 0.4f, 5.5f), paint);
        Wheels(root, tyres, 1.02f, 0.92f, 0.34f, 2.6f, -1.9f, -3.1f);
    }

    // Wheel pairs at the given axle positions. Each wheel is an unrotated joint whose local x is the
    // axle, so turning it about x rolls the wheel; the tyre and a bright hub bar hang from it, the
    // bar so the spin can be seen.
    private static void Wheels(GameObject root, List<Transform> tyres, float track, float diameter, float width, params float[] axleZ)
    {
        // Tyres are listed axle by axle in the order given, the -X wheel before the +X one.
        foreach (var z in axleZ)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Raising the joint by half the diameter rests the tyre on the road at y 0.
                var wheel = Shapes.Pivot(root, "Wheel", new Vector3(side * track, diameter / 2f, z));
                // The cylinder's length runs along its Y, so width is the Y scale and the quarter
                // turn about Z lays it along the axle.
                Shapes.Part(wheel, "Tyre", MeshShape.Cylinder, Vector3.Zero, new Vector3(diameter, width, diameter), Tyre, new Vector3(0f, 0f, 90f));
                // The bar is longer than the tyre is wide and nudged outward, so it shows on the
                // outer face: on a car it ends at 0.16 from the joint, against the tyre's 0.13.
                Shapes.Part(wheel, "Hub", MeshShape.Box, new Vector3(side * 0.02f, 0f, 0f), new Vector3(width * 1.08f, diameter * 0.62f, 0.12f), Hub, castShadows: false);
                tyres.Add(wheel.Transform);
            }
        }
    }

    private static void Lights(GameObject root, float length, float width, float y)
    {
        // Each strip is 0.06 deep and centred 0.02 beyond the end, so it sinks 0.01 into the
        // nominal length and stands out 0.05.
        Shapes.Part(root, "Headlights", MeshShape.Box, new Vector3(0f, y, (length / 2f) + 0.02f), new Vector3(width * 0.8f, 0.16f, 0.06f), Headlight, emissive: true);
        Shapes.Part(root, "TailLights", MeshShape.Box, new Vector3(0f, y, (-length / 2f) - 0.02f), new Vector3(width * 0.8f, 0.14f, 0.06f), TailLight, emissive: true);
    }

    // Child 0: flames over the bonnet and a column of smoke, hidden until the car is wrecked.
    private static void Wreck(GameObject root, float length, float width, float height)
    {
        var wreck = Shapes.Pivot(root, "WreckEffect", new Vector3(0f, height * 0.7f, length * 0.22f));
        // The effect scales with width up to 2.2, which caps the bus and lorry at slightly less
        // than their 2.4.
        var size = MathF.Min(width, 2.2f);
        var flames = Shapes.Pivot(wreck, "Flames", Vector3.Zero);
        // Blobs of flame round a bright core, with tongues licking up out of them.
        Shapes.Part(flames, "Fire", MeshShape.Sphere, new Vector3(0f, size * 0.3f, 0f), new Vector3(size * 0.9f, size * 0.7f, size * 0.8f), Fire, emissive: true);
        Shapes.Part(flames, "Core", MeshShape.Sphere, new Vector3(0.05f, size * 0.32f, size * 0.18f), new Vector3(size * 0.55f, size * 0.5f, size * 0.55f), FireCore, emissive: true);
        // The tongues tilt away from each other, this one toward -X and the next toward +X.
        Shapes.Part(flames, "Tongue", MeshShape.Cone, new Vector3(-size * 0.18f, size * 0.75f, 0f), new Vector3(size * 0.4f, size * 0.8f, size * 0.4f), Fire, new Vector3(0f, 0f, 10f), emissive: true);
        Shapes.Part(flames, "TongueB", MeshShape.Cone, new Vector3(size * 0.22f, size * 0.65f, size * 0.1f), new Vector3(size * 0.3f, size * 0.6f, size * 0.3f), FireCore, new Vector3(0f, 0f, -14f), emissive: true);
        var smoke = Shapes.Pivot(wreck, "Smoke", new Vector3(0f, size * 1.1f, 0f));
        // Going up, the puffs grow and shift toward +X and the rear, and the highest is more
        // transparent, so the column thins as it trails back.
        Shapes.Part(smoke, "PuffLow", MeshShape.Sphere, Vector3.Zero, new Vector3(size * 1.1f, size * 0.9f, size * 1.1f), Smoke, castShadows: false);
        Shapes.Part(smoke, "PuffMid", MeshShape.Sphere, new Vector3(size * 0.2f, size * 0.85f, -size * 0.15f), new Vector3(size * 1.5f, size * 1.2f, size * 1.5f), Smoke, castShadows: false);
        Shapes.Part(smoke, "PuffHigh", MeshShape.Sphere, new Vector3(size * 0.45f, size * 1.9f, -size * 0.3f), new Vector3(size * 1.9f, size * 1.5f, size * 1.9f), SmokeHigh, castShadows: false);
        wreck.AddComponent<WreckFire>();
        // Switching off the parent hides flames and smoke together, so activating this one object
        // shows the whole effect.
        wreck.SetActive(false);
    }
}
