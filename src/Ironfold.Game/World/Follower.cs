using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

/// <summary>The copy both physics-step followers make.</summary>
internal static class Follower
{
    /// <summary>Puts <paramref name="self"/> on <paramref name="target"/>, level, turned by the local yaw of <paramref name="yawSource"/>.</summary>
    public static void Copy(Transform self, Transform target, Transform yawSource)
    {
        self.Position = target.Position;
        self.Rotation = MathUtil.FromEuler(0f, yawSource.LocalEulerAngles.Y, 0f);
    }
}
