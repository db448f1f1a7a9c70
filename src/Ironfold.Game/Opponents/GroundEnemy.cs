using System.Collections;
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;

namespace Ironfold.Game.Opponents;

// What fighting vehicles and walking robots share: they ride their path until the player comes
// within EngageDistance, then turn to face it and fire once a second; a shot holds
// the path until the player is out of range again. An empty health bar kills once: the kill is
// counted at once and the level asks whether it is won a moment later.
public abstract partial class GroundEnemy : Enemy
{
    // Closer than this the enemy stops and fights hand to hand (or, a dinosaur, point blank).
    public const float CloseDistance = 7f;

    public const float EngageDistance = 75f;

    public const float WinCheckDelaySeconds = 2.5f;

    public const string DinoTag = "RDino";

    // Pose a wreck settles toward, Euler degrees.
    public Vector3 rot;

    public MinimapBlip? mp;
    public GameObject? gpc;
    public GameObject? Player;

    // Seconds to the next shot while the player is in range.
    public float shootTime = 1f;

    // Speed given to each bullet, units per second.
    public float speed = 70f;

    public UiImage? roboHealthbar;
    public PathMover? hm;
    public Animator? anim;
    public bool isDead;
    public float dist;
    public Template? Robobullet;
    public Transform? RobobulletSpawn;
    public Transform? target;
    private Quaternion lookTurn = Quaternion.Identity;

    private RigidBody? body;
    private MuzzleFlash? flash;
    private GamePlayController? referee;

    // Fraction of the way a wreck turns toward rot per second.
    protected abstract float SettleRate { get; }

    protected bool IsDino => GameObject.CompareTag(DinoTag);

    // Spawns one bullet along the muzzle, aimed at the player's chest when it has one in sight.
    public void ShootPlayer()
    {
        BeforeShot();
        if (Robobullet is not null && RobobulletSpawn is not null)
        {
            if (target is not null)
            {
                RobobulletSpawn.LookAt(target.Position + new Vector3(0f, 1f, 0f));
            }

            var copy = Spawn(Robobullet, RobobulletSpawn.Position, RobobulletSpawn.Rotation);
            if (copy.GetComponent<RigidBody>() is { } bullet)
            {
                bullet.Velocity = copy.Transform.Forward * speed;
            }

            flash?.Fire();
        }

        hm?.Pause();
        shootTime = 1f;
    }

    protected override void OnStart()
    {
        mp = GetComponent<MinimapBlip>();
        hm = GetComponent<PathMover>();
        anim = GetComponent<Animator>();
        gpc = FindWithTag("GameController");
        referee = gpc?.GetComponent<GamePlayController>();
        body = GetComponent<RigidBody>();
        flash = RobobulletSpawn?.GameObject.GetComponent<MuzzleFlash>();
    }

    protected override void OnFrame()
    {
        if (!FindPlayer(isDead, ref Player, ref target))
        {
            return;
        }

        dist = Vector3.Distance(Player.Transform.Position, Transform.Position);
        AfterDistance();
        if (roboHealthbar is not null && roboHealthbar.FillAmount <= 0f && !isDead)
        {
            Die();
        }

        if (isDead)
        {
            target = null;
            Settle();
            return;
        }

        chaseVelocity = Vector3.Zero;
        if (dist >= CloseDistance && dist <= EngageDistance)
        {
            FacePlayer();
            if (chaseSpeed > 0f)
            {
                Chase();
            }
            else
            {
                CountDownAndShoot();
            }
        }
        else if (dist < CloseDistance)
        {
            FacePlayer();
            hm?.Pause();
            if (IsDino)
            {
                CountDownAndShoot();
            }
            else
            {
                CloseCombat();
                if (chaseSpeed > 0f)
                {
                    Chase();
                }
            }
        }
        else
        {
            target = null;
            if (BackOnPath())
            {
                hm?.Resume();
            }

            Roam();
        }
    }

