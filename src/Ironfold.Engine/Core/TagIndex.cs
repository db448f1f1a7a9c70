namespace Ironfold.Engine.Core;

/// <summary>
/// The live objects of each tag, so a tag lookup costs what carries the tag instead of a walk over
/// the whole scene. Enemies look for the player and cullers for the camera every frame, and the
/// city alone is thousands of objects. "Untagged" is not kept: nothing worth indexing carries it.
/// </summary>
internal sealed class TagIndex
{
    private const string Untagged = "Untagged";

    private readonly Dictionary<string, HashSet<GameObject>> byTag = new(StringComparer.Ordinal);

    public void Retag(GameObject target, string oldTag, string newTag)
    {
        if (oldTag != Untagged && byTag.TryGetValue(oldTag, out var old))
        {
            old.Remove(target);
        }

        if (newTag != Untagged)
        {
            if (!byTag.TryGetValue(newTag, out var set))
            {
                set = [];
                byTag[newTag] = set;
            }

            set.Add(target);
        }
    }

    public void Remove(GameObject target)
    {
        if (target.Tag != Untagged && byTag.TryGetValue(target.Tag, out var set))
        {
            set.Remove(target);
        }
    }

    /// <summary>
    /// Settles a lookup when at most one object of the tag is active: <paramref name="found"/> is it,
    /// or null. False when the tag is not kept or two or more are active, where only a walk of the
    /// hierarchy can tell which comes first.
    /// </summary>
    public bool TryFindOnlyActive(string tag, out GameObject? found)
    {
        found = null;
        if (tag == Untagged)
        {
            return false;
        }

        if (!byTag.TryGetValue(tag, out var set))
        {
            return true;
        }

        foreach (var candidate in set)
        {
            if (candidate.ActiveInHierarchy)
            {
                if (found is not null)
                {
                    found = null;
                    return false;
                }

                found = candidate;
            }
        }

        return true;
    }
}
