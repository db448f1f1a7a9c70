using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;

namespace Ironfold.Engine.Rendering;

/// <summary>
/// The scene's renderers as the window draws them: the static set, taken once when a scene has
/// been built, which the window may merge into big meshes; and the dynamic rest, drawn one by one.
/// Only renderers built with the scene, flagged <see cref="MeshRenderer.IsStatic"/>, opaque and
/// under no <see cref="RigidBody"/> join the static set. Anything spawned later, anything that can
/// be moved by a body, and any member whose pose or colour changes is dynamic; a member that
/// changes leaves the set for good, once, and is reported in <see cref="ChangedSlots"/> so the
/// window can take it out of its merged mesh without rebuilding the others.
/// </summary>
public sealed class RenderSet
{
    private readonly List<MeshRenderer> members = [];
    private readonly List<MeshRenderer> dynamic = [];
    private readonly List<MeshRenderer> mapMarked = [];
    private readonly List<MeshRenderer> shownDynamic = [];
    private readonly List<MeshRenderer> loading = [];
    private readonly List<MeshRenderer> suspects = [];
    private readonly List<int> changedSlots = [];
    private bool isLoading;

    internal RenderSet()
    {
    }

    /// <summary>Every renderer ever taken into the current static set, by <see cref="MeshRenderer.StaticSlot"/>; members that left stay listed.</summary>
    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>The renderers not drawn from merged meshes, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Dynamic => dynamic;

    /// <summary>
    /// The dynamic renderers that are shown now, in no particular order; what a frame's drawing
    /// needs to look at, however many hidden ones the scene keeps (culled props, other levels' sets).
    /// A renderer joins when it is added, shown or enabled, and the hidden are dropped here.
    /// </summary>
    public IReadOnlyList<MeshRenderer> ShownDynamic
    {
        get
        {
            for (var i = shownDynamic.Count - 1; i >= 0; i--)
            {
                var r = shownDynamic[i];
                if (r.DynamicIndex < 0 || !r.IsVisible)
                {
                    r.ShownIndex = -1;
                    SwapRemove(shownDynamic, i, static (x, j) => x.ShownIndex = j);
                }
            }

            return shownDynamic;
        }
    }

    /// <summary>The dynamic renderers flagged <see cref="MeshRenderer.ShowOnMinimap"/>, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> MapMarked => mapMarked;

    /// <summary>Rises whenever a renderer joins or leaves <see cref="MapMarked"/>.</summary>
    public int MapMarkedVersion { get; private set; }

    /// <summary>Rises each time a scene load takes a new static set; merged meshes are rebuilt only then.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Members that left the static set since it was taken.</summary>
    public int Departures { get; private set; }

    /// <summary>
    /// Slots of members that were shown, hidden, destroyed or left the set since the window last
    /// called <see cref="ClearChanges"/>; each slot appears once.
    /// </summary>
    public IReadOnlyList<int> ChangedSlots
    {
        get
        {
            Settle();
            return changedSlots;
        }
    }

    /// <summary>Forgets the reported changes; the window calls it once it has applied them.</summary>
    public void ClearChanges()
    {
        for (var i = 0; i < changedSlots.Count; i++)
        {
            members[changedSlots[i]].ChangeQueued = false;
        }

        changedSlots.Clear();
    }

    /// <summary>
    /// Takes a member out of the static set, to be drawn dynamically from now on; for the window when
    /// its merged meshes cannot show the renderer (it was hidden when they were built). Does nothing
    /// to a renderer that is not a member.
    /// </summary>
    public void Release(MeshRenderer renderer)
    {
        if (!renderer.IsMerged)
        {
            return;
        }

        renderer.IsMerged = false;
        renderer.GameObject.MergedRenderers--;
        Departures++;
        AddDynamic(renderer);
        QueueChange(renderer);
    }

    /// <summary>Decides which suspected members really moved; runs at the end of each frame and whenever changes are read.</summary>
    public void Settle()
    {
        for (var i = 0; i < suspects.Count; i++)
        {
            var r = suspects[i];
            r.MoveSuspected = false;
            // A pose written back unchanged (a snap to where it already stands) is no move.
            if (r.IsMerged && !r.IsDestroyed && r.Transform.LocalToWorld != r.MergedPose)
            {
                Release(r);
            }
        }

        suspects.Clear();
    }

    internal void BeginSceneLoad()
    {
        isLoading = true;
        loading.Clear();
    }

