using System.Collections;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Time;

namespace Ironfold.Game.Opponents;

// A walking enemy, robot or dinosaur, with its animations: it walks its path, shoots in range and
// kicks up close (a dinosaur bites and keeps shooting instead). Bullets hurt it, and the ball and
// the kick knock it down. A robot's body is cleared away a while after it dies; a dinosaur's stays.
public sealed class EnemyRobotScript : GroundEnemy
{
    public const float BulletDamage = 0.15f;
    public const float KnockDamage = 0.25f;
    public const float RemoveAfterSeconds = 7f;

    public const string HitParameter = "isHit";

    // Set on the animator at death, so that a fall played then is not taken for a knock-down it gets up from.
    public const string DeadParameter = "dead";

    protected override float SettleRate => 0.3f;

    protected override void BeforeShot() => anim?.Play("Shoot", 0, 0f);

    protected override void CloseCombat() => anim?.Play("Kick");

    protected override void Roam() => anim?.Play("Walk");

    protected override void OnDeath()
    {
        if (IsDino)
        {
            return;
        }

        anim?.SetBool(DeadParameter, true);
        anim?.Play("Death");
        Destroy(GameObject, RemoveAfterSeconds);
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == "Player")
        {
            BiteLanded();
        }

        if (contact.OtherTag == "PlayerBullet")
        {
            LowerHealth(BulletDamage);
            ShowHit(contact);
            anim?.Play("Hurt");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag is not ("Ball" or "PlayerKick" or "PlayerBullet"))
        {
            return;
        }

        anim?.SetBool(HitParameter, true);
        anim?.Play("Death");
        StartRoutine(WaitForWhat());
        LowerHealth(KnockDamage);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag == "Ball")
        {
            anim?.SetBool(HitParameter, false);
        }
    }

    private IEnumerator WaitForWhat()
    {
        yield return Wait.Seconds(0.7f);
        anim?.SetBool(HitParameter, false);
    }
}
