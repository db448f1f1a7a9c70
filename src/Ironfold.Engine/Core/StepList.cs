namespace Ironfold.Engine.Core;

/// <summary>
/// The components of one step hook in the order they were created, with removal in constant time:
/// a removed entry leaves a hole that walks skip, and the holes are squeezed out once they are as
/// many as the live entries. The order matters (it is the order the hooks run in), so a swap with
/// the last entry would not do.
/// </summary>
internal sealed class StepList<T>
    where T : class
{
    private readonly List<T?> entries = [];
    private readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);
    private int holes;
    private int walks;
    private int generation;

    public int Count => entries.Count - holes;

    public void Add(T item)
    {
        if (slots.TryAdd(item, entries.Count))
        {
            entries.Add(item);
        }
    }

    public bool Remove(T item)
    {
        if (!slots.Remove(item, out var slot))
        {
            return false;
        }

        entries[slot] = null;
        holes++;
        SqueezeIfHoley();
        return true;
    }

    /// <summary>
    /// Begins a walk in place: the entries at indices below the count returned, read through
    /// <see cref="At"/>, are the ones live now, in order. Entries added during the walk lie past the
    /// count and wait for the next one; removed ones read as null; nothing moves until the walk ends.
    /// </summary>
    public int BeginWalk(out int walkGeneration)
    {
        walks++;
        walkGeneration = generation;
        return entries.Count;
    }

    /// <summary>The entry at an index of a walk, or null when it has gone (or the list was cleared since).</summary>
    public T? At(int index, int walkGeneration) => walkGeneration == generation && index < entries.Count ? entries[index] : null;

    public void EndWalk()
    {
        walks--;
        SqueezeIfHoley();
    }

    /// <summary>Copies the live entries in order, for a walk whose hooks may add or remove entries.</summary>
    public void CopyTo(List<T> buffer)
    {
        buffer.Clear();
        foreach (var entry in entries)
        {
            if (entry is not null)
            {
                buffer.Add(entry);
            }
        }
    }

    public void Clear()
    {
        generation++;
        entries.Clear();
        slots.Clear();
        holes = 0;
    }

    private void SqueezeIfHoley()
    {
        if (walks == 0 && holes > 16 && holes * 2 >= entries.Count)
        {
            Squeeze();
        }
    }

    private void Squeeze()
    {
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is { } entry)
            {
                entries[kept] = entry;
                slots[entry] = kept;
                kept++;
            }
        }

        entries.RemoveRange(kept, entries.Count - kept);
        holes = 0;
    }
}
