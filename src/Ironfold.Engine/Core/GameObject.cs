using System.Numerics;

namespace Ironfold.Engine.Core;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform, ordered children and
/// attached components. Objects belong to one <see cref="GameEngine"/> and are made through it.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private string tag = "Untagged";
    private GameObject? parent;

    internal GameObject(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    /// <summary>A label compared exactly; "Untagged" when none was set.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (!string.Equals(tag, value, StringComparison.Ordinal))
            {
                if (!IsDestroyed)
                {
                    Engine.Tags.Retag(this, tag, value);
                }

                tag = value;
            }
        }
    }

    /// <summary>A physics layer number; <see cref="Layers.IgnoreRaycast"/> hides the object from ray casts.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public GameObject? Parent => parent;

    public int ChildCount => children.Count;

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>True once destroyed; a destroyed object counts as none in every lookup.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Kept when a new scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active, and it is still alive.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.parent)
            {
                if (!o.activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }

            return IsInScene;
        }
    }

    /// <summary>False for objects that are being built (templates before spawn) and not yet part of the scene.</summary>
    internal bool IsInScene { get; set; }

    internal List<GameObject> ChildList => children;

    /// <summary>Renderers on this object that belong to the scene's static set; a move of the object is then worth a look.</summary>
    internal int MergedRenderers { get; set; }

    internal List<Component> ComponentList => components;

    public GameObject GetChild(int index) => children[index];

    /// <summary>Turns the object on or off; off hides it, stops its components' steps and ends their routines.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.OnHierarchyActivationChanged(this, isActive);
        }
    }

    /// <summary>Attaches this object under <paramref name="newParent"/> (null for the scene root), keeping its world pose unless told otherwise.</summary>
    public void SetParent(GameObject? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'.");
            }
        }

        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.LossyScale;
        var wasActive = ActiveInHierarchy;

        if (parent is not null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Engine.RemoveRoot(this);
        }

        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
        }
        else
        {
            Engine.AddRoot(this);
        }

        if (keepWorldPose)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
            var parentScale = newParent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = worldScale / parentScale;
        }
        else
        {
            Transform.MarkDirty();
        }

        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.OnHierarchyActivationChanged(this, isActive);
        }
    }

    /// <summary>Adds a component. On a live, active object its creation hook runs at once, after <paramref name="configure"/>.</summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var component = new T();
        configure?.Invoke(component);
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component built elsewhere; its creation hook runs as for a new one.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}"/>, into a list the caller keeps, for lookups made many times a second.</summary>
    internal void CollectComponentsInChildren<T>(List<T> found, bool includeInactive = false)
        where T : class => CollectInChildren(found, includeInactive);

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            if (o.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant found by a slash-separated path of child names, such as "Body/GunArm".</summary>
    public GameObject? FindChild(string path)
    {
        // Poses look their joints up every frame, so the path is walked in place rather than split.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            GameObject? next = null;
            foreach (var child in current.children)
            {
                if (!child.IsDestroyed && part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>True when this object is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(GameObject ancestor)
    {
        for (var o = this; o is not null; o = o.parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name;

    internal void SetParentDuringCreation(GameObject newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
    }

    /// <summary>
    /// Counts the lives of a recycled template's copy: a holder that saw one life compares this
    /// to tell that the object it kept was destroyed and spawned again meanwhile.
    /// </summary>
    internal int Life { get; private set; }

    /// <summary>The template this object is the root of, when its copies are recycled.</summary>
    internal RecycledTree? Recycling { get; set; }

    /// <summary>True when this object lies in a copy of a recycled template.</summary>
    internal bool InRecycledTree
    {
        get
        {
            var o = this;
            while (o.parent is not null)
            {
                o = o.parent;
            }

            return o.Recycling is not null;
        }
    }

    /// <summary>Brings a torn-down object of a recycled tree back as its build left it (the engine then brings it to life).</summary>
    internal void Revive(string name, string newTag, bool active)
    {
        IsDestroyed = false;
        IsInScene = false;
        SurvivesSceneLoad = false;
        Life++;
        Name = name;
        activeSelf = active;
        tag = "Untagged";
        Tag = newTag;
    }

    internal void MarkDestroyed()
    {
        Engine.Tags.Remove(this);
        IsDestroyed = true;
        foreach (var child in children)
        {
            child.MarkDestroyed();
        }
    }

    internal void DetachFromParent()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeSelf))
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                found.Add(match);
            }
        }

        foreach (var child in children)
        {
            child.CollectInChildren(found, includeInactive);
        }
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        if (component.GameObjectOrNull is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObjectOrNull.Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        Engine.OnComponentAdded(component);
    }
}
