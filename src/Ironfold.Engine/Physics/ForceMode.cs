namespace Ironfold.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (so it scales with the step and the mass).</summary>
    Force,

    /// <summary>An instant change of momentum: the velocity changes at once by the vector over the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity by the vector, whatever the mass.</summary>
    VelocityChange,
}
