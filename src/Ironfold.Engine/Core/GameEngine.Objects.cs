using Ironfold.Engine.Animation;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Core;

// Objects and components coming to life: creation, scene builds and the lists the frame walks.
public sealed partial class GameEngine
{
    private readonly List<GameObject> roots = [];
    private readonly StepList<Component> frameComponents = new();
    private readonly StepList<Component> physicsComponents = new();
    private readonly StepList<Component> lateComponents = new();
    private readonly StepList<Component> pendingStart = new();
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
