using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006, CS8981 // the game's own names, set by the scenes
// A follower that catches up with its target only while its own animator says it is at rest: in
// "Idle", or with either move parameter ("V", "H") at zero. While it moves on both axes it is
// left where it is, and its own motion carries it.
public sealed class framcam : Component
{
    public const string IdleState = "Idle";

    public Transform? target;
    public Transform? target2;
#pragma warning restore IDE1006, CS8981

    private Animator? animator;

    protected override void OnStart() => animator = GetComponent<Animator>();

    protected override void OnPhysicsStep()
    {
        if (target is null || target2 is null)
        {
            return;
        }

        // Without an animator both parameters read as zero, which counts as at rest.
        var atRest = animator is null || animator.IsInState(IdleState) || animator.GetFloat("V") == 0f || animator.GetFloat("H") == 0f;
        if (!atRest)
        {
            return;
        }

        Follower.Copy(Transform, target, target2);
        Log.Debug("sbdbsmndbksjhed");
    }
}
