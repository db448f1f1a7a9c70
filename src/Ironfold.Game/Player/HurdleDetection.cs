using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;

namespace Ironfold.Game.Player;

// The player's damage model, on every player form. Health is one value all forms share; the HUD
// fills it up whenever a level starts. Knocks against the world hurt a little (at most once per
// second), enemy beams hurt through Hit, street lights fall when hit, and water
// drowns the player whatever its health.
public sealed class HurdleDetection : Component
{
    public const float ContactDamage = 0.95f;

    public const string CriticalMessage = "Player's critically damaged!\n Start over by pressing the RESTART button";

    public const string DrownMessage = "You're Drown!\n Start over by pressing the RESTART button";

    private GameObject? gpuic;
    private GameObject? gc;
    private GamePlayController? referee;

    public int maxHealth = 100;

#pragma warning disable IDE1006 // the game's own name
    public static ref float health => ref LevelState.Current.Play.Health;
#pragma warning restore IDE1006

    public UiImage? healthBar;

    // While set, contacts do not lower health.
    public bool once;

#pragma warning disable IDE1006 // the game's own name
    public static ref int excavatorOnFire => ref LevelState.Current.Play.ExcavatorOnFire;
#pragma warning restore IDE1006

    private Animator? anim;
    private CombatFeedback? feedback;
    // Room for a second of knocks in a close fight, which can be a hundred or more.
    private readonly Queue<double> gateReopensAt = new(256);

    // Seconds after a knock that the contact gate opens again.
    private const float GateSeconds = 1f;

    // A hit from an enemy's fire or body: as Hit, weighed by the level's difficulty.
    // A beam hits every frame: the referee is looked up once, not on each hit.
    public void EnemyHit(float damage) => Hit(damage * (Referee()?.EnemyDamage ?? 1f));

    public void Hit(float damage)
    {
        // A player already down falls once: more hits (a beam burns every frame) neither clank
        // nor start the fall again.
        var alreadyDown = health <= 0f;
        health -= damage;
        once = false;
        if (alreadyDown)
        {
            return;
        }

        Engine.Sound.Play2D(SoundNames.PlayerHit, 0.8f);
        if (health > 0f)
        {
            return;
        }

        gpuic?.GetComponent<GamePlayUIController>()?.HideControls();
        if (GameObject.ChildCount > 1)
        {
            GameObject.GetChild(1).SetActive(true);
        }

        // The car shows only its wreck effect; the walking forms also fall over.
        if (!GamePlayUIController.isCarSelected)
        {
            PlayState("Death");
        }

        Referee()?.PlayerDied(CriticalMessage);
    }

    // Points the HUD's damage arc at whoever just hurt the player.
    public void ShowAttacker(Vector3 source) => feedback?.HitFrom(source);

    private GamePlayController? Referee() => referee ??= (gc ?? FindWithTag("GameController"))?.GetComponent<GamePlayController>();

    // Lifts a stuck player clear of whatever holds it.
    public void OnRefreshBtn() => Transform.Position += new Vector3(0f, 3f, 0f);

    protected override void OnStart()
    {
        gpuic = FindWithTag("GameControllerUI");
        gc = FindWithTag("GameController");
        anim = GetComponent<Animator>();
        feedback = gpuic?.GetComponent<CombatFeedback>();
    }

    // After the routine point of the frame, where a wait's end would have been seen: nothing in
    // between looks at the gate, and knocks come only in the physics steps before it. The same
    // tolerance as a timed wait's lets 50 frames of 0.02 s end a 1 s wait on the 50th.
    protected override void OnLateFrame()
    {
        while (gateReopensAt.Count > 0 && Time.TotalTime >= gateReopensAt.Peek() - 1e-5)
        {
            gateReopensAt.Dequeue();
            once = false;
        }
    }

    // A routine of an object switched off ends with it; so do the gate's pending reopenings.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            gateReopensAt.Clear();
        }
    }

    protected override void OnFrame()
    {
        if (healthBar is not null)
        {
            healthBar.FillAmount = health / maxHealth;
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        var tag = contact.OtherTag;
        if (tag is "StreetLights" or "StreetLight" && contact.Other.GetComponentInParent<RigidBody>() is { } lamp)
        {
            lamp.IsKinematic = false;
            // Tip it over away from whoever ran into it, so it falls instead of sliding.
            var away = -contact.Normal;
            away.Y = 0f;
            if (away.LengthSquared() > 1e-4f)
            {
                away = Vector3.Normalize(away);
                lamp.Velocity = away * 2f;
                lamp.AngularVelocity = Vector3.Cross(Vector3.UnitY, away) * 1.5f;
            }
        }

        if (tag == "Bullet" && contact.Other.GetComponent<DestroyBullet>() is { } shot)
        {
            ShowAttacker(shot.Origin);
        }

        if (tag is not ("Street" or "Grass" or "digger" or "PlayerBullet"))
        {
            PlayState("Hurt");
            if (!once)
            {
                if (FromEnemy(contact.Other))
                {
                    EnemyHit(ContactDamage);
                }
                else
                {
                    Hit(ContactDamage);
                }

                once = true;
            }

            // The gate reopens a second after every knock, the way a one-second wait begun now
            // would end; kept as due times rather than routines, since knocks come many times a
            // second in a fight and each routine would be garbage.
            gateReopensAt.Enqueue(Time.TotalTime + GateSeconds);
        }

        if (tag == "Water")
        {
            Wait2();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Water")
        {
            return;
        }

        Engine.Effects.Burst(Ironfold.Engine.Effects.EffectKind.WaterSplash, Transform.Position);
        Engine.Sound.Play2D(SoundNames.Splash);
        gpuic?.GetComponent<DangerCaptions>()?.Splashed();
        Engine.Render.Fog = true;
        gpuic?.GetComponent<GamePlayUIController>()?.HideControls();
        Wait2();
    }

    // An enemy's bullet, or the enemy itself ramming: what the difficulty weighs.
    private static bool FromEnemy(GameObject other) => other.CompareTag("Bullet") || other.GetComponentInParent<Enemy>() is not null;

    private void PlayState(string state)
    {
        // A form whose animator lacks the state simply shows nothing, rather than logging a fault per knock.
        if (anim is { Layers.Count: > 0 } a && a.Layers[0].State(state) is not null)
        {
            a.Play(state);
        }
    }

    // The drowning: its wait runs on the level's referee, as the critical damage's does, since the
    // super power's ball may be put away before the second is up, and its routines with it.
    private void Wait2() => Referee()?.PlayerDrowning(DrownMessage);
}
