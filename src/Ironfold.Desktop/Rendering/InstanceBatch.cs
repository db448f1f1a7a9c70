using System.Numerics;

namespace Ironfold.Desktop.Rendering;

/// <summary>Model matrices (raylib layout) of one frame's instances of a key; the array is kept and grown, never shrunk.</summary>
internal sealed class InstanceBatch(BatchKey key)
{
    public BatchKey Key { get; } = key;

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 raylibMatrix)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }

        Transforms[Count++] = raylibMatrix;
    }
}
