using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.World;

namespace Ironfold.Game.Scenes.GamePlay;

// What every player form carries for the living city, and the drone that keeps the player company.
internal static class PlayerCompanions
{
    // Equips one player form: the volume that counts its rams into traffic, and the "BulletRef"
    // point at its middle that sentry heads turn to. Call it for each form.
    public static void EquipForm(GameObject form)
    {
        var ram = Traffic.AddRamVolume(form);
        var aim = Shapes.Pivot(form, "BulletRef", ram.Center);
        aim.Tag = "BulletRef";
    }

    // A small camera drone at the player's side, in the player's own blue and white with the
    // robot's cyan eye, a cyan ring and a cyan marker over it: the city's enemies are dark and
    // marked red, so nothing about it reads as one. It keeps to the left of the view, out of the
    // line from the camera to the crosshair.
    public static GameObject Drone(GameEngine engine, GameObject firstForm)
    {
        var root = engine.CreateObject("PlayerDrone");
        root.Transform.Position = firstForm.Transform.Position;
        root.AddComponent<DroneStation>();

        var craft = Shapes.Pivot(root, "Craft", Vector3.Zero);
        Shapes.Part(craft, "Body", MeshShape.Box, Vector3.Zero, new Vector3(0.42f, 0.16f, 0.42f), Palette.RobotBody);
        Shapes.Part(craft, "Stripe", MeshShape.Box, new Vector3(0f, 0.085f, 0f), new Vector3(0.12f, 0.02f, 0.44f), Palette.RobotTrim, castShadows: false);
        Shapes.Part(craft, "Eye", MeshShape.Sphere, new Vector3(0f, -0.1f, 0.16f), new Vector3(0.16f, 0.16f, 0.16f), Palette.RobotVisor, emissive: true);
        Shapes.Part(craft, "Ring", MeshShape.Cylinder, new Vector3(0f, -0.02f, 0f), new Vector3(0.95f, 0.015f, 0.95f), Palette.RobotVisor.WithAlpha(0.45f), emissive: true, castShadows: false);
        // The friendly mark: a small downward cone over the craft, the same cyan as the player's map arrow.
        Shapes.Part(craft, "Mark", MeshShape.Cone, new Vector3(0f, 0.42f, 0f), new Vector3(0.16f, 0.16f, 0.16f), Palette.RobotVisor, new Vector3(180f, 0f, 0f), emissive: true, castShadows: false);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.3f : 0.3f;
            var z = i < 2 ? -0.3f : 0.3f;
            Shapes.Part(craft, "Arm", MeshShape.Box, new Vector3(x * 0.6f, 0f, z * 0.6f), new Vector3(0.06f, 0.05f, 0.3f), Palette.RobotTrim, new Vector3(0f, x * z > 0f ? 45f : -45f, 0f), castShadows: false);
            var rotor = Shapes.Pivot(craft, "Rotor", new Vector3(x, 0.1f, z));
            Shapes.Part(rotor, "Blade", MeshShape.Box, Vector3.Zero, new Vector3(0.36f, 0.02f, 0.05f), Palette.Metal, castShadows: false);
            rotor.AddComponent<tyrerotate>(t =>
            {
                t.xRotation = 0f;
                t.yRotation = i % 2 == 0 ? 31f : -31f;
                t.zRotation = 0f;
            });
        }

        return root;
    }
}
