using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006, CS8981 // the game's own names, set by the scenes
// Carries its object along with a target in the physics step, where the target's body moves:
// the target's position, and only the yaw of target2, so a ring or a decal under the
// player stays level when the player tilts.
public sealed class frameLerp : Component
{
    public Transform? target;
    public Transform? target2;
#pragma warning restore IDE1006, CS8981

    protected override void OnPhysicsStep()
    {
        if (target is null || target2 is null)
        {
            return;
        }

        Follower.Copy(Transform, target, target2);
    }
}
