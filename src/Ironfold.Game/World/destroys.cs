using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006, CS8981 // the game's own name, used by the scenes
// A short-lived object, such as a muzzle flash or a spark: gone half a second of game time after it appears.
public sealed class destroys : Component
#pragma warning restore IDE1006, CS8981
{
    public const float LifeSeconds = 0.5f;

    protected override void OnStart() => Destroy(GameObject, LifeSeconds);
}
