using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Engine.Movement;

/// <summary>
/// Rolls a ball with a <see cref="RigidBody"/> and a <see cref="SphereCollider"/>: a force toward the
/// movement axes (seen from the main camera) up to <see cref="TopSpeed"/>, and rolling friction on the
/// ground. It never cuts the speed back to the top speed, so a velocity set from outside (a boost)
/// carries on and only rolls off by friction.
/// </summary>
public sealed class BallController : Component
{
    /// <summary>Push toward the input, in newtons per kilogram of the ball (so units per second squared).</summary>
    public float Force = 20f;

    public float TopSpeed = 18f;

    /// <summary>Speed lost per second while rolling on the ground, in units per second squared.</summary>
    public float RollingFriction = 1.5f;

    /// <summary>
    /// An object kept facing the way the ball was last pushed (yaw only), since the ball itself spins;
    /// shots and boosts aim along it. Usually the ball's first child; it is set each frame after the
    /// physics steps and before the other frame hooks of the scene's later components.
    /// </summary>
    public Transform? Heading;

    private RigidBody? body;
    private SphereCollider? sphere;
    private Quaternion facing = Quaternion.Identity;

    public bool IsGrounded { get; private set; }

    protected override void OnCreate()
    {
        body = GetComponent<RigidBody>();
        sphere = GetComponent<SphereCollider>();
        if (body is not null)
        {
            body.Friction = 0.8f;
        }
    }

    /// <summary>A ball put down somewhere faces the way its object was turned, until it is first pushed.</summary>
    protected override void OnEnable()
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        facing = forward.LengthSquared() > 1e-6f ? MoveInput.FacingYaw(Vector3.Normalize(forward)) : Quaternion.Identity;
        if (Heading is not null)
        {
            Heading.Rotation = facing;
        }
    }

    protected override void OnFrame()
    {
        if (Heading is not null)
        {
            Heading.Rotation = facing;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (body is null || body.IsKinematic)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var radius = (sphere?.Radius ?? 0.5f) * MathF.Abs(Transform.LossyScale.Y);
        IsGrounded = Engine.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, radius + 0.15f) && !hit.GameObject.IsChildOf(GameObject);

        var wish = MoveInput.FlatDirection(Engine, Transform, Input.MoveAxis);
        var velocity = body.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (wish.LengthSquared() > 1e-4f)
        {
            var along = Vector3.Dot(flat, Vector3.Normalize(wish));
            if (along < TopSpeed)
            {
                body.AddForce(wish * Force * body.Mass);
            }

            facing = MoveInput.FacingYaw(Vector3.Normalize(wish));
        }

        if (IsGrounded && flat.LengthSquared() > 1e-6f)
        {
            var slowed = MathUtil.MoveTowards(flat, Vector3.Zero, RollingFriction * dt);
            body.Velocity = new Vector3(slowed.X, velocity.Y, slowed.Z);
        }
    }
}
