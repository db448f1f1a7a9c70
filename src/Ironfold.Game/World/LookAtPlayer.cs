using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006 // the game's own names, set by the scenes
// Turns its object toward the player's aim point, the object tagged "BulletRef"; a head named "t1"
// watches the main camera instead, so it seems to look out of the screen.
public sealed class LookAtPlayer : Component
{
    public const string CameraWatcherName = "t1";

    public GameObject? target;
#pragma warning restore IDE1006

    protected override void OnFrame()
    {
        target = Name == CameraWatcherName ? FindWithTag("MainCamera") : FindWithTag("BulletRef");
        if (target is not null)
        {
            Transform.LookAt(target.Transform.Position);
        }
    }
}
