using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// Small helpers the enemies' animator poses share: turn a joint found by its path under the animated object.
internal static class Poses
{
    public static void Turn(GameObject root, string path, float pitch, float yaw = 0f, float roll = 0f)
    {
        if (root.FindChild(path) is { } joint)
        {
            joint.Transform.LocalRotation = MathUtil.FromEuler(pitch, yaw, roll);
        }
    }

    public static void Lift(GameObject root, string path, float x, float y, float z)
    {
        if (root.FindChild(path) is { } joint)
        {
            joint.Transform.LocalPosition = new System.Numerics.Vector3(x, y, z);
        }
    }

    // A 0..1..0 hump over a state's time, for one-shot moves.
    public static float Hump(float t) => MathF.Sin(MathUtil.Clamp01(t) * MathF.PI);
}
