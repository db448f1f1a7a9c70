using System.Numerics;
using Ironfold.Engine.Core;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Ironfold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Room for a busy fight from the start: growing these in play would be garbage in a frame.
    private readonly List<PhysicsEvent> events = new(256);
    private readonly List<PhysicsEvent> delivering = new(256);
    private readonly HashSet<ShapePair> contactPairs = new(256);
    private readonly HashSet<ShapePair> triggerPairs = new(64);
    private readonly List<ShapePair> triggerOrder = new(64);
    private readonly HashSet<ShapePair> triggerNow = new(64);
    private readonly List<ShapePair> triggerNowOrder = new(64);
    private readonly List<IDynamicTreeProxy> queryHits = new(64);
    private readonly List<ShapePair> pairScratch = new(64);
    private readonly List<Component> receiverScratch = new(64);

    /// <summary>Contacts touching right now, one per pair of colliders.</summary>
    public int ContactCount => contactPairs.Count;

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies of a pair raise this; the pair set keeps one notification.
        ref var data = ref arbiter.Handle.Data;
        if (!shapesById.TryGetValue(data.Key.Key1, out var first) || !shapesById.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        var pair = new ShapePair(first, second);
        if (!contactPairs.Add(pair))
        {
            return;
        }

        var point = ContactPoint(arbiter);
        // The package's normal points from Body1 toward Body2; ours points toward side A.
        var normal = data.Contact0.Normal.ToNumerics();
        if (ReferenceEquals(pair.A.RigidBody, arbiter.Body1))
        {
            normal = -normal;
        }

        events.Add(Notice(PhysicsEventKind.ContactBegin, pair, point, normal));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!shapesById.TryGetValue(data.Key.Key1, out var first) || !shapesById.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        var pair = new ShapePair(first, second);
        if (contactPairs.Remove(pair))
        {
            var point = ContactPoint(arbiter);
            events.Add(Notice(PhysicsEventKind.ContactEnd, pair, point, Vector3.Zero));
        }
    }

    /// <summary>Midway between the two touching surfaces: each body's own contact point lies inside the other by the depth.</summary>
    private static Vector3 ContactPoint(Arbiter arbiter)
    {
        ref var contact = ref arbiter.Handle.Data.Contact0;
        // The relative positions are offsets from each body's position, so adding that position
        // gives world points. Surface points at heights 0 and -0.1 give a contact at -0.05.
        var onFirst = contact.RelativePosition1 + arbiter.Body1.Position;
        var onSecond = contact.RelativePosition2 + arbiter.Body2.Position;
        return ((onFirst + onSecond) * 0.5f).ToNumerics();
    }

    /// <summary>A shape leaving the world ends its contacts and overlaps; the other side hears of it after the next step.</summary>
    private void EndPairsOf(ColliderShape shape)
    {
        pairScratch.Clear();
        foreach (var pair in contactPairs)
        {
            if (pair.Involves(shape))
            {
                pairScratch.Add(pair);
            }
        }

        foreach (var pair in pairScratch)
        {
            contactPairs.Remove(pair);
            events.Add(Notice(PhysicsEventKind.ContactEnd, pair, pair.A.Owner.Transform.Position, Vector3.Zero));
        }

        for (var i = triggerOrder.Count - 1; i >= 0; i--)
        {
            var pair = triggerOrder[i];
            if (pair.Involves(shape))
            {
                triggerOrder.RemoveAt(i);
                triggerPairs.Remove(pair);
                events.Add(Notice(PhysicsEventKind.TriggerExit, pair, pair.A.Owner.Transform.Position, Vector3.Zero));
            }
        }
    }

    /// <summary>Finds which colliders overlap each trigger now and reports the changes since the last step.</summary>
    private void FindTriggerOverlaps()
    {
        triggerNow.Clear();
        triggerNowOrder.Clear();
        ScanTriggers(bodies);
        ScanTriggers(statics);

        foreach (var pair in triggerNowOrder)
        {
            if (triggerPairs.Add(pair))
            {
                triggerOrder.Add(pair);
                events.Add(Notice(PhysicsEventKind.TriggerEnter, pair, pair.A.Owner.Transform.Position, Vector3.Zero));
            }
        }

        for (var i = 0; i < triggerOrder.Count; i++)
        {
            var pair = triggerOrder[i];
            if (!triggerNow.Contains(pair))
            {
                triggerOrder.RemoveAt(i--);
                triggerPairs.Remove(pair);
                events.Add(Notice(PhysicsEventKind.TriggerExit, pair, pair.A.Owner.Transform.Position, Vector3.Zero));
            }
        }
    }

    private void ScanTriggers(List<PhysicsBody> twins)
    {
        for (var i = 0; i < twins.Count; i++)
        {
            var colliders = twins[i].Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                if (colliders[k] is { IsTrigger: true, Shape: { } shape })
                {
                    ScanTrigger(shape);
                }
            }
        }
    }

    private void ScanTrigger(ColliderShape trigger)
    {
        queryHits.Clear();
        var box = trigger.WorldBoundingBox;
        // The tree only compares bounding boxes; NarrowPhase.Overlap below decides whether the
        // shapes themselves meet.
        world.DynamicTree.Query(queryHits, box);
        var triggerBody = trigger.RigidBody;
        foreach (var proxy in queryHits)
        {
            if (proxy is not ColliderShape other || ReferenceEquals(other, trigger) || ReferenceEquals(other.RigidBody, triggerBody))
            {
                continue;
            }

            // As with contacts, two pieces of static geometry never report to each other.
            if (trigger.Owner.Host?.Component is null && other.Owner.Host?.Component is null)
            {
                continue;
            }

            var otherBody = other.RigidBody;
            var triggerOrientation = triggerBody.Orientation;
            var otherOrientation = otherBody.Orientation;
            var triggerPosition = triggerBody.Position;
            var otherPosition = otherBody.Position;
            if (!NarrowPhase.Overlap(trigger, other, triggerOrientation, otherOrientation, triggerPosition, otherPosition))
            {
                continue;
            }

            var pair = new ShapePair(trigger, other);
            // Two triggers that overlap find each other in both scans, but ShapePair orders them
            // alike, so the second Add fails.
            if (triggerNow.Add(pair))
            {
                triggerNowOrder.Add(pair);
            }
        }
    }

    /// <summary>Hands this step's notifications to the components of both sides, pair by pair in the order the pairs joined the world.</summary>
    private void DeliverEvents()
    {
        if (events.Count == 0)
        {
            return;
        }

        // Handlers may destroy, spawn and move things, which can queue more; those wait for the next step.
        delivering.Clear();
        delivering.AddRange(events);
        events.Clear();
        delivering.Sort(ByPairJoining);
        foreach (var e in delivering)
        {
            Deliver(e.Kind, e.A, e.ALife, e.B, e.Point, e.Normal);
            Deliver(e.Kind, e.B, e.BLife, e.A, e.Point, -e.Normal);
        }

        delivering.Clear();
    }

    private PhysicsEvent Notice(PhysicsEventKind kind, ShapePair pair, Vector3 point, Vector3 normal)
    {
        var a = pair.A.Owner;
        var b = pair.B.Owner;
        return new(kind, a, b, point, normal, a.GameObjectOrNull?.Life ?? 0, b.GameObjectOrNull?.Life ?? 0, pair.A.Sequence, pair.B.Sequence, events.Count);
    }

    // The package raises its contacts in an order that follows its own tables, and those keep the
    // history of everything the world held before: a level played after other scenes would hear
    // the same contacts in another order than its replay, which starts with a fresh world, and a
    // shot's hit could land before another's in one and after it in the other. The pairs' joining
    // order is the level's own; a pair's own notices keep the order they came in.
    private static readonly Comparison<PhysicsEvent> ByPairJoining = static (x, y) =>
        x.ASequence != y.ASequence ? x.ASequence.CompareTo(y.ASequence)
        : x.BSequence != y.BSequence ? x.BSequence.CompareTo(y.BSequence)
        : x.Order.CompareTo(y.Order);

    private void Deliver(PhysicsEventKind kind, Collider self, int selfLife, Collider other, Vector3 point, Vector3 normal)
    {
        var own = self.GameObjectOrNull;
        // A notice queued in life 3 is dropped if the object is in life 4 by now.
        if (own is null || own.Life != selfLife)
        {
            return;
        }

        receiverScratch.Clear();
        receiverScratch.AddRange(own.Components);
        // Colliders on a body's children report to the body's object too.
        if (self.LastBodyObject is { } bodyObject && bodyObject != own)
        {
            // DetachShape clears Host but leaves LastBodyObject, so the body's object still hears
            // of endings caused by the detach.
            receiverScratch.AddRange(bodyObject.Components);
        }

        var contact = new Contact(other.GameObject, other, self, point, normal);
        foreach (var c in receiverScratch)
        {
            // Checked just before each call, because an earlier handler in this loop may have
            // switched the component off.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // Caught per component, so one failing handler does not keep the notice from the
            // remaining receivers.
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.ContactBegin:
                        c.RunContactBegin(contact);
                        break;
                    case PhysicsEventKind.ContactEnd:
                        c.RunContactEnd(contact);
                        break;
                    case PhysicsEventKind.TriggerEnter:
                        c.RunTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        c.RunTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                engine.Log.Exception($"{c.GetType().Name} on '{own.Name}' threw: ", e);
            }
        }

        receiverScratch.Clear();
    }
}
