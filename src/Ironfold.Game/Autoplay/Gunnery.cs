using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Autoplay;

// The hand on the mouse and the trigger: it turns the view at a hand's pace, aims the crosshair at
// a point (the novice with an error that shrinks while it holds on a target), leads a moving
// target, and fires no faster than a finger taps.
internal sealed class Gunnery(PilotClock clock, Random random, bool novice)
{
    private const float AimToleranceDegrees = 2.5f;
    private const float SecondsBetweenShots = 0.2f;

    // The player's shots, as fast as one sees them go; used to lead a moving target.
    private const float ShotSpeed = 150f;

    private const float ExpertLookRate = 26f;
    private const float ExpertMaxLookDegreesPerSecond = 540f;

    // A brisk sweep of a mouse across its pad, held up as the fastest the novice turns.
    private const float NoviceMaxLookDegreesPerSecond = 200f;

    // How quickly a hand closes on a mark: most of the way in a quarter of a second.
    private const float NoviceLookRate = 7f;

    private const float NoviceSecondsBetweenShots = 0.25f;

    // The first aim at a newly held target is off by this much, give or take a degree.
    private const float NoviceFirstErrorDegrees = 4f;

    // What is left of the error after a long steady hold.
    private const float NoviceSteadyErrorDegrees = 0.4f;

    // The error falls to a third of itself over about this long on target.
    private const float NoviceSettleSeconds = 0.9f;

    private float lastShot = float.NegativeInfinity;
    private int fireHeld;
    private MinimapBlip? heldTarget;
    private float heldSince;
    private float firstError;
    private Vector2 errorDirection;
    private float errorRedrawAt;

    public int Shots { get; private set; }

    public float LookRate => novice ? NoviceLookRate : ExpertLookRate;

    public float MaxLookDegreesPerSecond => novice ? NoviceMaxLookDegreesPerSecond : ExpertMaxLookDegreesPerSecond;

    // Lets go of a fire key pressed last frame: a tap, not a hold.
    public void ReleaseTrigger(GameEngine engine)
    {
        if (fireHeld != 0)
        {
            engine.Ui.KeyReleased(fireHeld);
            fireHeld = 0;
        }
    }

    public void Fire(GameEngine engine, int code)
    {
        if (clock.Now - lastShot < (novice ? NoviceSecondsBetweenShots : SecondsBetweenShots))
        {
            return;
        }

        engine.Ui.KeyPressed(code);
        fireHeld = code;
        lastShot = clock.Now;
        Shots++;
    }

    // Turns the view so the crosshair along sight covers aimPoint;
    // true once it does. The novice's error belongs to target and settles only
    // while it is held in view.
    public bool AimAt(GameEngine engine, Transform camera, Vector3 sight, Vector3 aimPoint, MinimapBlip? target, bool held)
    {
        var wanted = Vector3.Normalize(aimPoint - camera.Position);
        var error = novice ? AimError(target, held) : Vector2.Zero;
        var yawError = MathUtil.DeltaAngle(MathUtil.YawOf(sight), MathUtil.YawOf(wanted) + error.X);
        var pitchError = PitchOf(sight) - (PitchOf(wanted) + error.Y);
        engine.Input.LookAxis = Turn(-yawError, pitchError, LookRate, MaxLookDegreesPerSecond, MaxLookDegreesPerSecond);
        return MathF.Abs(yawError) < AimToleranceDegrees && MathF.Abs(pitchError) < AimToleranceDegrees;
    }

    // Where to aim at a target seen at seenAt: its middle, ahead by as far as it moves while a shot flies to it.
    public Vector3 LeadPoint(Vector3 from, Vector3 seenAt, float raise, Vector3 velocity)
    {
        var point = seenAt + new Vector3(0f, raise, 0f);
        if (novice)
        {
            // A person aims at the machine, not at where it will be.
            return point;
        }

        var flight = Vector3.Distance(from, point) / ShotSpeed;
        return point + velocity * flight;
    }

    // Look axes (degrees this frame) that close a yaw and pitch error at rate
    // per second, at most as fast as the given caps and the hand allow, at any frame rate.
    public Vector2 Turn(float yawDegrees, float pitchDegrees, float rate, float maxYawPerSecond, float maxPitchPerSecond)
    {
        var share = Smoothing(rate, clock.Step);
        var yawCap = MathF.Min(maxYawPerSecond, MaxLookDegreesPerSecond) * clock.Step;
        var pitchCap = MathF.Min(maxPitchPerSecond, MaxLookDegreesPerSecond) * clock.Step;
        return new Vector2(Math.Clamp(yawDegrees * share, -yawCap, yawCap), Math.Clamp(pitchDegrees * share, -pitchCap, pitchCap));
    }

    // The share of the way an exponential approach at rate per second covers in one step.
    public static float Smoothing(float rate, float stepSeconds) => 1f - MathF.Exp(-rate * stepSeconds);

    // Pitch in the camera's sense: positive looks down.
    public static float PitchOf(Vector3 direction) => -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    // The aim's error now, in degrees of yaw and pitch; it shrinks while the target stays held in view.
    private Vector2 AimError(MinimapBlip? target, bool held)
    {
        if (target != heldTarget || !held)
        {
            heldTarget = target;
            heldSince = clock.Now;
            firstError = NoviceFirstErrorDegrees + ((float)random.NextDouble() * 2f - 1f);
        }

        if (clock.Now >= errorRedrawAt)
        {
            // The hand wanders round the mark rather than sitting off to one side of it.
            var angle = (float)random.NextDouble() * MathF.Tau;
            errorDirection = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            errorRedrawAt = clock.Now + 0.4f + (float)random.NextDouble() * 0.3f;
        }

        var heldFor = clock.Now - heldSince;
        return errorDirection * MathF.Max(firstError * MathF.Exp(-heldFor / NoviceSettleSeconds), NoviceSteadyErrorDegrees);
    }
}
