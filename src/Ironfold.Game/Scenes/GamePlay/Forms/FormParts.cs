using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

/// <summary>Pieces every player form shares.</summary>
internal static class FormParts
{
    /// <summary>The inactive fireball a form shows when it is destroyed, centred <paramref name="height"/> above the form's origin.</summary>
    public static GameObject DeathEffect(GameObject form, float height)
    {
        var death = Shapes.Pivot(form, "DeathEffect", new Vector3(0f, height, 0f));
        Shapes.Part(death, "Blast", MeshShape.Sphere, Vector3.Zero, new Vector3(3f, 3f, 3f), Palette.UiAccent.WithAlpha(0.85f), emissive: true);
        Shapes.Part(death, "Core", MeshShape.Sphere, Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), Palette.LampGlow, emissive: true);
        death.SetActive(false);
        return death;
    }

    /// <summary>The player's arrow on the minimap, the same for every form.</summary>
    public static void Blip(GameObject form) => form.AddComponent<MinimapBlip>(b =>
    {
        b.Color = Palette.RobotVisor;
        b.Shape = MinimapBlipShape.Arrow;
        b.Size = 16f;
    });
}
