using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// Pieces every player form shares.
internal static class FormParts
{
    // The inactive fireball a form shows when it is destroyed, centred height above the form's origin.
    public static GameObject DeathEffect(GameObject form, float height)
    {
        var death = Shapes.Pivot(form, "DeathEffect", new Vector3(0f, height, 0f));
        Shapes.Part(death, "Blast", MeshShape.Sphere, Vector3.Zero, new Vector3(3f, 3f, 3f), Palette.UiAccent.WithAlpha(0.85f), emissive: true);
        Shapes.Part(death, "Core", MeshShape.Sphere, Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), Palette.LampGlow, emissive: true);
        death.SetActive(false);
        return death;
    }

    // The car's and the ball's animator: at rest, a "Hurt" jolt of the model on a knock and, for
    // a form that can fall apart (dies), a "Death" in which the model sags
    // and shrinks into its fireball. Only the model moves: the body and its collider stay put.
    public static Animator FlinchAnimator(GameObject form, GameObject model, bool dies)
    {
        var pose = model.Transform;
        var animator = form.AddComponent<Animator>();
        var layer = animator.AddLayer("Base");
        layer.Add(new AnimatorState(RobotModel.Idle, 1f, loop: true, (_, _) => Pose(pose, 0f, 0f, 1f)))
            .Add(new AnimatorState(RobotModel.Hurt, 0.3f, loop: false, (_, t) =>
            {
                var jolt = MathF.Sin(MathUtil.Clamp01(t) * MathF.PI);
                Pose(pose, jolt * 0.12f, jolt * 7f, 1f);
            })
            { Next = RobotModel.Idle });
        if (dies)
        {
            layer.Add(new AnimatorState(RobotModel.Death, 1.2f, loop: false, (_, t) =>
            {
                var fall = MathUtil.Clamp01(t);
                Pose(pose, -fall * 0.4f, fall * 20f, 1f - fall * 0.45f);
            }));
        }

        return animator;
    }

    private static void Pose(Transform model, float rise, float tiltDegrees, float scale)
    {
        model.LocalPosition = new Vector3(0f, rise, 0f);
        model.LocalRotation = MathUtil.FromEuler(-tiltDegrees, 0f, tiltDegrees * 0.5f);
        model.LocalScale = new Vector3(scale);
    }

    // The player's arrow on the minimap, the same for every form.
    public static void Blip(GameObject form) => form.AddComponent<MinimapBlip>(b =>
    {
        b.Color = Palette.RobotVisor;
        b.Shape = MinimapBlipShape.Arrow;
        b.Size = 16f;
    });
}
