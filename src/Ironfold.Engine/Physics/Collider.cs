using Ironfold.Engine.Core;

namespace Ironfold.Engine.Physics;

/// <summary>A collision shape on an object; a trigger reports overlaps and pushes nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
