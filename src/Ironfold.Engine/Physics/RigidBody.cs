using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Physics;

/// <summary>
/// Puts its object under physics: dynamic bodies fall, collide and move their object; kinematic ones
/// follow their object (or <see cref="MovePosition"/>) and push dynamic ones out of the way. The
/// colliders on the object and its children form the body's shape. Settings may be changed at any time.
/// </summary>
public sealed class RigidBody : Component
{
    // A body may take renderers out of the merged city: the set looks again at its object's tree.
    internal override void RegisterWith(GameEngine engine)
    {
        if (engine.RenderSet.Members.Count > 0)
        {
            engine.RenderSet.OnBodyAdded(GameObject);
        }
    }

    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeRotation;
    private bool keepUpright;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private float friction = 0.5f;
    private float bounciness;
    private bool continuousCollision;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Mass in kilograms; values at or below zero count as a very light body.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            Twin?.ApplyMass();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Twin?.ApplySettings();
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and moves only where it is put; switching either way keeps its place.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                Twin?.ApplyMotionType();
            }
        }
    }

    /// <summary>Keeps the body from turning under contacts and forces (characters, upright vehicles).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Twin?.ApplySettings();
        }
    }

    /// <summary>Lets the body turn only about the vertical, so it never tips over (arcade vehicles).</summary>
    public bool KeepUpright
    {
        get => keepUpright;
        set
        {
            keepUpright = value;
            Twin?.ApplySettings();
        }
    }

    /// <summary>Fraction of linear velocity lost per physics step, 0..1.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = Math.Clamp(value, 0f, 1f);
            Twin?.ApplySettings();
        }
    }

    /// <summary>Fraction of angular velocity lost per physics step, 0..1.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = Math.Clamp(value, 0f, 1f);
            Twin?.ApplySettings();
        }
    }

    /// <summary>Surface friction of this body's colliders against others.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(value, 0f);
            Twin?.ApplySettings();
        }
    }

    /// <summary>Restitution 0..1: 0 stops dead on impact, 1 bounces back fully.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            Twin?.ApplySettings();
        }
    }

    /// <summary>World velocity in units per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Twin?.Velocity ?? velocity;
        set
        {
            velocity = value;
            Twin?.SetVelocity(value);
        }
    }

    /// <summary>World angular velocity in radians per second. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Twin?.AngularVelocity ?? angularVelocity;
        set
        {
            angularVelocity = value;
            Twin?.SetAngularVelocity(value);
        }
    }

    /// <summary>Sweeps fast bodies (bullets) so they cannot pass through thin walls between steps.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Twin is { } twin)
            {
                twin.Body.EnableCcd = value;
            }
        }
    }

    /// <summary>World position of the body, which is its object's.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>True while the body rests and costs nothing; anything touching or pushing it wakes it.</summary>
    public bool IsSleeping => Twin is { } twin && !twin.IsAwake;

    internal PhysicsBody? Twin { get; set; }

    /// <summary>The body a recycled shot had in its last life, kept out of play until the next.</summary>
    internal PhysicsBody? ParkedTwin { get; set; }

    /// <summary>Pose the last physics step left, and the one before it, for drawing between steps.</summary>
    internal Vector3 StepPosition { get; private set; }

    internal Quaternion StepRotation { get; private set; } = Quaternion.Identity;

    internal Vector3 PreviousStepPosition { get; private set; }

    internal Quaternion PreviousStepRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The object's transform change count right after the last step wrote it; another value means the game moved it since.</summary>
    internal int StepChange { get; private set; } = -1;

    /// <summary>
    /// Where to draw the body now: between the poses of the last two physics steps, by how far the
    /// frame has run into the next step. Physics runs at 50 steps a second, so a display at another
    /// rate would otherwise see the body stand still in some frames and jump in others. An object the
    /// game moved since the last step is drawn where it is.
    /// </summary>
    public void GetDrawPose(out Vector3 position, out Quaternion rotation)
    {
        if (Twin is null || StepChange != Transform.ChangeCount)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }

        var t = Time.PhysicsInterpolation;
        position = ExactMath.Lerp(PreviousStepPosition, StepPosition, t);
        rotation = Quaternion.Slerp(PreviousStepRotation, StepRotation, t);
    }

    /// <summary>Before a step writes the body's pose: the pose drawn from is the last step's, or where the game put the object since.</summary>
    internal void BeginStepPose()
    {
        var untouched = StepChange == Transform.ChangeCount;
        PreviousStepPosition = untouched ? StepPosition : Transform.Position;
        PreviousStepRotation = untouched ? StepRotation : Transform.Rotation;
    }

    /// <summary>After a step has written (or left) the body's pose.</summary>
    internal void EndStepPose()
    {
        StepPosition = Transform.Position;
        StepRotation = Transform.Rotation;
        StepChange = Transform.ChangeCount;
    }

    internal Vector3 PendingForce { get; set; }

    internal Vector3? PendingMove { get; set; }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Adds a force, an impulse or a velocity change; forces and impulses do nothing to a kinematic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                // Forces gather until the next step, which turns them into a velocity change over its length.
                PendingForce += force;
                Twin?.Wake();
                break;
            case ForceMode.Impulse:
                Velocity += force / EffectiveMass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="center"/> with <paramref name="force"/> when it is within
    /// <paramref name="radius"/>, falling off linearly to nothing at the radius; a body beyond it is untouched.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, ForceMode mode = ForceMode.Force)
    {
        var offset = Position - center;
        var distance = offset.Length();
        if (radius <= 0f || distance > radius)
        {
            return;
        }

        // A body right at the centre has no direction of its own; throw it upward.
        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        AddForce(direction * (force * (1f - distance / radius)), mode);
    }

    /// <summary>Moves a kinematic body to a world position over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && Twin is not null)
        {
            PendingMove = position;
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>Wakes a sleeping body so that it simulates again from the next step.</summary>
    public void WakeUp() => Twin?.Wake();

    internal override void ResetForReuse()
    {
        ClearStoredMotion();
        StepChange = -1;
        PendingForce = Vector3.Zero;
        PendingMove = null;
    }

    internal void ClearStoredMotion()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    internal float EffectiveMass => mass > 1e-4f ? mass : 1e-4f;

    protected override void OnEnable() => Engine.Physics.AddBody(this);

    protected override void OnDisable() => Engine.Physics.RemoveBody(this);
}
