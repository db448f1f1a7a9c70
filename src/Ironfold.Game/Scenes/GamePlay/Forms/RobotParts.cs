using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// One mesh of the robot, lifted out of its joint tree, with the pose it has when the robot stands at rest.
internal sealed record RobotPart(string Key, Transform Transform, PartPose Rest);

// The robot's parts as loose pieces. The car and the ball are made of these same pieces, so the
// player sees one machine in three shapes, and a transformation only has to move them.
internal static class RobotParts
{
    // Builds the robot's parts standing at rest with its feet at feet in the space
    // of holder (an unscaled node at its model's origin), then hangs every mesh
    // directly from it, after the holder's existing children and the emptied joint tree.
    // Keys are the part's path below the body, such as "ShoulderR/GunBarrel".
    public static List<RobotPart> Loose(GameObject holder, Vector3 feet)
    {
        var joints = Shapes.Pivot(holder, "Joints", feet);
        var model = RobotModel.BuildParts(joints);
        var body = model.FindChild("Body")!;
        var found = new List<(string Key, GameObject Part)>();
        Collect(body, string.Empty, found);

        var parts = new List<RobotPart>(found.Count);
        var toHolder = ExactMath.InvertAffine(holder.Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        foreach (var (key, part) in found)
        {
            var local = ExactMath.Multiply(part.Transform.LocalToWorld, toHolder);
            Matrix4x4.Decompose(local, out var scale, out var rotation, out var position);
            part.SetParent(holder, keepWorldPose: false);
            var rest = new PartPose(position, rotation, scale);
            rest.ApplyTo(part.Transform);
            parts.Add(new RobotPart(key, part.Transform, rest));
        }

        return parts;
    }

    private static void Collect(GameObject node, string prefix, List<(string, GameObject)> found)
    {
        foreach (var child in node.Children)
        {
            var key = prefix.Length == 0 ? child.Name : prefix + "/" + child.Name;
            if (child.GetComponent<MeshRenderer>() is not null)
            {
                found.Add((key, child));
            }
            else
            {
                Collect(child, key, found);
            }
        }
    }
}
