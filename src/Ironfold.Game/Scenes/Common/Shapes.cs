using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.Common;

// Primitive-model helpers for scene builders: an object with one unit mesh, sized by its scale.
// Scaled meshes should be leaves; put children under an unscaled Pivot instead, so a
// part's size never stretches what hangs from it.
public static class Shapes
{
    // An unscaled, empty node to hang parts from (a joint, a group, a marker).
    public static GameObject Pivot(GameObject parent, string name, Vector3 localPosition, Vector3? localEulerDegrees = null)
    {
        var node = parent.Engine.CreateObject(name, parent);
        node.Transform.LocalPosition = localPosition;
        if (localEulerDegrees is { } euler)
        {
            node.Transform.LocalEulerAngles = euler;
        }

        return node;
    }

    // A root-level empty node.
    public static GameObject Root(GameEngine engine, string name, Vector3 position = default)
    {
        var node = engine.CreateObject(name);
        node.Transform.Position = position;
        return node;
    }

    // A part drawn with one mesh; size becomes its local scale.
    public static MeshRenderer Part(
        GameObject parent,
        string name,
        MeshShape shape,
        Vector3 localPosition,
        Vector3 size,
        Color color,
        Vector3? localEulerDegrees = null,
        bool isStatic = false,
        bool emissive = false,
        bool castShadows = true)
    {
        var node = parent.Engine.CreateObject(name, parent);
        node.Transform.LocalPosition = localPosition;
        node.Transform.LocalScale = size;
        if (localEulerDegrees is { } euler)
        {
            node.Transform.LocalEulerAngles = euler;
        }

        return node.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Color = color;
            r.IsStatic = isStatic;
            r.Emissive = emissive;
            r.CastShadows = castShadows && !emissive;
        });
    }

    // A box part; the most common call.
    public static MeshRenderer Box(GameObject parent, string name, Vector3 localPosition, Vector3 size, Color color, bool isStatic = false) =>
        Part(parent, name, MeshShape.Box, localPosition, size, color, isStatic: isStatic);

    // A static box whose bottom sits at baseY, as buildings and walls stand.
    public static MeshRenderer Standing(GameObject parent, string name, float x, float baseY, float z, Vector3 size, Color color) =>
        Part(parent, name, MeshShape.Box, new Vector3(x, baseY + size.Y / 2f, z), size, color, isStatic: true);

    // A tree of trunk and crown under one unscaled node, static.
    public static GameObject Tree(GameObject parent, string name, Vector3 localPosition, float height, bool round = true)
    {
        var tree = Pivot(parent, name, localPosition);
        var trunkHeight = height * 0.45f;
        Part(tree, "Trunk", MeshShape.Cylinder, new Vector3(0f, trunkHeight / 2f, 0f), new Vector3(0.45f, trunkHeight, 0.45f), Palette.TreeTrunk, isStatic: true);
        var crown = height * 0.6f;
        if (round)
        {
            Part(tree, "Crown", MeshShape.Sphere, new Vector3(0f, trunkHeight + crown * 0.35f, 0f), new Vector3(crown, crown, crown), Palette.TreeLeaves, isStatic: true);
        }
        else
        {
            Part(tree, "Crown", MeshShape.Cone, new Vector3(0f, trunkHeight + crown * 0.5f, 0f), new Vector3(crown * 0.8f, crown * 1.3f, crown * 0.8f), Palette.GrassDark, isStatic: true);
        }

        return tree;
    }

    // A simple parked car body: hull, cabin and four wheels, about 4.2 long, facing +Z.
    public static GameObject ParkedCar(GameObject parent, string name, Vector3 localPosition, float yawDegrees, Color paint, bool isStatic = true)
    {
        var car = Pivot(parent, name, localPosition, new Vector3(0f, yawDegrees, 0f));
        Part(car, "Hull", MeshShape.Box, new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.7f, 4.2f), paint, isStatic: isStatic);
        Part(car, "Cabin", MeshShape.Box, new Vector3(0f, 1.25f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), Palette.Glass, isStatic: isStatic);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.85f : 0.85f;
            var z = i < 2 ? 1.35f : -1.35f;
            Part(car, "Wheel", MeshShape.Cylinder, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.3f, 0.7f), Palette.MetalDark, new Vector3(0f, 0f, 90f), isStatic: isStatic);
        }

        return car;
    }
}
