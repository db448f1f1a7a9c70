using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;

namespace Ironfold.Game.Player;

// What a form sounds like as it moves.
public enum MotionKind
{
    // Footsteps on the ground, jets in the air.
    Walker,

    // An engine that rises with speed.
    Car,

    // A rumble that grows with speed.
    Ball,
}

// The sounds of a player form moving, read from how far it travelled this frame: footsteps every
// stride and the jets' loop while the robot flies, the car's engine and the ball's rumble louder the
// faster they go. Loops are held silent while the game is paused and stop with the form.
public sealed class MotionSounds : Component
{
    public MotionKind kind;

    // Ground covered between two footsteps, in world units.
    public float strideUnits = 1.7f;

    private static readonly AudioClip EngineLoop = new(SoundNames.Engine, 1f);
    private static readonly AudioClip RollingLoop = new(SoundNames.Rolling, 1f);
    private static readonly AudioClip FlightLoop = new(SoundNames.Flight, 1f);

    private AudioSource? loop;
    private FlightMode? flight;
    private Vector3 last;
    private bool placed;
    private float stride;

    // Puts the sounds on the three forms.
    public static void Attach(GameObject robot, GameObject car, GameObject ball)
    {
        robot.AddComponent<MotionSounds>(m => m.kind = MotionKind.Walker);
        car.AddComponent<MotionSounds>(m => m.kind = MotionKind.Car);
        ball.AddComponent<MotionSounds>(m => m.kind = MotionKind.Ball);
    }

    protected override void OnCreate()
    {
        flight = GetComponent<FlightMode>();
        var clip = kind switch
        {
            MotionKind.Car => EngineLoop,
            MotionKind.Ball => RollingLoop,
            _ => FlightLoop,
        };
        loop = GameObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = 0f;
        });
    }

    protected override void OnEnable() => placed = false;

    protected override void OnFrame()
    {
        var position = Transform.Position;
        var dt = Time.DeltaTime;
        var step = placed ? new Vector2(position.X - last.X, position.Z - last.Z).Length() : 0f;
        last = position;
        placed = true;
        if (loop is null)
        {
            return;
        }

        if (dt <= 0f)
        {
            loop.Volume = 0f;
            return;
        }

        var speed = step / dt;
        var volume = kind switch
        {
            MotionKind.Car => 0.2f + 0.45f * MathF.Min(speed / 25f, 1f),
            MotionKind.Ball => 0.55f * MathF.Min(speed / 15f, 1f),
            _ => flight is { IsFlying: true } ? 0.45f : 0f,
        };
        loop.Volume = volume;
        if (volume > 0f && !loop.IsPlaying)
        {
            loop.Play();
        }
        else if (volume <= 0f && loop.IsPlaying)
        {
            loop.Stop();
        }

        if (kind == MotionKind.Walker && flight is not { IsFlying: true } && speed > 0.8f && speed < 30f)
        {
            stride += step;
            if (stride >= strideUnits)
            {
                stride = 0f;
                Engine.Sound.Play2D(SoundNames.Footstep, 0.45f);
            }
        }
    }
}
