using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Scenes.GamePlay;

// Marks city geometry the player collides with and tags surfaces the player may touch without harm.
internal static class Solids
{
    public const string Street = "Street";
    public const string Grass = "Grass";
    public const string Water = "Water";
    public const string StreetLight = "StreetLight";

    // Makes a box-shaped part solid: a static collider the size of its mesh.
    public static MeshRenderer Solid(this MeshRenderer part, string? tag = null)
    {
        if (tag is not null)
        {
            part.GameObject.Tag = tag;
        }

        AddStaticBox(part.GameObject);
        return part;
    }

    // A held body and a pole-sized collider on a lamp post, released by a hard knock.
    public static void AddLampBody(GameObject post, float poleHeight)
    {
        post.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 80f;
        });
        post.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.5f, poleHeight, 0.5f);
            c.Center = new Vector3(0f, poleHeight / 2f, 0f);
        });
    }

    // A trigger volume the size of the object's unit box.
    public static void AddTrigger(GameObject target) => target.AddComponent<BoxCollider>(c => c.IsTrigger = true);

    // A static collider the size of the object's unit box.
    public static void AddStaticBox(GameObject target) => target.AddComponent<BoxCollider>();

    // Makes a ramp solid along its slope: a thin slab lying under the sloped face, as a sibling so
    // that it turns without the ramp's uneven scale. Without it a flying robot drops into a roof
    // and the camera looks out from inside it.
    public static MeshRenderer SolidSlope(this MeshRenderer ramp, float thickness = 0.6f)
    {
        var node = ramp.GameObject;
        var size = node.Transform.LocalScale;
        var run = size.Z;
        var rise = size.Y;
        var length = MathF.Sqrt(run * run + rise * rise);
        var turn = node.Transform.LocalRotation;
        // The face climbs toward the ramp's +Z; its outward normal points up and back.
        var normal = Vector3.Transform(new Vector3(0f, run, -rise) / length, turn);
        var slab = node.Engine.CreateObject(node.Name + "Slope", node.Parent);
        slab.Transform.LocalPosition = node.Transform.LocalPosition - normal * (thickness / 2f);
        slab.Transform.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(rise, run));
        slab.AddComponent<BoxCollider>(c => c.Size = new Vector3(size.X, thickness, length));
        return ramp;
    }
}
