using System.Numerics;

namespace Ironfold.Desktop.Rendering;

// A frame's see-through instances, put in order farthest from the eye first so each one blends
// over what lies behind it. Neighbours in that order that share a key still go out as one
// instanced draw (instances of a draw are blended in their order). The arrays are kept and grown,
// never shrunk, so a steady scene allocates nothing.
internal sealed class TranslucentQueue
{
    private BatchKey[] keys = new BatchKey[16];
    private Matrix4x4[] transforms = new Matrix4x4[16];
    private ulong[] depths = new ulong[16];
    private int[] order = new int[16];
    private BatchKey[] sortedKeys = new BatchKey[16];
    private Matrix4x4[] sortedTransforms = new Matrix4x4[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    // Queues one instance; distanceSquared is from the eye to the object's centre.
    public void Add(in BatchKey key, in Matrix4x4 raylibMatrix, float distanceSquared)
    {
        if (Count == keys.Length)
        {
            Grow();
        }

        keys[Count] = key;
        transforms[Count] = raylibMatrix;
        // One number to sort by, ascending: the distance first, farthest first (the bits of a
        // float that is not negative rise with it, so their complement falls), then the mesh,
        // so that the parts of a body sharing one distance go out a mesh at a time, then the
        // order queued, so that equal things keep it.
        var distance = ~BitConverter.SingleToUInt32Bits(MathF.Max(distanceSquared, 0f));
        depths[Count] = ((ulong)distance << 32) | ((ulong)(byte)key.Shape << 24) | ((uint)Count & 0xFFFFFF);
        order[Count] = Count;
        Count++;
    }

    // Puts the queued instances in drawing order; call once after the last Add.
    public void Sort()
    {
        Array.Sort(depths, order, 0, Count);
        for (var i = 0; i < Count; i++)
        {
            sortedKeys[i] = keys[order[i]];
            sortedTransforms[i] = transforms[order[i]];
        }
    }

    // The run of sorted instances that starts at start and shares its key;
    // returns the run's length, 0 past the end.
    public int Run(int start, out BatchKey key, out ReadOnlySpan<Matrix4x4> runTransforms)
    {
        if (start >= Count)
        {
            key = default;
            runTransforms = default;
            return 0;
        }

        key = sortedKeys[start];
        var end = start + 1;
        while (end < Count && sortedKeys[end] == key)
        {
            end++;
        }

        runTransforms = sortedTransforms.AsSpan(start, end - start);
        return end - start;
    }

    private void Grow()
    {
        var size = keys.Length * 2;
        Array.Resize(ref keys, size);
        Array.Resize(ref transforms, size);
        Array.Resize(ref depths, size);
        Array.Resize(ref order, size);
        Array.Resize(ref sortedKeys, size);
        Array.Resize(ref sortedTransforms, size);
    }
}
