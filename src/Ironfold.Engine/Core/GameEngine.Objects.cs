using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Core;

public sealed partial class GameEngine
{
    private readonly List<GameObject> roots = [];
    private readonly StepList<Component> frameComponents = new();
    private readonly StepList<Component> physicsComponents = new();
    private readonly StepList<Component> lateComponents = new();
    private readonly StepList<Component> pendingStart = new();
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(GameObject Target, int Life, double AtGameTime)> timedDestroys = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Animator> animators = [];
    private readonly List<GameObject> building = [];
    private int buildDepth;

    // Hooks may add or remove components and children while a list is walked, so each walk takes
    // a copy; copies are lent from here and given back, since shots are built and torn down many
    // times a second and a fresh array each time is garbage. Walks nest (a hook spawning or
    // destroying), so a stack of buffers rather than one.
    private readonly Stack<List<Component>> componentBuffers = new();
    private readonly Stack<List<GameObject>> objectBuffers = new();

    /// <summary>Top-level objects of the scene in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>
    /// Makes an empty named object. Inside a scene build or a spawn it comes to life when the build
    /// ends; otherwise at once.
    /// </summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var created = new GameObject(this, name);
        if (parent is not null)
        {
            created.SetParentDuringCreation(parent);
        }
        else
        {
            roots.Add(created);
        }

        if (buildDepth > 0)
        {
            building.Add(created);
        }
        else
        {
            created.IsInScene = parent is null || parent.IsInScene;
        }

