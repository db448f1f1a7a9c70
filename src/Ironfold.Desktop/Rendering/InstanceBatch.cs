using System.Numerics;

namespace Ironfold.Desktop.Rendering;

// Model matrices (raylib layout) of one frame's instances of a key; the array is kept and grown, never shrunk.
internal sealed class InstanceBatch(BatchKey key)
{
    // The key; a spare group is given another when it is taken up again.
    public BatchKey Key { get; set; } = key;

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    // Per instance: small enough across for a coarser round mesh.
    public bool[] Small { get; private set; } = new bool[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 raylibMatrix, bool small = false)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
            var grownSmall = new bool[grown.Length];
            Array.Copy(Small, grownSmall, Count);
            Small = grownSmall;
        }

        Small[Count] = small;
        Transforms[Count++] = raylibMatrix;
    }
}
