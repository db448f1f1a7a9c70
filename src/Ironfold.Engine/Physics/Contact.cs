using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Physics;

/// <summary>
/// What a contact notification tells one side: the other object and collider, this side's collider,
/// where they touch, and the contact normal, which points from the other collider toward this one.
/// </summary>
public readonly record struct Contact(GameObject Other, Collider OtherCollider, Collider ThisCollider, Vector3 Point, Vector3 Normal)
{
    public string OtherTag => Other.Tag;

    public string OtherName => Other.Name;
}
