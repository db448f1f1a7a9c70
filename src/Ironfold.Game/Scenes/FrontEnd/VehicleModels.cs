/*
 * Assembles five showroom vehicles from boxes, cylinders, wedges and spheres under a single pivot
 * that the caller receives. Painted panels go through Body, which hands them to the caller's
 * BodyPaint, while fixed-colour parts are made with Shapes.Part directly. Lamps and Wheels add the
 * repeated parts from a few measurements. Positions are relative to the vehicle's pivot, with the
 * ground at y = 0 and x = 0 as the centre line, so a vehicle can be placed or turned by its root
 * alone.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.FrontEnd;

// The showroom's vehicles, built from primitives and facing +Z. Body panels take the shared body
// paint; glass, tyres and trim keep their own colours so each silhouette stays readable.
internal static class VehicleModels
{
    private static readonly Color Tyre = Color.FromHex(0x1C1E22);
    private static readonly Color Rim = Color.FromHex(0xB9C0C8);
    private static readonly Color Trim = Color.FromHex(0x2A2E35);
    private static readonly Color Chrome = Color.FromHex(0xD6DCE2);
    private static readonly Color HeadLamp = Color.FromHex(0xFFF4C8);
    private static readonly Color TailLamp = Color.FromHex(0xFF3B30);

    // A low two-door coupe with a long bonnet and a spoiler.
    public static GameObject Coupe(GameObject parent, BodyPaint paint)
    {
        // Stacked parts overlap a little so that no gap shows between them. The hull's top is at
        // 0.6 + 0.275 = 0.875 and the cabin starts at 0.87; the cabin ends at 1.37 and the roof
        // starts at 1.36. Keep that overlap when changing a height.
        var car = Shapes.Pivot(parent, "Coupe", Vector3.Zero);
        Body(car, paint, "Hull", new Vector3(0f, 0.6f, 0f), new Vector3(1.9f, 0.55f, 4.4f));
        Body(car, paint, "Bonnet", new Vector3(0f, 0.86f, 1.2f), new Vector3(1.8f, 0.12f, 1.7f));
        Shapes.Part(car, "Cabin", MeshShape.Box, new Vector3(0f, 1.12f, -0.35f), new Vector3(1.55f, 0.5f, 1.9f), Palette.Glass);
        Body(car, paint, "Roof", new Vector3(0f, 1.4f, -0.45f), new Vector3(1.5f, 0.08f, 1.4f));
        Shapes.Part(car, "Spoiler", MeshShape.Box, new Vector3(0f, 1.15f, -2.05f), new Vector3(1.8f, 0.08f, 0.4f), Trim);
        Shapes.Part(car, "SpoilerLegL", MeshShape.Box, new Vector3(-0.6f, 0.98f, -2.05f), new Vector3(0.08f, 0.3f, 0.12f), Trim);
        Shapes.Part(car, "SpoilerLegR", MeshShape.Box, new Vector3(0.6f, 0.98f, -2.05f), new Vector3(0.08f, 0.3f, 0.12f), Trim);
        Lamps(car, 0.7f, 2.21f, -2.21f, 0.65f);
        Wheels(car, 0.9f, 0.36f, 0.72f, 0.32f, 1.4f, -1.4f);
        return car;
    }

    // An open dune buggy: a bare tub, a roll cage and oversized rear tyres.
    public static GameObject Buggy(GameObject parent, BodyPaint paint)
    {
        var car = Shapes.Pivot(parent, "Buggy", Vector3.Zero);
        Body(car, paint, "Tub", new Vector3(0f, 0.75f, 0f), new Vector3(1.5f, 0.45f, 3.4f));
        Body(car, paint, "Nose", new Vector3(0f, 0.7f, 1.85f), new Vector3(1.2f, 0.3f, 0.6f));
        Shapes.Part(car, "Seat", MeshShape.Box, new Vector3(0f, 1.1f, -0.3f), new Vector3(0.9f, 0.35f, 0.8f), Trim);
        // One front and one rear tube per side. The rear tube ends at 1.5 + 0.55 = 2.05, inside
        // the CageTop slab that spans 1.98 to 2.06, so the cage reads as joined.
        foreach (var x in new[] { -0.65f, 0.65f })
        {
            Shapes.Part(car, "CageFront", MeshShape.Cylinder, new Vector3(x, 1.45f, 0.35f), new Vector3(0.09f, 1.1f, 0.09f), Chrome, new Vector3(-20f, 0f, 0f));
            Shapes.Part(car, "CageRear", MeshShape.Cylinder, new Vector3(x, 1.5f, -0.9f), new Vector3(0.09f, 1.1f, 0.09f), Chrome);
        }

        Shapes.Part(car, "CageTop", MeshShape.Box, new Vector3(0f, 2.02f, -0.35f), new Vector3(1.4f, 0.08f, 1.25f), Chrome);
        Shapes.Part(car, "Engine", MeshShape.Cylinder, new Vector3(0f, 1.0f, -1.55f), new Vector3(0.6f, 0.5f, 0.6f), Palette.Metal);
        Lamps(car, 0.95f, 2.16f, -1.71f, 0.45f);
        // Front and rear axles need separate calls because their tyres differ in size. Each hub
        // height is half its own diameter, 0.4 for 0.8 and 0.55 for 1.1, so both pairs touch the
        // ground and the tub stays level.
        Wheels(car, 0.95f, 0.4f, 0.8f, 0.35f, 1.25f);
        Wheels(car, 0.98f, 0.55f, 1.1f, 0.5f, -1.25f);
        return car;
    }

    // A raised pickup on big tyres, with a light bar and a load bed.
    public static GameObject Truck(GameObject parent, BodyPaint paint)
    {
        var car = Shapes.Pivot(parent, "Truck", Vector3.Zero);
        Shapes.Part(car, "Chassis", MeshShape.Box, new Vector3(0f, 0.95f, 0f), new Vector3(1.6f, 0.3f, 4.4f), Trim);
        Body(car, paint, "Front", new Vector3(0f, 1.45f, 1.3f), new Vector3(2.1f, 0.7f, 1.8f));
        Body(car, paint, "Cab", new Vector3(0f, 1.85f, -0.15f), new Vector3(2.1f, 1.5f, 1.3f));
        // The cab's front face is at -0.15 + 0.65 = 0.5 and this pane spans 0.49 to 0.55, so it
        // stands 0.05 proud of the paint instead of being hidden inside the cab.
        Shapes.Part(car, "Windscreen", MeshShape.Box, new Vector3(0f, 2.15f, 0.52f), new Vector3(1.9f, 0.6f, 0.06f), Palette.GlassLight);
        Body(car, paint, "BedFloor", new Vector3(0f, 1.25f, -1.6f), new Vector3(2.1f, 0.2f, 1.8f));
        Body(car, paint, "BedSideL", new Vector3(-1f, 1.6f, -1.6f), new Vector3(0.1f, 0.55f, 1.8f));
        Body(car, paint, "BedSideR", new Vector3(1f, 1.6f, -1.6f), new Vector3(0.1f, 0.55f, 1.8f));
        Shapes.Part(car, "LightBar", MeshShape.Box, new Vector3(0f, 2.68f, 0.1f), new Vector3(1.7f, 0.14f, 0.2f), HeadLamp, emissive: true);
        Shapes.Part(car, "Bumper", MeshShape.Box, new Vector3(0f, 1.0f, 2.3f), new Vector3(2.2f, 0.25f, 0.2f), Chrome);
        Lamps(car, 1.55f, 2.21f, -2.51f, 0.75f);
        Wheels(car, 1.15f, 0.62f, 1.24f, 0.55f, 1.45f, -1.55f);
        return car;
    }

    // A six-wheeled armoured car with a turret.
    public static GameObject Armoured(GameObject parent, BodyPaint paint)
    {
        var car = Shapes.Pivot(parent, "Armoured", Vector3.Zero);
        Body(car, paint, "Hull", new Vector3(0f, 1.05f, 0f), new Vector3(2.2f, 0.9f, 4.8f));
        Body(car, paint, "Glacis", new Vector3(0f, 1.2f, 2.55f), new Vector3(2.1f, 0.6f, 0.5f));
        Shapes.Part(car, "Vision", MeshShape.Box, new Vector3(0f, 1.45f, 2.3f), new Vector3(1.4f, 0.18f, 0.1f), Palette.Glass);
        // The turret has its own pivot, so the dome, barrel and hatch are placed relative to it
        // and move or turn with it as one piece.
        var turret = Shapes.Pivot(car, "Turret", new Vector3(0f, 1.75f, -0.3f));
        Body(turret, paint, "Dome", new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.5f, 1.6f));
        // Turned 90 degrees about X so the cylinder's length runs along Z. It spans 0.6 to 2.4
        // from the pivot, and its rear end is buried in the dome, whose front is at 0.8.
        Shapes.Part(turret, "Barrel", MeshShape.Cylinder, new Vector3(0f, 0.25f, 1.5f), new Vector3(0.18f, 1.8f, 0.18f), Palette.MetalDark, new Vector3(90f, 0f, 0f));
        Shapes.Part(turret, "Hatch", MeshShape.Cylinder, new Vector3(0.3f, 0.48f, -0.3f), new Vector3(0.5f, 0.08f, 0.5f), Trim);
        Lamps(car, 1.1f, 2.41f, -2.41f, 0.85f);
        // Three axle positions give the six wheels. They are 1.6 apart with tyres 1.1 across,
        // which leaves 0.5 between neighbours.
        Wheels(car, 1.15f, 0.55f, 1.1f, 0.45f, 1.6f, 0f, -1.6f);
        return car;
    }

    // A wedge-shaped racer with side pods and a tall fin.
    public static GameObject Racer(GameObject parent, BodyPaint paint)
    {
        var car = Shapes.Pivot(parent, "Racer", Vector3.Zero);
        var nose = Body(car, paint, "Nose", new Vector3(0f, 0.55f, 1.0f), new Vector3(1.3f, 0.5f, 2.6f));
        // Body makes only boxes, so the shape is changed on the renderer it returns. The half turn
        // then puts the wedge's low edge at the front; without it the nose would rise towards +Z.
        nose.Shape = MeshShape.Wedge;
        nose.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Body(car, paint, "Tail", new Vector3(0f, 0.6f, -1.2f), new Vector3(1.6f, 0.6f, 1.8f));
        Body(car, paint, "PodL", new Vector3(-1f, 0.5f, -0.3f), new Vector3(0.45f, 0.4f, 2.4f));
        Body(car, paint, "PodR", new Vector3(1f, 0.5f, -0.3f), new Vector3(0.45f, 0.4f, 2.4f));
        Shapes.Part(car, "Canopy", MeshShape.Sphere, new Vector3(0f, 0.95f, -0.2f), new Vector3(0.8f, 0.5f, 1.4f), Palette.GlassLight);
        // Sunk 0.05 into the tail, whose top is at 0.9, and tall enough at 1.65 to pass through
        // the wing, which it carries.
        Shapes.Part(car, "Fin", MeshShape.Box, new Vector3(0f, 1.25f, -1.9f), new Vector3(0.08f, 0.8f, 0.7f), Trim);
        Shapes.Part(car, "Wing", MeshShape.Box, new Vector3(0f, 1.6f, -2.05f), new Vector3(2.2f, 0.06f, 0.5f), Trim);
        Shapes.Part(car, "Exhaust", MeshShape.Cylinder, new Vector3(0f, 0.6f, -2.15f), new Vector3(0.35f, 0.2f, 0.35f), Color.FromHex(0x5FD0FF), new Vector3(90f, 0f, 0f), emissive: true);
        Wheels(car, 1.0f, 0.33f, 0.66f, 0.4f, 1.5f, -1.35f);
        return car;
    }

    /// <summary>
    /// Creates the panel in the paint's present colour, then registers it through Paint. A panel
    /// made with Shapes.Part alone would not reach the paint object. The renderer is returned for
    /// callers that need to adjust the part.
    /// </summary>
    private static MeshRenderer Body(GameObject parent, BodyPaint paint, string name, Vector3 position, Vector3 size)
    {
        var part = Shapes.Part(parent, name, MeshShape.Box, position, size, paint.Color);
        paint.Paint(part);
        return part;
    }

    /// <summary>
    /// Places a head lamp and a tail lamp on each side, halfSpread from the centre line. Pass z
    /// values just beyond the body's ends: the coupe's hull ends at 2.2, so a lamp 0.06 deep
    /// centred on 2.21 shows 0.04 of its depth.
    /// </summary>
    private static void Lamps(GameObject car, float y, float frontZ, float rearZ, float halfSpread)
    {
        foreach (var x in new[] { -halfSpread, halfSpread })
        {
            Shapes.Part(car, "HeadLamp", MeshShape.Box, new Vector3(x, y, frontZ), new Vector3(0.32f, 0.16f, 0.06f), HeadLamp, emissive: true);
            Shapes.Part(car, "TailLamp", MeshShape.Box, new Vector3(x, y, rearZ), new Vector3(0.32f, 0.14f, 0.06f), TailLamp, emissive: true);
        }
    }

    /// <summary>
    /// Adds two wheels per entry in axleZ. Here track is the distance from the centre line to a
    /// hub, so 0.9 sets the hubs 1.8 apart. Pass hubY as half the diameter, or the tyres float or
    /// sink.
    /// </summary>
    private static void Wheels(GameObject car, float track, float hubY, float diameter, float width, params float[] axleZ)
    {
        foreach (var z in axleZ)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // A cylinder's length runs along its local Y. Turning the pivot 90 degrees about Z
                // lays that axis across the car, so the tyre and rim below can be sized as
                // diameter, width, diameter.
                var wheel = Shapes.Pivot(car, "Wheel", new Vector3(side * track, hubY, z), new Vector3(0f, 0f, 90f));
                Shapes.Part(wheel, "Tyre", MeshShape.Cylinder, Vector3.Zero, new Vector3(diameter, width, diameter), Tyre);
                // Wider than the tyre so that it shows on both faces. For a tyre 0.32 wide it
                // stands out 0.032 on each side, which is more than the 0.02 shift.
                Shapes.Part(wheel, "Rim", MeshShape.Cylinder, new Vector3(0f, side * 0.02f, 0f), new Vector3(diameter * 0.55f, width * 1.2f, diameter * 0.55f), Rim);
            }
        }
    }
}
