using Jitter2.Collision;

namespace Ironfold.Engine.Physics;

/// <summary>
/// Keeps trigger shapes out of the solver altogether. Triggers are found by overlap tests after each
/// step instead: a filter at the contact stage would stop the push but report false exits whenever a
/// body inside the volume falls asleep.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || (!a.Owner.IsTrigger && !b.Owner.IsTrigger);
}
