using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006 // the game's own names, set by the scenes
// Swings a follow camera between the things on show: every 3 s of game time it picks one of the
// first three targets at random (a repeat is allowed) and makes it the camera's target.
public sealed class CameraTarget : Component
{
    public const float IntervalSeconds = 3f;

    // Picks are drawn from this many entries, however many there are.
    public const int Choices = 3;

    public GameObject[] targets = [];
    public GameObject? mc;
    public int i;
#pragma warning restore IDE1006

    protected override void OnStart() => InvokeRepeating(RandomTargets, IntervalSeconds, IntervalSeconds);

    public void RandomTargets()
    {
        i = Engine.Random.Cosmetic.Next(Choices);
        // A shorter list than three leaves the camera where it was for a pick past its end.
        if (i >= targets.Length || targets[i] is not { IsDestroyed: false } pick)
        {
            return;
        }

        if (mc?.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Target = pick.Transform;
        }
    }
}
