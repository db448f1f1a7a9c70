using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

// The copy both physics-step followers make.
internal static class Follower
{
    // Puts self on target, level, turned by the local yaw of yawSource.
    public static void Copy(Transform self, Transform target, Transform yawSource)
    {
        self.Position = target.Position;
        self.Rotation = MathUtil.FromEuler(0f, yawSource.LocalEulerAngles.Y, 0f);
    }
}
