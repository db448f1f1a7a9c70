using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Opponents.World;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

/// <summary>What every player form carries for the living city, and the drone that keeps the player company.</summary>
internal static class PlayerCompanions
{
    /// <summary>
    /// Equips one player form: the volume that counts its rams into traffic, and the "BulletRef"
    /// point at its middle that sentry heads turn to. Call it for each form.
    /// </summary>
    public static void EquipForm(GameObject form)
    {
        var ram = Traffic.AddRamVolume(form);
        var aim = Shapes.Pivot(form, "BulletRef", ram.Center);
        aim.Tag = "BulletRef";
    }

    /// <summary>
    /// A small camera drone over the player's shoulder. Its root follows the active form in the
    /// physics step, position and heading; the craft itself bobs at an offset from it.
    /// </summary>
    public static GameObject Drone(GameEngine engine, GameObject firstForm)
    {
        var root = engine.CreateObject("PlayerDrone");
        root.Transform.Position = firstForm.Transform.Position;
        root.AddComponent<frameLerp>(f =>
        {
            f.target = firstForm.Transform;
            f.target2 = firstForm.Transform;
        });
        root.AddComponent<FollowActivePlayer>();

        var craft = Shapes.Pivot(root, "Craft", new Vector3(-1.1f, 3.1f, -0.9f));
        craft.AddComponent<Hover>();
        Shapes.Part(craft, "Body", MeshShape.Box, Vector3.Zero, new Vector3(0.42f, 0.16f, 0.42f), Palette.MetalDark);
        Shapes.Part(craft, "Eye", MeshShape.Sphere, new Vector3(0f, -0.1f, 0.16f), new Vector3(0.16f, 0.16f, 0.16f), Palette.RobotVisor, emissive: true);
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.3f : 0.3f;
            var z = i < 2 ? -0.3f : 0.3f;
            Shapes.Part(craft, "Arm", MeshShape.Box, new Vector3(x * 0.6f, 0f, z * 0.6f), new Vector3(0.06f, 0.05f, 0.3f), Palette.MetalDark, new Vector3(0f, x * z > 0f ? 45f : -45f, 0f), castShadows: false);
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
