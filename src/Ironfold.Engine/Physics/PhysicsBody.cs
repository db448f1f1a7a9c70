using System.Numerics;
using Ironfold.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ironfold.Engine.Physics;

/// <summary>
/// The physics twin of one object: the package's body, the colliders it carries and the transform
/// change count it last agreed with. A body of a <see cref="RigidBody"/> carries every collider under
/// it; static geometry gets a twin of its own per collider.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody body, Transform transform, RigidBody? component)
    {
        Body = body;
        Transform = transform;
        Component = component;
    }

    public JBody Body { get; }

    public Transform Transform { get; }

    /// <summary>The rigid-body component, or null for a static collider's own twin.</summary>
    public RigidBody? Component { get; }

    public List<Collider> Colliders { get; } = [];

    public int SeenChange { get; set; }

    /// <summary>Place in the world's list of static twins, for removal without a search.</summary>
    public int ListIndex { get; set; } = -1;

    public bool IsAwake => Body.IsActive;

    public Vector3 Velocity => Body.Velocity.ToNumerics();

    public Vector3 AngularVelocity => Body.AngularVelocity.ToNumerics();

    public void SetVelocity(Vector3 v)
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.Velocity = v.ToJ();
            Wake();
        }
    }

    public void SetAngularVelocity(Vector3 v)
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.AngularVelocity = v.ToJ();
            Wake();
        }
    }

    public void Wake()
    {
        if (Body.MotionType != MotionType.Static)
        {
            Body.SetActivationState(true);
        }
    }

    public void ApplyMass()
    {
        if (Component is null || Body.MotionType == MotionType.Static)
        {
            return;
        }

        Body.SetMassInertia(Component.EffectiveMass);
    }

    public void ApplyMotionType()
    {
        if (Component is null)
        {
            return;
        }

        var wanted = Component.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType == wanted)
        {
            return;
        }

        Body.MotionType = wanted;
        if (wanted == MotionType.Kinematic)
        {
            // The package lets a kinematic body coast on its last velocity; ours stays where it is put.
            Body.Velocity = default;
            Body.AngularVelocity = default;
        }
        else
        {
            ApplyMass();
        }

        Wake();
    }

    public void ApplySettings()
    {
        if (Component is null)
        {
            return;
        }

        Body.AffectedByGravity = Component.UseGravity;
        Body.Damping = (Component.LinearDamping, Component.AngularDamping);
        Body.Friction = Component.Friction;
        Body.Restitution = Component.Bounciness;
        Body.AllowedMotion = Component.FreezeRotation ? MotionAxes.Linear
            : Component.KeepUpright ? MotionAxes.Linear | MotionAxes.AngularY
            : MotionAxes.All;
        Wake();
    }
}
