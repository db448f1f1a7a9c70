namespace Ironfold.Engine.Core;

// Destroying objects and components, at once, after a delay, and at the end of the frame.
public sealed partial class GameEngine
{
    // Room for a fight's shots, each with its timed end, from the start: growing in play is garbage.
    private readonly List<GameObject> destroyQueue = new(64);
    private readonly List<Component> componentDestroyQueue = new(64);
    private readonly List<(GameObject Target, int Life, double AtGameTime)> timedDestroys = new(128);

    /// <summary>Destroys an object and its children: it counts as gone at once and is removed at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var wasActive = target.ActiveInHierarchy;
        if (wasActive)
        {
            // Disable hooks and routine ends happen now, while the object can still be looked at.
            OnHierarchyActivationChanged(target, false);
        }

        target.MarkDestroyed();
        destroyQueue.Add(target);
    }

    /// <summary>Destroys an object after this many seconds of game time.</summary>
    public void Destroy(GameObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        timedDestroys.Add((target, target.Life, Time.TotalTime + delaySeconds));
    }

    /// <summary>Removes one component at the end of the frame; it stops receiving hooks at once.</summary>
    public void Destroy(Component target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (target.EnabledHookState)
        {
            target.EnabledHookState = false;
            SafeCall(target, static c => c.RunDisable());
        }

        Routines.StopAll(target);
        target.IsDestroyed = true;
        componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys the objects whose delayed destroy is due.</summary>
    private void RunTimedDestroys()
    {
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, life, at) = timedDestroys[i];
            // A recycled copy may be alive again in a later life, which this destroy is not for.
            if (target.IsDestroyed || target.Life != life)
            {
                timedDestroys.RemoveAt(i);
            }
            else if (Time.TotalTime >= at - 1e-5)
            {
                timedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    /// <summary>Removes what was destroyed during the frame and runs its destroy hooks.</summary>
    private void FlushDestroys()
    {
        // Destroy hooks may destroy more; keep going until the queues are empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var components = Snapshot(componentDestroyQueue);
            componentDestroyQueue.Clear();
            foreach (var c in components)
            {
                RemoveComponent(c);
                c.GameObject.ComponentList.Remove(c);
            }

            Release(components);
            var objects = Snapshot(destroyQueue);
            destroyQueue.Clear();
            foreach (var o in objects)
            {
                RemoveTree(o);
                if (o.Parent is null)
                {
                    roots.Remove(o);
                    Keep(o);
                }
                else
                {
                    o.DetachFromParent();
                }
            }

            Release(objects);
        }
    }

    private void RemoveTree(GameObject o)
    {
        var components = Snapshot(o.ComponentList);
        foreach (var c in components)
        {
            c.IsDestroyed = true;
            RemoveComponent(c);
        }

        Release(components);
        var children = Snapshot(o.ChildList);
        foreach (var child in children)
        {
            RemoveTree(child);
        }

        Release(children);
    }

    private void RemoveComponent(Component c)
    {
        c.IsDestroyed = true;
        if (c.EnabledHookState)
        {
            c.EnabledHookState = false;
            SafeCall(c, static x => x.RunDisable());
        }

        Routines.StopAll(c);
        if (c.Created)
        {
            SafeCall(c, static x => x.RunDestroy());
        }

        frameComponents.Remove(c);
        physicsComponents.Remove(c);
        lateComponents.Remove(c);
        pendingStart.Remove(c);
        c.UnregisterFrom(this);
    }
}
