using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;

namespace Ironfold.Engine.Movement;

/// <summary>
/// Walks, runs and jumps a character with a <see cref="RigidBody"/> and an upright
/// <see cref="CapsuleCollider"/> on its object, moving along the movement axes as seen from the main
/// camera and turning toward where it goes. It stands on slopes up to <see cref="MaxSlopeDegrees"/>
/// without sliding, steps onto kerbs up to <see cref="StepHeight"/>, is stopped by walls, and pushes
/// loose bodies by its mass. Other ways of moving (<see cref="CharacterBehaviour"/>) register with
/// it and take over while current; walking is the default behaviour, which a temporary lock holds.
/// </summary>
public sealed class ThirdPersonController : Component
{
    public float WalkSpeed = 3f;
    public float RunSpeed = 6.5f;

    /// <summary>How fast the character turns to face its movement, in degrees per second.</summary>
    public float TurnDegreesPerSecond = 720f;

    /// <summary>How quickly the walking speed follows the input, in units per second squared.</summary>
    public float Acceleration = 30f;

    public float JumpHeight = 1.2f;
    public int JumpKey = KeyCodes.Space;

    /// <summary>Highest kerb or stair the character walks up without jumping.</summary>
    public float StepHeight = 0.3f;

    /// <summary>Steepest ground it stands on; steeper ground counts as a wall.</summary>
    public float MaxSlopeDegrees = 45f;

    /// <summary>How far below the feet ground still counts as underfoot.</summary>
    public float GroundCheckDistance = 0.15f;

    /// <summary>Animator parameters written every step; empty names are skipped. H and V carry the movement axes.</summary>
    public string SpeedFloatName = "Speed";
    public string HorizontalFloatName = "H";
    public string VerticalFloatName = "V";
    public string GroundedBoolName = "Grounded";
    public string JumpBoolName = "Jump";

    private readonly List<CharacterBehaviour> behaviours = [];
    private readonly List<CharacterBehaviour> overrides = [];
    private RigidBody? body;
    private CapsuleCollider? capsule;
    private Animator? animator;
    private CharacterBehaviour? current;
    private bool jumpRequested;
    private bool jumping;
    private bool defaultLocked;
    private float planarSpeed;
    private float lastVerticalSpeed;

    /// <summary>True when the feet are on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Normal of the ground underfoot while <see cref="IsGrounded"/>.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The behaviour moving the character, or null while it walks.</summary>
    public CharacterBehaviour? CurrentBehaviour => current;

    public IReadOnlyList<CharacterBehaviour> Behaviours => behaviours;

    /// <summary>True while a temporary lock keeps the default (walking) behaviour from being left.</summary>
    public bool IsDefaultLocked => defaultLocked;

    public RigidBody? Body => body;

    public CapsuleCollider? Capsule => capsule;

    /// <summary>The flat direction the axes ask for this step, length up to 1.</summary>
    public Vector3 MoveDirection => MoveInput.FlatDirection(Engine, Transform, Input.MoveAxis);

    /// <summary>Adds a behaviour and makes it current.</summary>
    public void RegisterBehaviour(CharacterBehaviour behaviour)
    {
        if (!behaviours.Contains(behaviour))
        {
            behaviours.Add(behaviour);
        }

        SwitchTo(behaviour);
    }

    /// <summary>Removes a behaviour; when it was current the last registered one (or walking) takes over.</summary>
    public void UnregisterBehaviour(CharacterBehaviour behaviour)
    {
        behaviours.Remove(behaviour);
        overrides.Remove(behaviour);
        if (current == behaviour)
        {
            SwitchTo(behaviours.Count > 0 ? behaviours[^1] : null);
        }
    }

    /// <summary>Marks a behaviour as overriding the others (aiming, a cut-scene): while it does, no other may take over.</summary>
    public void OverrideWithBehaviour(CharacterBehaviour behaviour)
    {
        if (!overrides.Contains(behaviour))
        {
            overrides.Add(behaviour);
        }
    }

