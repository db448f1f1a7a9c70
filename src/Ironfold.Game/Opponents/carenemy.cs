using Ironfold.Engine.Physics;
using Ironfold.Game.Level;

namespace Ironfold.Game.Opponents;

// A fighting vehicle (car, tank, or a dinosaur on wheels): rides its path, turns to the player in
// range and fires. Only the player's bullets hurt it. Up close it just stands and faces the player,
// unless it is a dinosaur, which keeps firing. Its wreck stays where it died.
#pragma warning disable IDE1006, CS8981 // the game's own name for its fighting vehicles
public sealed class carenemy : GroundEnemy
#pragma warning restore IDE1006, CS8981
{
    public const float BulletDamage = 0.15f;

    protected override float SettleRate => 1f;

    protected override void AfterDistance() => Log.Debug("distance is ", dist);

    protected override void OnDeath() => DisableHitBox();

    // A kill is normal play, so it is a trace rather than a fault.
    protected override void AfterDeath() => Log.Debug("worked", GamePlayController.enemyDead);

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == "PlayerBullet")
        {
            LowerHealth(BulletDamage);
            ShowHit(contact);
        }
    }
}
