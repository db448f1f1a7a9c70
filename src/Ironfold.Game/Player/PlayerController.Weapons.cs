using System.Collections;
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;
using Ironfold.Engine.Physics;
using Delay = Ironfold.Engine.Time.Wait;

namespace Ironfold.Game.Player;

// The forms' shots, the ball boost and the super power.
public sealed partial class PlayerController
{
    // Robot shot: raise the gun arm; the shot leaves when the arm is up, or at once in flight.
    private void PlayerBulletDown()
    {
        robotAnimator?.SetBool(ShootingBool, true);
        isFire = false;
        FaceAim();
        RunRoutine(NextShot().Begin());
    }

    // Shots held while their arm comes up, each waiting on its own: kept and used again, since the
    // robot fires several times a second and a routine made for each would be garbage.
    private readonly List<ArmedShot> armedShots = [];

    private ArmedShot NextShot()
    {
        foreach (var shot in armedShots)
        {
            if (!shot.Running)
            {
                return shot;
            }
        }

        var added = new ArmedShot(this);
        armedShots.Add(added);
        return added;
    }

    private void ShotWhenArmUp()
    {
        PlayShot();
        // Flight is looked at again now: a robot that took off or landed while the arm came up
        // fires from the muzzle of the state it is in.
        if (!IsFlying)
        {
            Log.Debug("false");
            Fire(playerBulletSpawn, worldRotation: true);
        }

        if (IsFlying)
        {
            Log.Debug("flytrue");
            Fire(flyingPlayer, worldRotation: true);
        }

        robotAnimator?.SetBool(ShootingBool, false);
    }

    // One robot shot as a routine: it marks the trigger as pulled, waits for the gun arm unless
    // the robot flies, then fires. Written out rather than as an iterator so one object serves
    // shot after shot; the scheduler disposes it when its run ends or is stopped.
    private sealed class ArmedShot(PlayerController owner) : IEnumerator, IDisposable
    {
        private Delay? armUp;
        private int step;

        public bool Running { get; private set; }

        public object? Current { get; private set; }

        public ArmedShot Begin()
        {
            Running = true;
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    owner.isFire = true;
                    if (!owner.IsFlying)
                    {
                        step = 1;
                        Current = armUp ??= Delay.Until(owner.gunArmUp ??= owner.GunArmUp);
                        return true;
                    }

                    goto case 1;
                case 1:
                    step = 2;
                    Current = null;
                    owner.ShotWhenArmUp();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;

        public void Dispose() => Running = false;
    }

    private bool GunArmUp() =>
        robotAnimator is not null
        && robotAnimator.CurrentStateName(ShootingLayer) == ShootingState
        && robotAnimator.NormalizedTime(ShootingLayer) >= ShotPoint;

    // The car's cannon and the ball's plasma sound unlike the robot's gun (GSound).
    private static readonly AudioClip CarShotSound = new(SoundNames.CarShot, 0.35f);
    private static readonly AudioClip BallShotSound = new(SoundNames.BallShot, 0.22f);

    private void PlayShot(AudioClip? formSound = null)
    {
        if ((formSound ?? GSound) is { } clip)
        {
            mainCamAudio?.PlayOneShot(clip);
        }
    }

    // One projectile along the muzzle's forward direction. The robot's copy takes the muzzle's
    // world rotation, the car's and the ball's its local one; the projectile is round, so only its
    // velocity tells.
    private void Fire(Transform? muzzle, bool worldRotation)
    {
        if (muzzle is null || playerBullet is null)
        {
            return;
        }

        var shot = Spawn(playerBullet, muzzle.Position, worldRotation ? muzzle.Rotation : muzzle.LocalRotation);
        if (shot.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = ShotDirection(muzzle) * bulletSpeed;
        }

        Engine.Effects.Burst(EffectKind.MuzzleFlash, muzzle.Position, muzzle.Forward);
        // The glow ends by itself when the projectile is destroyed.
        Engine.Effects.Attach(EffectKind.ProjectileGlow, shot.Transform, Vector3.Zero, DestroyBullet.LifeSeconds, 0.8f);
    }

    // Throws the ball along its heading and opens the ramming window.
    private void OnBallSpeedDown()
    {
        if (Ball is not null && Ball.ChildCount > 0 && Ball.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Ball.GetChild(0).Transform.Forward * BoostSpeed;
            Engine.Sound.Play2D(SoundNames.Boost);
        }

        ballcollider?.SetActive(true);
        StartRoutine(ColWait());
    }

    private IEnumerator ColWait()
    {
        yield return Delay.Seconds(BoostColliderSeconds);
        ballcollider?.SetActive(false);
    }

    // Robot to ball, a boost once the ball is down, then back to the robot: 8.2 s with the controls away.
    private IEnumerator superPowerWait()
    {
        yield return Delay.Seconds(SuperPowerBoostDelaySeconds);
        OnBallSpeedDown();
        hud?.HideControls();
        yield return Delay.Seconds(BoostColliderSeconds);
        specialCheck = false;
        BallToRobot();
    }
}