    /// <summary>Takes the static set from the renderers the scene's build attached.</summary>
    internal void EndSceneLoad()
    {
        isLoading = false;
        // Survivors of the previous scene are drawn dynamically in this one.
        for (var i = 0; i < members.Count; i++)
        {
            var old = members[i];
            old.StaticSlot = -1;
            old.ChangeQueued = false;
            if (old.IsMerged && !old.IsDestroyed)
            {
                old.IsMerged = false;
                old.GameObject.MergedRenderers--;
                AddDynamic(old);
            }
        }

        members.Clear();
        changedSlots.Clear();
        suspects.Clear();
        Departures = 0;
        for (var i = 0; i < loading.Count; i++)
        {
            var r = loading[i];
            if (r.IsDestroyed)
            {
                continue;
            }

            if (r.IsStatic && r.Color.A >= OpaqueAlpha && r.GameObject.GetComponentInParent<RigidBody>() is null)
            {
                RemoveDynamic(r);
                r.StaticSlot = members.Count;
                r.IsMerged = true;
                r.MergedPose = r.Transform.LocalToWorld;
                r.GameObject.MergedRenderers++;
                members.Add(r);
            }
        }

        loading.Clear();
        StaticVersion++;
    }

    internal void Add(MeshRenderer renderer)
    {
        AddDynamic(renderer);
        if (isLoading)
        {
            loading.Add(renderer);
        }
    }

    internal void Remove(MeshRenderer renderer)
    {
        RemoveDynamic(renderer);
        if (renderer.IsMerged)
        {
            renderer.IsMerged = false;
            renderer.GameObject.MergedRenderers--;
            QueueChange(renderer);
        }
    }

    /// <summary>A transform above or at a member's object changed: check it at the next settle.</summary>
    internal void OnMoved(GameObject moved)
    {
        var components = moved.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { IsMerged: true, MoveSuspected: false } r)
            {
                r.MoveSuspected = true;
                suspects.Add(r);
            }
        }
    }

    /// <summary>A body was attached at or above <paramref name="target"/>: its members can be moved from now on.</summary>
    internal void OnBodyAdded(GameObject target)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { IsMerged: true } r)
            {
                Release(r);
            }
        }

        var children = target.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            OnBodyAdded(children[i]);
        }
    }

    internal void OnVisibilityChanged(MeshRenderer renderer)
    {
        MayBeShown(renderer);
        if (renderer.StaticSlot >= 0)
        {
            QueueChange(renderer);
        }
    }

    internal void OnColorChanged(MeshRenderer renderer)
    {
        // Merged meshes carry their colours baked in; a new colour is drawn dynamically.
        if (renderer.IsMerged)
        {
            Release(renderer);
        }
    }

    internal void OnMapFlagChanged(MeshRenderer renderer)
    {
        var wanted = renderer.ShowOnMinimap && renderer.DynamicIndex >= 0;
        if (wanted && renderer.MapIndex < 0)
        {
            renderer.MapIndex = mapMarked.Count;
            mapMarked.Add(renderer);
            MapMarkedVersion++;
        }
        else if (!wanted && renderer.MapIndex >= 0)
        {
            SwapRemove(mapMarked, renderer.MapIndex, static (r, i) => r.MapIndex = i);
            renderer.MapIndex = -1;
            MapMarkedVersion++;
        }
    }

    /// <summary>Alpha from which a colour counts as opaque, for merging and for batching.</summary>
    public const float OpaqueAlpha = 0.999f;

    private void QueueChange(MeshRenderer renderer)
    {
        if (renderer.StaticSlot >= 0 && !renderer.ChangeQueued)
        {
            renderer.ChangeQueued = true;
            changedSlots.Add(renderer.StaticSlot);
        }
    }

    private void AddDynamic(MeshRenderer renderer)
    {
        if (renderer.DynamicIndex < 0)
        {
            renderer.DynamicIndex = dynamic.Count;
            dynamic.Add(renderer);
            OnMapFlagChanged(renderer);
            // Not shown yet while it is being built; kept until the next look tells.
            AddShown(renderer);
        }
    }

    private void MayBeShown(MeshRenderer renderer)
    {
        if (renderer.DynamicIndex >= 0 && renderer.IsVisible)
        {
            AddShown(renderer);
        }
    }

    private void AddShown(MeshRenderer renderer)
    {
        if (renderer.ShownIndex < 0)
        {
            renderer.ShownIndex = shownDynamic.Count;
            shownDynamic.Add(renderer);
        }
    }

    private void RemoveDynamic(MeshRenderer renderer)
    {
        if (renderer.DynamicIndex >= 0)
        {
            SwapRemove(dynamic, renderer.DynamicIndex, static (r, i) => r.DynamicIndex = i);
            renderer.DynamicIndex = -1;
            OnMapFlagChanged(renderer);
        }

        // The shown list is otherwise pruned only when the window reads it; without a window
        // (tests, headless runs) a renderer that goes must leave it here or it is kept forever.
        if (renderer.ShownIndex >= 0)
        {
            SwapRemove(shownDynamic, renderer.ShownIndex, static (r, i) => r.ShownIndex = i);
            renderer.ShownIndex = -1;
        }
    }

    /// <summary>Removes in constant time by moving the last entry into the hole, and tells it its new index.</summary>
    private static void SwapRemove(List<MeshRenderer> list, int index, Action<MeshRenderer, int> reindex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            reindex(list[index], index);
        }

        list.RemoveAt(last);
    }
}
