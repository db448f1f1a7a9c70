using System.Numerics;

namespace Ironfold.Engine.Core;

/// <summary>
/// What a recycled template's copy looked like when its build ended, so that the copy can be put
/// back that way when it is spawned again: every object of the tree in creation order with its
/// name, tag, layer, activity and local pose, and every component in the order it was added with
/// whether it was enabled.
/// </summary>
internal sealed class RecycledTree(Template template)
{
    private readonly List<GameObject> objects = [];
    private readonly List<ObjectState> objectStates = [];
    private readonly List<Component> components = [];
    private readonly List<bool> componentsEnabled = [];

    public Template Template { get; } = template;

    /// <summary>Made ahead of need and never spawned yet: it waits apart from the copies that have lived.</summary>
    public bool MadeAhead { get; set; }

    /// <summary>The objects in creation order, the root first.</summary>
    public List<GameObject> Objects => objects;

    /// <summary>The components in the order they were added, across the whole tree.</summary>
    public List<Component> Components => components;

    public void AddObject(GameObject o) => objects.Add(o);

    public void AddComponent(Component c) => components.Add(c);

    /// <summary>Takes the picture once the build has run, before anything comes to life.</summary>
    public void Record()
    {
        foreach (var o in objects)
        {
            var t = o.Transform;
            objectStates.Add(new ObjectState(o.Name, o.Tag, o.Layer, o.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale));
        }

        foreach (var c in components)
        {
            componentsEnabled.Add(c.Enabled);
        }
    }

    /// <summary>
    /// True when the torn-down tree is still the one the build made: no object or component was
    /// added, removed or moved out of it while it lived. Anything else is left to the collector.
    /// </summary>
    public bool IsIntact()
    {
        var objectCount = 0;
        var componentCount = 0;
        foreach (var o in objects)
        {
            if (o != objects[0] && (o.Parent is null || !objects.Contains(o.Parent)))
            {
                return false;
            }

            objectCount += o.ChildList.Count;
            componentCount += o.ComponentList.Count;
        }

        if (objectCount != objects.Count - 1 || componentCount != components.Count)
        {
            return false;
        }

        foreach (var c in components)
        {
            if (c.GameObjectOrNull is not { } owner || !owner.ComponentList.Contains(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts every object and component back as recorded, dead and not yet in the scene.</summary>
    public void Restore(Vector3 position, Quaternion rotation)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var state = objectStates[i];
            o.Revive(state.Name, state.Tag, state.ActiveSelf);
            o.Layer = state.Layer;
            o.Transform.LocalPosition = state.LocalPosition;
            o.Transform.LocalRotation = state.LocalRotation;
            o.Transform.LocalScale = state.LocalScale;
        }

        objects[0].Transform.Position = position;
        objects[0].Transform.Rotation = rotation;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Revive(componentsEnabled[i]);
        }
    }

    private readonly record struct ObjectState(string Name, string Tag, int Layer, bool ActiveSelf, Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale);
}
