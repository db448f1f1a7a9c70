namespace Ironfold.Engine.Core;

// Finding objects and components by tag, name and type.
public sealed partial class GameEngine
{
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
}
