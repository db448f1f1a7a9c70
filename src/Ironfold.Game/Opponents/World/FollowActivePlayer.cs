using Ironfold.Engine.Core;

namespace Ironfold.Game.Opponents.World;

/// <summary>
/// Points the physics-step follower on its object at whichever player form is active, so a companion
/// stays with the player through every change of form.
/// </summary>
public sealed class FollowActivePlayer : Component
{
    private frameLerp? follower;

    protected override void OnStart() => follower = GetComponent<frameLerp>();

    protected override void OnFrame()
    {
        if (follower is null || (follower.target is { } current && current.GameObject.ActiveInHierarchy))
        {
            return;
        }

        if (FindWithTag("Player") is { } player)
        {
            follower.target = player.Transform;
            follower.target2 = player.Transform;
        }
    }
}
