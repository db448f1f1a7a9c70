using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;
using Ironfold.Engine.Physics;
using Ironfold.Game.Opponents;

namespace Ironfold.Game.Player;

// Carried by every projectile, the player's and the enemies'. A shot that hits nothing is gone
// after 3 s; one that touches anything but another bullet is gone at once, so crossing shots
// pass through each other instead of cancelling out.
public sealed class DestroyBullet : Component
{
    public const float LifeSeconds = 3f;

    // Where the shot was fired from, so that whoever it hits can tell where it came from.
    public System.Numerics.Vector3 Origin { get; private set; }

    protected override void OnCreate() => Origin = Transform.Position;

    protected override void OnStart() => Destroy(GameObject, LifeSeconds);

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == "Bullet")
        {
            return;
        }

        // An enemy shows its own sparks where it is struck; a player's shot stopped by anything
        // else (a wreck, a car of the traffic, a wall) shows them here, so the player sees why it
        // did no harm.
        if (GameObject.CompareTag(PlayerShotTag) && contact.Other.GetComponentInParent<Enemy>() is null)
        {
            Engine.Effects.Burst(EffectKind.HitSparks, contact.Point, contact.Normal);
        }

        Destroy(GameObject);
    }

    private const string PlayerShotTag = "PlayerBullet";
}
