using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Physics;

/// <summary>The first collider a ray met: where, facing which way, and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body that carries the collider, or null for static geometry.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