    protected override void OnPhysicsStep() => StepChase();

    protected void LowerHealth(float amount)
    {
        if (roboHealthbar is not null)
        {
            roboHealthbar.FillAmount -= amount;
            Engine.Sound.PlayAt(SoundNames.Hit, Transform.Position);
            if (!isDead)
            {
                ReportHit(roboHealthbar);
            }
        }
    }

    // Runs after the distance is known each frame.
    protected virtual void AfterDistance()
    {
    }

    protected virtual void BeforeShot()
    {
    }

    // The player is within arm's reach and this is no dinosaur.
    protected virtual void CloseCombat()
    {
    }

    // The player is out of range: back on the path.
    protected virtual void Roam()
    {
    }

    // What this kind does at the moment it dies, between showing its wreck and counting the kill.
    protected abstract void OnDeath();

    // Runs once the kill is counted.
    protected virtual void AfterDeath()
    {
    }

    // The countdown runs only while the enemy sees the player: a machine does not fire at someone
    // behind a building, and one that loses sight of the player goes on along its path to find
    // it again rather than waiting where it last fired.
    private void CountDownAndShoot()
    {
        if (referee is { EnemiesHoldFire: true })
        {
            // The level's opening: aim, but let the player get its bearings before the first shot.
            return;
        }

        if (!SeesPlayer())
        {
            hm?.Resume();
            return;
        }

        shootTime -= Time.DeltaTime * (referee?.EnemyFireRate ?? 1f);
        if (shootTime <= 0f)
        {
            ShootPlayer();
        }
    }

    // True when nothing solid stands between the muzzle and the player's chest.
    private bool SeesPlayer()
    {
        var eye = RobobulletSpawn?.Position ?? Transform.Position + new Vector3(0f, 1.5f, 0f);
        var toward = Player!.Transform.Position + new Vector3(0f, 1f, 0f) - eye;
        var length = toward.Length();
        if (length < 0.5f)
        {
            return true;
        }

        var direction = toward / length;
        // A ray from the muzzle can start inside the enemy's own hit box: step past its own parts.
        for (var attempt = 0; attempt < 4; attempt++)
        {
            if (!Physics.Raycast(eye, direction, out var hit, length))
            {
                return true;
            }

            var struck = hit.RigidBody?.GameObject ?? hit.GameObject;
            if (struck == Player || struck.CompareTag("Player") || hit.GameObject.IsChildOf(Player))
            {
                return true;
            }

            if (struck != GameObject && !struck.IsChildOf(GameObject))
            {
                return false;
            }

            eye = hit.Point + direction * 0.1f;
            length -= hit.Distance + 0.1f;
            if (length <= 0f)
            {
                return true;
            }
        }

        return true;
    }

    private void Die()
    {
        isDead = true;
        ShowWreck(hm);
        OnDeath();
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        speed = 0f;
        CountKill(mp, gpc);
        AfterDeath();
        target = null;
        StartRoutine(Wait());
    }

    // Turns to the player about the upright only: the yaw of a full look at them. A look from on
    // top of the player keeps the last turn, as a transform's look does.
    private void FacePlayer()
    {
        target = Player!.Transform;
        var direction = target.Position - Transform.Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            lookTurn = Quaternion.Normalize(MathUtil.LookRotation(direction, Vector3.UnitY));
        }

        Transform.LocalEulerAngles = new Vector3(0f, MathUtil.ToEuler(lookTurn).Y, 0f);
    }

    private void Settle()
    {
        var t = SettleRate * Time.DeltaTime;
        var from = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(
            MathUtil.Lerp(from.X, rot.X, t),
            MathUtil.Lerp(from.Y, rot.Y, t),
            MathUtil.Lerp(from.Z, rot.Z, t));
    }

    private IEnumerator Wait()
    {
        yield return Ironfold.Engine.Time.Wait.Seconds(WinCheckDelaySeconds);
        CheckWin(gpc);
    }
}
