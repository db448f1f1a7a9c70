/*
 * Assembles the helicopter and the convoy truck out of primitive parts, each under one unscaled
 * pivot that is returned, so a caller can move the whole machine or attach components to it. The
 * parts are left non-static because the machines are meant to move after they are built.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.FrontEnd;

// The briefing's own machines, built from primitives and facing +Z: the base's helicopter and the supply convoy.
internal static class BriefingModels
{
    private static readonly Color Tyre = Color.FromHex(0x1C1E22);
    private static readonly Color Gun = Color.FromHex(0x3A3F46);

    public static GameObject Helicopter(GameObject parent, Vector3 position, float yawDegrees)
    {
        var heli = Shapes.Pivot(parent, "Helicopter", position, new Vector3(0f, yawDegrees, 0f));
        Shapes.Part(heli, "Cabin", MeshShape.Sphere, new Vector3(0f, 1.4f, 0.3f), new Vector3(2f, 1.8f, 3f), Color.FromHex(0x34495E));
        Shapes.Part(heli, "Glass", MeshShape.Sphere, new Vector3(0f, 1.55f, 1.2f), new Vector3(1.5f, 1.1f, 1.3f), Palette.GlassLight);
        // The quarter turn about X lays the upright cylinder along Z, so its length of 3.2 reaches
        // from z = -0.7, inside the cabin, back to -3.9, where the fin stands.
        Shapes.Part(heli, "Boom", MeshShape.Cylinder, new Vector3(0f, 1.6f, -2.3f), new Vector3(0.35f, 3.2f, 0.35f), Color.FromHex(0x34495E), new Vector3(90f, 0f, 0f));
        Shapes.Part(heli, "Fin", MeshShape.Box, new Vector3(0f, 2.1f, -3.8f), new Vector3(0.1f, 1f, 0.6f), Palette.WarningRed);
        Shapes.Part(heli, "Mast", MeshShape.Cylinder, new Vector3(0f, 2.45f, 0.2f), new Vector3(0.2f, 0.4f, 0.2f), Gun);
        // The blades hang from their own pivot so that only they spin; 900 degrees per second is
        // 2.5 turns. Both are centred on it and cross at right angles, which keeps the rotor
        // balanced about the mast.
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

    // A supply truck of the convoy that drives into the hangar.
    public static GameObject ConvoyTruck(GameObject parent, string name, Vector3 position, float yawDegrees, Color cargo)
    {
        var truck = Shapes.Pivot(parent, name, position, new Vector3(0f, yawDegrees, 0f));
        Shapes.Part(truck, "Cab", MeshShape.Box, new Vector3(0f, 1.3f, 1.6f), new Vector3(2f, 1.6f, 1.4f), Color.FromHex(0x2E5FA8));
        Shapes.Part(truck, "Windscreen", MeshShape.Box, new Vector3(0f, 1.6f, 2.32f), new Vector3(1.8f, 0.6f, 0.05f), Palette.GlassLight);
        Shapes.Part(truck, "Cargo", MeshShape.Box, new Vector3(0f, 1.55f, -0.8f), new Vector3(2.1f, 2.1f, 3.2f), cargo);
        Shapes.Part(truck, "Chassis", MeshShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 0.3f, 4.6f), Gun);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            // One axle sits under the cab and two under the cargo. A wheel's centre height of 0.45
            // is half its 0.9 diameter, so it touches the ground, and the turn about Z points its
            // axle sideways.
            foreach (var z in new[] { 1.5f, -0.5f, -1.6f })
            {
                Shapes.Part(truck, "Wheel", MeshShape.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.35f, 0.9f), Tyre, new Vector3(0f, 0f, 90f));
            }
        }

        return truck;
    }
}
