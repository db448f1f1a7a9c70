using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay.Forms;

// The ball, radius 1 about its centre: a dark core sphere armoured with the robot's parts laid flat
// on its surface. Parts are spread evenly in the robot's own order, from the pelvis at the top
// down a spiral to the feet at the bottom, so the head's plates ride high and the legs' low.
internal static class BallShape
{
    public const float Radius = 1f;

    private const float CoreRadius = 0.9f;
    private const float GoldenAngle = 2.39996323f;

    // The core, which grows out of the torso.
    public static readonly ExtraPart Core = new("Shell", MeshShape.Sphere, Palette.RobotJoint, false, "Torso", PartPose.At(0f, 0f, 0f, CoreRadius * 2f, CoreRadius * 2f, CoreRadius * 2f));

    // The plate a robot part becomes: part index of count, shaped by its mesh and its size at rest.
    public static PartPose PlateOf(int index, int count, MeshShape shape, Vector3 restSize)
    {
        var y = 1f - 2f * (index + 0.5f) / count;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        var angle = index * GoldenAngle;
        var normal = new Vector3(MathF.Sin(angle) * ring, y, MathF.Cos(angle) * ring);
        var up = MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var facing = MathUtil.LookRotation(normal, up);

        var big = MathF.Max(restSize.X, MathF.Max(restSize.Y, restSize.Z)) >= 0.4f;
        var width = big ? 0.78f : 0.46f;
        const float thickness = 0.16f;
        var position = normal * (CoreRadius + thickness * 0.25f);
        return shape switch
        {
            // A cylinder's axis is its Y: stand it on the surface as a round stud.
            MeshShape.Cylinder => new PartPose(position, facing * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(width * 0.8f, thickness, width * 0.8f)),
            MeshShape.Sphere => new PartPose(position, facing, new Vector3(width * 0.85f, width * 0.85f, thickness * 1.3f)),
            _ => new PartPose(position, facing, new Vector3(width, width * (big ? 0.8f : 1f), thickness)),
        };
    }
}
