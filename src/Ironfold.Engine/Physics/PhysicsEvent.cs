using System.Numerics;

namespace Ironfold.Engine.Physics;

internal enum PhysicsEventKind
{
    ContactBegin,
    ContactEnd,
    TriggerEnter,
    TriggerExit,
}

/// <summary>A notification held until the step is over: which pair, what happened, where; the normal points from B toward A.</summary>
// The lives of both sides when the event happened: a recycled shot spawned again before the
// notice is delivered is not the one the notice was about. The pair's joining order and the
// notice's place in the step's list order the delivery (see PhysicsWorld.DeliverEvents).
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal, int ALife, int BLife, long ASequence, long BSequence, int Order);

/// <summary>Two shapes, smaller sequence first, so either side finds the same pair.</summary>
internal readonly record struct ShapePair
{
    public ShapePair(ColliderShape x, ColliderShape y)
    {
        (A, B) = x.Sequence <= y.Sequence ? (x, y) : (y, x);
    }

    public ColliderShape A { get; }

    public ColliderShape B { get; }

    public bool Involves(ColliderShape s) => ReferenceEquals(A, s) || ReferenceEquals(B, s);

    public bool Equals(ShapePair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    // Hashing by sequence rather than by object identity keeps set order, and so the order of
    // notifications, the same in every process.
    public override int GetHashCode() => HashCode.Combine(A.Sequence, B.Sequence);
}