    public void RevokeOverride(CharacterBehaviour behaviour) => overrides.Remove(behaviour);

    /// <summary>True when a behaviour other than <paramref name="except"/> overrides.</summary>
    public bool IsOverriding(CharacterBehaviour? except = null)
    {
        foreach (var o in overrides)
        {
            if (o != except)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Holds the default behaviour (walking) for now, as a jump does until it lands.</summary>
    public void LockDefaultBehaviour() => defaultLocked = true;

    public void UnlockDefaultBehaviour() => defaultLocked = false;

    /// <summary>True when <paramref name="behaviour"/> may take over or give back control now.</summary>
    public bool AllowsSwitch(CharacterBehaviour behaviour) => !IsOverriding(behaviour) && !defaultLocked;

    protected override void OnCreate()
    {
        body = GetComponent<RigidBody>();
        capsule = GetComponent<CapsuleCollider>();
        animator = GetComponent<Animator>();
        if (body is not null)
        {
            // The controller steers the body; contacts must not spin it or drag it along walls.
            body.FreezeRotation = true;
            body.Friction = 0f;
        }
    }

    protected override void OnFrame()
    {
        // Key-downs last one frame, and a frame may have no physics step: keep the request until one runs.
        if (current is null && Input.GetKeyDown(JumpKey))
        {
            jumpRequested = true;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (body is null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        CheckGround();
        if (current is not null)
        {
            jumpRequested = false;
            jumping = false;
            current.BehaviourStep(dt);
            lastVerticalSpeed = body.Velocity.Y;
            WriteAnimator();
            return;
        }

        Walk(dt);
        WriteAnimator();
    }

    private void SwitchTo(CharacterBehaviour? next)
    {
        if (current == next)
        {
            return;
        }

        var previous = current;
        current = next;
        previous?.OnNoLongerCurrent();
        next?.OnBecameCurrent();
    }

    private void Walk(float dt)
    {
        var rb = body!;
        var direction = MoveDirection;
        var amount = direction.Length();
        var topSpeed = (Input.Run ? RunSpeed : WalkSpeed) * amount;
        planarSpeed = MathUtil.MoveTowards(planarSpeed, topSpeed, Acceleration * dt);
        if (amount > 1e-3f)
        {
            var facing = MoveInput.FacingYaw(direction / amount);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, TurnDegreesPerSecond * dt);
        }

        var planar = amount > 1e-3f ? direction / amount * planarSpeed : Transform.Forward * planarSpeed;
        planar.Y = 0f;
        var velocity = rb.Velocity;

        if (jumpRequested && IsGrounded && !jumping)
        {
            jumpRequested = false;
            jumping = true;
            LockDefaultBehaviour();
            rb.UseGravity = true;
            var g = MathF.Abs(Engine.Physics.Gravity.Y);
            rb.Velocity = new Vector3(planar.X, MathF.Sqrt(2f * g * MathF.Max(JumpHeight, 0f)), planar.Z);
            lastVerticalSpeed = rb.Velocity.Y;
            SetAnimatorBool(JumpBoolName, true);
            return;
        }

        jumpRequested = false;
        // Something else threw the character upward (a blast, a jump attack's impulse): let it fly
        // like a jump instead of pinning it to the ground.
        if (velocity.Y > lastVerticalSpeed + 1f)
        {
            jumping = true;
        }

        if (IsGrounded && !(jumping && velocity.Y > 0f))
        {
            if (jumping)
            {
                jumping = false;
                UnlockDefaultBehaviour();
                SetAnimatorBool(JumpBoolName, false);
            }

            // On the ground gravity is off, so a gentle slope cannot pull the character down it;
            // the walking velocity follows the slope's plane instead.
            rb.UseGravity = false;
            var along = planar - GroundNormal * Vector3.Dot(planar, GroundNormal);
            if (planar.LengthSquared() > 1e-6f && along.LengthSquared() > 1e-8f)
            {
                along = Vector3.Normalize(along) * planar.Length();
            }

            StepUp(planar, dt);
            rb.Velocity = along + SnapToGround(dt);
        }
        else
        {
            rb.UseGravity = true;
            rb.Velocity = new Vector3(planar.X, velocity.Y, planar.Z);
        }

        lastVerticalSpeed = rb.Velocity.Y;
    }

    /// <summary>A small downward pull that keeps the feet on the ground over crests, instead of floating off.</summary>
    private Vector3 SnapToGround(float dt)
    {
        var gap = FeetPosition().Y - groundHeight;
        return gap > 0.01f ? new Vector3(0f, -MathF.Min(gap / dt, 5f), 0f) : Vector3.Zero;
    }

    private float groundHeight;

    /// <summary>Lifts the character onto a kerb or stair just ahead that is no higher than <see cref="StepHeight"/>.</summary>
    private void StepUp(Vector3 planar, float dt)
    {
        if (planar.LengthSquared() < 1e-4f)
        {
            return;
        }

        var feet = FeetPosition();
        var ahead = Vector3.Normalize(planar) * (Radius() + planar.Length() * dt + 0.05f);
        var probeTop = feet + ahead + new Vector3(0f, StepHeight + 0.05f, 0f);
        if (!Engine.Physics.Raycast(probeTop, -Vector3.UnitY, out var hit, StepHeight + 0.05f) || IsOwn(hit.Collider))
        {
            return;
        }

        var rise = hit.Point.Y - feet.Y;
        if (rise <= 0.02f || rise > StepHeight + 1e-3f || hit.Normal.Y < MathF.Cos(MaxSlopeDegrees * MathUtil.Deg2Rad))
        {
            return;
        }

        // Only when there is head room above the step for the whole body.
        var head = feet + new Vector3(0f, rise + 0.02f, 0f);
        if (Engine.Physics.Raycast(head, ahead, out var blocked, ahead.Length()) && !IsOwn(blocked.Collider))
        {
            return;
        }

        Transform.Position += new Vector3(0f, rise + 0.01f, 0f);
    }

    private void CheckGround()
    {
        var feet = FeetPosition();
        var lift = StepHeight * 0.5f + 0.05f;
        var origin = feet + new Vector3(0f, lift, 0f);
        var reach = lift + GroundCheckDistance;
        var minNormalY = MathF.Cos(MaxSlopeDegrees * MathUtil.Deg2Rad);
        IsGrounded = false;
        GroundNormal = Vector3.UnitY;
        if (Engine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, reach) && !IsOwn(hit.Collider) && hit.Normal.Y >= minNormalY)
        {
            IsGrounded = true;
            GroundNormal = hit.Normal;
            groundHeight = hit.Point.Y;
        }
    }

    private bool IsOwn(Collider c) => c.GameObject.IsChildOf(GameObject);

    private Vector3 FeetPosition()
    {
        if (capsule is null)
        {
            return Transform.Position;
        }

        var centre = Transform.TransformPoint(capsule.Center);
        var half = capsule.Height * 0.5f * MathF.Abs(Transform.LossyScale.Y);
        return centre - new Vector3(0f, half, 0f);
    }

    private float Radius() => capsule?.Radius ?? 0.3f;

    private void WriteAnimator()
    {
        if (animator is null)
        {
            return;
        }

        var v = body!.Velocity;
        if (SpeedFloatName.Length > 0)
        {
            animator.SetFloat(SpeedFloatName, new Vector2(v.X, v.Z).Length());
        }

        var axis = Input.MoveAxis;
        if (HorizontalFloatName.Length > 0)
        {
            animator.SetFloat(HorizontalFloatName, axis.X);
        }

        if (VerticalFloatName.Length > 0)
        {
            animator.SetFloat(VerticalFloatName, axis.Y);
        }

        SetAnimatorBool(GroundedBoolName, IsGrounded);
    }

    private void SetAnimatorBool(string name, bool value)
    {
        if (animator is not null && name.Length > 0)
        {
            animator.SetBool(name, value);
        }
    }
}
