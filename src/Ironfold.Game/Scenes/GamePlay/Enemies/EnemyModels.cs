using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Opponents;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// An enemy as a model to look at, for screens outside play: the kind's own builder makes the
// machine, then everything that fights, moves or counts is taken off and only what shows stays
// (its parts, its animation, its spinning rotors). So what a screen shows always matches play,
// whatever the builders change.
internal static class EnemyModels
{
    // The model of a kind at a local place under parent, facing along its +Z turned by yawDegrees.
    public static GameObject Build(int kind, GameObject parent, string name, Vector3 localPosition, float yawDegrees, float scale = 1f)
    {
        var holder = Shapes.Pivot(parent, name, localPosition, new Vector3(0f, yawDegrees, 0f));
        // While the holder is off, the fighting parts are attached but never created, so nothing of
        // them runs, registers or touches the physics before they are taken off again.
        var wasActive = holder.ActiveSelf;
        holder.SetActive(false);
        var at = holder.Transform.Position;
        EnemyKinds.Build(kind, holder, EnemyKinds.Names[kind], [at, at + Vector3.UnitZ]);
        var machine = holder.GetChild(0);
        machine.Transform.LocalPosition = Vector3.Zero;
        machine.Transform.LocalRotation = Quaternion.Identity;
        machine.Tag = "Untagged";
        Strip(machine, machine.Engine);
        holder.Transform.LocalScale = new Vector3(scale);
        holder.SetActive(wasActive);
        return holder;
    }

    private static void Strip(GameObject node, GameEngine engine)
    {
        foreach (var component in node.Components.ToArray())
        {
            if (!Shows(component))
            {
                engine.Destroy(component);
            }
        }

        foreach (var child in node.Children.ToArray())
        {
            // The wreck (always the first child of a machine) and the health bar belong to the fight.
            if (child.Name is "DeathEffect" or "EnemyHealth")
            {
                engine.Destroy(child);
            }
            else
            {
                Strip(child, engine);
            }
        }
    }

    // Parts and poses stay; a rotor keeps turning, wheels that turn only with a path stand still.
    private static bool Shows(Component component) => component switch
    {
        MeshRenderer or Animator => true,
        Spinner spinner => spinner.path is null,
        _ => false,
    };
}
