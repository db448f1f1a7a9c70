namespace Ironfold.Engine.Core;

// Switching objects and components on and off, and the hooks that run with it.
public sealed partial class GameEngine
{
    internal void OnComponentEnabledChanged(Component c)
    {
        ActivationVersion++;
        c.VisibilityChanged(this);

        if (!c.Created || c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled && !c.EnabledHookState)
        {
            c.EnabledHookState = true;
            SafeCall(c, static x => x.RunEnable());
        }
        else if (!c.Enabled && c.EnabledHookState)
        {
            c.EnabledHookState = false;
            SafeCall(c, static x => x.RunDisable());
        }
    }

    /// <summary>The object whose tree is being switched off (or destroyed) right now, if any.</summary>
    private GameObject? switchingOff;

    /// <summary>True while the tree this object is in is being switched off, before its own hooks have all run.</summary>
    internal bool IsSwitchingOff(GameObject o) => switchingOff is { } top && o.IsChildOf(top);

    internal void OnHierarchyActivationChanged(GameObject changed, bool active)
    {
        if (active || switchingOff is not null)
        {
            SwitchHierarchy(changed, active);
            return;
        }

        switchingOff = changed;
        try
        {
            SwitchHierarchy(changed, active);
        }
        finally
        {
            switchingOff = null;
        }
    }

    private void SwitchHierarchy(GameObject changed, bool active)
    {
        ActivationVersion++;
        if (!changed.IsInScene)
        {
            return;
        }

        var components = Snapshot(changed.ComponentList);
        foreach (var c in components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            c.VisibilityChanged(this);

            if (active)
            {
                if (!c.Created)
                {
                    CreateComponent(c);
                }
                else if (c.Enabled && !c.EnabledHookState)
                {
                    c.EnabledHookState = true;
                    SafeCall(c, static x => x.RunEnable());
                }
            }
            else
            {
                if (c.EnabledHookState)
                {
                    c.EnabledHookState = false;
                    SafeCall(c, static x => x.RunDisable());
                }

                Routines.StopAll(c);
            }
        }

        Release(components);
        var children = Snapshot(changed.ChildList);
        foreach (var child in children)
        {
            // A child that is off by itself saw no change.
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                OnHierarchyActivationChanged(child, active);
            }
        }

        Release(children);
    }
}
