using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Engine.Movement;

/// <summary>
/// Arcade driving for a car with a <see cref="RigidBody"/> and a <see cref="BoxCollider"/> body shell
/// (on the car's object or a child) that rides <see cref="RideHeight"/> above the road on a ray suspension. The movement axes, seen
/// from the main camera, give throttle (forward), brake and then reverse (back) and steering. Steering
/// is sharpest at low speed, grip bleeds off sideways sliding, the body turns only about the vertical
/// so it stays on its wheels, and the ride height lets it roll over kerbs up to about that height.
/// </summary>
public sealed class CarController : Component
{
    public float TopSpeed = 28f;
    public float ReverseSpeed = 8f;

    /// <summary>Speed gained per second at full throttle, in units per second squared.</summary>
    public float Acceleration = 14f;

    /// <summary>Speed lost per second while braking against the motion.</summary>
    public float BrakeDeceleration = 30f;

    /// <summary>Speed lost per second with no input.</summary>
    public float CoastDeceleration = 3f;

    /// <summary>Turning rate at a crawl and at top speed, in degrees per second.</summary>
    public float SteerDegreesLowSpeed = 110f;
    public float SteerDegreesTopSpeed = 40f;

    /// <summary>How much of the sideways slide is removed per second, 0..; high values feel like rails.</summary>
    public float Grip = 8f;

    /// <summary>Gap between the road and the bottom of the body shell the suspension holds.</summary>
    public float RideHeight = 0.35f;

    /// <summary>Spring rate of the suspension: how fast the ride height is restored, per second.</summary>
    public float SuspensionStiffness = 12f;

    /// <summary>Wheel nodes turned about their vertical by the steering (the front pair).</summary>
    public List<Transform> SteeredWheels = [];

    /// <summary>Wheel nodes spun about their local X axle by the car's speed.</summary>
    public List<Transform> SpinningWheels = [];

    public float WheelRadius = 0.36f;

    /// <summary>How far the steered wheels turn at full lock, in degrees.</summary>
    public float WheelSteerDegrees = 28f;

    private RigidBody? body;
    private BoxCollider? shell;
    private float steerInput;
    private float wheelTurnRadians;

    /// <summary>Signed speed along the car's heading, in units per second.</summary>
    public float ForwardSpeed { get; private set; }

    public bool IsGrounded { get; private set; }

    protected override void OnCreate()
    {
        body = GetComponent<RigidBody>();
        shell = GetComponent<BoxCollider>() ?? GetComponentInChildren<BoxCollider>();
        if (body is not null)
        {
            body.KeepUpright = true;
            body.Friction = 0.1f;
        }
    }

    protected override void OnFrame()
    {
        if (WheelRadius > 1e-3f)
        {
            // Roll without slipping; wrapped so the angle keeps its precision over a long drive.
            wheelTurnRadians = (wheelTurnRadians + ForwardSpeed / WheelRadius * Time.DeltaTime) % MathF.Tau;
        }

        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelTurnRadians);
        for (var i = 0; i < SpinningWheels.Count; i++)
        {
            SpinningWheels[i].LocalRotation = spin;
        }

        // Positive steering turns right, which is a negative yaw.
        var lockAngle = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steerInput * WheelSteerDegrees * MathUtil.Deg2Rad);
        for (var i = 0; i < SteeredWheels.Count; i++)
        {
            SteeredWheels[i].LocalRotation = lockAngle;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (body is null || body.IsKinematic)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(forward, Vector3.UnitY);

        var wish = MoveInput.FlatDirection(Engine, Transform, Input.MoveAxis);
        var throttle = Math.Clamp(Vector3.Dot(wish, forward), -1f, 1f);
        var steer = Math.Clamp(Vector3.Dot(wish, right), -1f, 1f);
        steerInput = steer;

        var velocity = body.Velocity;
        var speed = Vector3.Dot(velocity, forward);
        var side = Vector3.Dot(velocity, right);
        var vertical = velocity.Y;

        var support = Suspension(dt, ref vertical);
        if (IsGrounded)
        {
            speed = Drive(speed, throttle, dt);
            side *= MathF.Max(0f, 1f - Grip * dt);
            var steerRate = MathUtil.Lerp(SteerDegreesLowSpeed, SteerDegreesTopSpeed, MathF.Abs(speed) / MathF.Max(TopSpeed, 0.1f));
            // A standing car does not turn; the turn builds up over the first couple of units per second.
            var rolling = Math.Clamp(speed / 2f, -1f, 1f);
            body.AngularVelocity = new Vector3(0f, -steer * steerRate * rolling * MathUtil.Deg2Rad, 0f);
        }
        else
        {
            body.AngularVelocity = new Vector3(0f, body.AngularVelocity.Y * 0.98f, 0f);
        }

        body.UseGravity = !support;
        body.Velocity = forward * speed + right * side + new Vector3(0f, vertical, 0f);
        ForwardSpeed = speed;
    }

    private float Drive(float speed, float throttle, float dt)
    {
        if (throttle > 0.01f)
        {
            return speed < -0.1f
                ? MathUtil.MoveTowards(speed, 0f, BrakeDeceleration * throttle * dt)
                : speed < TopSpeed ? MathF.Min(speed + Acceleration * throttle * dt, TopSpeed) : speed;
        }

        if (throttle < -0.01f)
        {
            return speed > 0.1f
                ? MathUtil.MoveTowards(speed, 0f, BrakeDeceleration * -throttle * dt)
                : speed > -ReverseSpeed ? MathF.Max(speed + Acceleration * throttle * dt, -ReverseSpeed) : speed;
        }

        return MathUtil.MoveTowards(speed, 0f, CoastDeceleration * dt);
    }

    /// <summary>Holds the shell at ride height over the highest road point under its centre and front; true while it carries the car.</summary>
    private bool Suspension(float dt, ref float vertical)
    {
        var half = shell is null ? new Vector3(0.9f, 0.5f, 2f) : shell.Size * 0.5f * Vector3.Abs(shell.Transform.LossyScale);
        var centre = shell is null ? Transform.Position : shell.Transform.TransformPoint(shell.Center);
        var bottom = centre.Y - half.Y;
        var reach = half.Y + RideHeight + 0.3f;
        var best = float.NegativeInfinity;
        Span<Vector3> probes = [centre, centre + Transform.Forward * (half.Z * 0.8f), centre - Transform.Forward * (half.Z * 0.8f)];
        foreach (var p in probes)
        {
            if (Engine.Physics.Raycast(p, -Vector3.UnitY, out var hit, reach) && !hit.GameObject.IsChildOf(GameObject) && hit.Normal.Y > 0.6f)
            {
                best = MathF.Max(best, hit.Point.Y);
            }
        }

        IsGrounded = best > float.NegativeInfinity;
        if (!IsGrounded)
        {
            return false;
        }

        var error = best + RideHeight - bottom;
        var wanted = error * SuspensionStiffness;
        // Critically damped toward the wanted rise; never yank the car down faster than it would fall.
        vertical = MathUtil.MoveTowards(vertical, wanted, 60f * dt);
        return true;
    }
}