        return created;
    }

    /// <summary>
    /// Spawns a copy of a template at a world pose, optionally under a parent: a fresh one, or for
    /// a <see cref="Template.Recycled"/> template without a parent a destroyed copy put back as new.
    /// </summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var recycle = template.Recycled && parent is null;
        if (recycle && recycledTrees.TryGetValue(template, out var kept) && kept.Count > 0)
        {
            var tree = kept.Pop();
            BeginBuild();
            try
            {
                Revive(tree, position, rotation);
            }
            finally
            {
                EndBuild();
            }

            return tree.Objects[0];
        }

        GameObject root;
        var outerRecording = recording;
        var recordingNow = recycle ? new RecycledTree(template) : null;
        recording = recordingNow;
        var firstBuilt = building.Count;
        BeginBuild();
        try
        {
            root = CreateObject(template.Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            template.Build(root);
            if (recordingNow is not null)
            {
                for (var i = firstBuilt; i < building.Count; i++)
                {
                    recordingNow.AddObject(building[i]);
                }

                recordingNow.Record();
                root.Recycling = recordingNow;
            }
        }
        finally
        {
            recording = outerRecording;
            EndBuild();
        }

        return root;
    }

    /// <summary>Copies of recycled templates, torn down and waiting to be spawned again.</summary>
    private readonly Dictionary<Template, Stack<RecycledTree>> recycledTrees = [];

    /// <summary>The recycled tree whose build is running, which notes the components added to it.</summary>
    private RecycledTree? recording;

    /// <summary>Copies of this template kept for reuse (for tests and the benchmark's figures).</summary>
    public int RecycledCount(Template template) => recycledTrees.TryGetValue(template, out var kept) ? kept.Count : 0;

    // As a fresh build would: the root joins the scene's roots, the objects wait in the build list
    // in creation order and the components register in the order they were added; the end of the
    // build then brings them to life.
    private void Revive(RecycledTree tree, Vector3 position, Quaternion rotation)
    {
        tree.Restore(position, rotation);
        roots.Add(tree.Objects[0]);
        building.AddRange(tree.Objects);
        foreach (var c in tree.Components)
        {
            c.RegisterWith(this);
        }
    }

    private void Keep(GameObject root)
    {
        if (root.Recycling is not { } tree || !tree.IsIntact())
        {
            return;
        }

        if (!recycledTrees.TryGetValue(tree.Template, out var kept))
        {
            // Room for a fight's worth of copies from the start, so the pool itself does not grow in play.
            kept = new Stack<RecycledTree>(64);
            recycledTrees[tree.Template] = kept;
        }

        kept.Push(tree);
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (Tags.TryFindOnlyActive(tag, out var only))
        {
            return only;
        }

        foreach (var root in roots)
        {
            if (FindActive(root, tag, byTag: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every active object with this tag, in hierarchy order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var root in roots)
        {
            CollectActive(root, tag, found);
        }

        return found;
    }

    /// <summary>The first active object with this name, or null; a path "A/B" finds B under a root or object named A.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash > 0)
        {
            var head = Find(name[..slash]);
            var tail = head?.FindChild(name[(slash + 1)..]);
            return tail is not null && tail.ActiveInHierarchy ? tail : null;
        }

        foreach (var root in roots)
        {
            if (FindActive(root, name, byTag: false) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live component of type T in the scene, active or not.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in roots)
        {
            found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return found;
    }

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

    /// <summary>Keeps a root object (and its children) alive through scene loads.</summary>
    public void KeepAcrossScenes(GameObject target)
    {
        if (target.Parent is not null)
        {
            target.SetParent(null);
        }

        target.SurvivesSceneLoad = true;
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        if (--buildDepth > 0)
        {
            return;
        }

        // Everything built is part of the scene from now on; bring the active parts to life in
        // creation order, which is the order the builder wrote them.
        var built = Snapshot(building);
        building.Clear();
        foreach (var o in built)
        {
            o.IsInScene = true;
        }

        foreach (var o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            var components = Snapshot(o.ComponentList);
            foreach (var c in components)
            {
                if (!c.Created && !c.IsDestroyed)
                {
                    CreateComponent(c);
                }
            }

            Release(components);
        }

        Release(built);
    }

    internal void AddRoot(GameObject o) => roots.Add(o);

    internal void RemoveRoot(GameObject o) => roots.Remove(o);

    internal void OnComponentAdded(Component c)
    {
        recording?.AddComponent(c);
        // Kinds a subsystem keeps track of (renderers, buttons, canvases) join it at once, even while hidden.
        c.RegisterWith(this);

        if (c.GameObject.IsInScene && c.GameObject.ActiveInHierarchy)
        {
            CreateComponent(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        ActivationVersion++;
        if (c is MeshRenderer renderer)
        {
            RenderSet.OnVisibilityChanged(renderer);
        }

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

            if (c is MeshRenderer renderer)
            {
                RenderSet.OnVisibilityChanged(renderer);
            }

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

    private void CreateComponent(Component c)
    {
        c.Created = true;
        if ((c.Hooks & ComponentHooks.Frame) != 0)
        {
            frameComponents.Add(c);
        }

        if ((c.Hooks & ComponentHooks.PhysicsStep) != 0)
        {
            physicsComponents.Add(c);
        }

        if ((c.Hooks & ComponentHooks.LateFrame) != 0)
        {
            lateComponents.Add(c);
        }

        c.RegisterOnCreate(this);
        if ((c.Hooks & ComponentHooks.Any) != 0)
        {
            pendingStart.Add(c);
            componentsCreated = true;
        }
        else
        {
            // Renderers, colliders and the like: their start would run nothing, and a culled
            // renderer switched off before its first frame would wait among the starts for good.
            c.Started = true;
        }

        SafeCall(c, static x => x.RunCreate());
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && !c.EnabledHookState)
        {
            c.EnabledHookState = true;
            SafeCall(c, static x => x.RunEnable());
        }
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

    internal void AddRenderer(MeshRenderer renderer)
    {
        renderer.EngineSlot = renderers.Count;
        renderers.Add(renderer);
        RendererSetVersion++;
        RenderSet.Add(renderer);
    }

    // Shots come and go many times a second among thousands of city renderers: the last renderer
    // takes the leaver's place, since nothing depends on the order of this list.
    internal void RemoveRenderer(MeshRenderer renderer)
    {
        var slot = renderer.EngineSlot;
        if (slot < 0 || slot >= renderers.Count || renderers[slot] != renderer)
        {
            return;
        }

        var last = renderers[^1];
        renderers[slot] = last;
        last.EngineSlot = slot;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.EngineSlot = -1;
        RendererSetVersion++;
        RenderSet.Remove(renderer);
    }

    internal void AddAnimator(Animator animator) => animators.Add(animator);

    internal void RemoveAnimator(Animator animator) => animators.Remove(animator);

    // Plain recursion without delegates: these lookups run every frame from game code.
    private static GameObject? FindActive(GameObject o, string value, bool byTag)
    {
        if (o.IsDestroyed || !o.ActiveSelf || !o.IsInScene)
        {
            return null;
        }

        if (byTag ? o.CompareTag(value) : o.Name == value)
        {
            return o;
        }

        foreach (var child in o.ChildList)
        {
            if (FindActive(child, value, byTag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectActive(GameObject o, string tag, List<GameObject> found)
    {
        if (o.IsDestroyed || !o.ActiveSelf || !o.IsInScene)
        {
            return;
        }

        if (o.CompareTag(tag))
        {
            found.Add(o);
        }

        foreach (var child in o.ChildList)
        {
            CollectActive(child, tag, found);
        }
    }

    private List<Component> Snapshot(List<Component> source)
    {
        var copy = componentBuffers.Count > 0 ? componentBuffers.Pop() : [];
        copy.AddRange(source);
        return copy;
    }

    private List<GameObject> Snapshot(List<GameObject> source)
    {
        var copy = objectBuffers.Count > 0 ? objectBuffers.Pop() : [];
        copy.AddRange(source);
        return copy;
    }

    private void Release(List<Component> copy)
    {
        copy.Clear();
        componentBuffers.Push(copy);
    }

    private void Release(List<GameObject> copy)
    {
        copy.Clear();
        objectBuffers.Push(copy);
    }
}
