using System.Collections;
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Opponents;

// A flying enemy, helicopter or dragon. It always looks at the player; within
// EngageDistance it holds its circuit and shows its flames, and only
// beyond DisengageDistance does it fly on, so it does not flicker at the edge. Two
// hits of the player's bullets or ball bring it down; the wreck falls.
public sealed class HelicopterScript : Enemy
{
    public const float EngageDistance = 50f;
    public const float DisengageDistance = 51f;
    public const float HitDamage = 0.5f;
    public const float WinCheckDelaySeconds = 3f;

    public GameObject? flames;

    // What one hit takes off the bar: two hits bring a flyer down unless its level makes it tougher.
    public float hitDamage = HitDamage;
    public MinimapBlip? mp;
    public GameObject? gpc;
    public GameObject? Player;
    public UiImage? roboHealthbar;
    public PathMover? hm;
    public bool isDead;
    public float dist;
    public Transform? target;

    private RigidBody? body;

    protected override void OnStart()
    {
        mp = GetComponent<MinimapBlip>();
        hm = GetComponent<PathMover>();
        gpc = FindWithTag("GameController");
        body = GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        if (!FindPlayer(isDead, ref Player, ref target))
        {
            return;
        }

        // Dead or alive, engaged or not; nothing moves before the range test, so this is also the engaged aim.
        Transform.LookAt(Player.Transform.Position, Vector3.UnitY);
        dist = Vector3.Distance(Player.Transform.Position, Transform.Position);
        if (roboHealthbar is not null && roboHealthbar.FillAmount <= 0f && !isDead)
        {
            Die();
        }

        if (!isDead && dist <= EngageDistance)
        {
            target = Player.Transform;
            hm?.Pause();
            flames?.SetActive(true);
        }
        else if (dist > DisengageDistance)
        {
            target = null;
            if (!isDead)
            {
                hm?.Resume();
                flames?.SetActive(false);
            }
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (TakeHit(contact.OtherTag))
        {
            ShowHit(contact);
        }
    }

    protected override void OnTriggerEnter(Collider other) => TakeHit(other.GameObject.Tag);

    private bool TakeHit(string tag)
    {
        if (tag is not ("PlayerBullet" or "Ball") || roboHealthbar is null)
        {
            return false;
        }

        roboHealthbar.FillAmount -= hitDamage;
        Engine.Sound.PlayAt(SoundNames.Hit, Transform.Position);
        if (!isDead)
        {
            ReportHit(roboHealthbar);
        }
        return true;
    }

    private void Die()
    {
        isDead = true;
        ShowWreck(hm);
        DisableHitBox();
        CountKill(mp, gpc);
        target = null;
        if (body is not null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }

        flames?.SetActive(false);
        StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return Ironfold.Engine.Time.Wait.Seconds(WinCheckDelaySeconds);
        CheckWin(gpc);
        Enabled = false;
    }
}
