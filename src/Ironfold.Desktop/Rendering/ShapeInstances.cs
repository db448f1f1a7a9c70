using System.Numerics;
using System.Runtime.InteropServices;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// The moving opaque objects, one instanced draw per mesh whatever their colours: each instance
// carries its matrix and its colour (alpha 0 for unlit) in a buffer that lives as long as the
// renderer and is rewritten in place each frame. Per-colour draws cost a setup and a fresh buffer
// upload each, twice a frame counting the shadow pass. In each mesh's buffer the shadow casters
// come first, so the shadow pass draws the same buffer's first run.
internal sealed unsafe class ShapeInstances : IDisposable
{
    // Objects no larger than this across are drawn with a coarser round mesh; a shot is about 0.4.
    public const float SmallSize = 0.6f;

    private const int FloatsPerInstance = 20;
    private const int FloatType = 0x1406;
    private const int MatrixLocation = 8;
    private const int ColorLocation = 12;

    // Every mesh twice: the lit instances' slots, then the glowing ones', which have a cheaper stage.
    private readonly Slot[] slots;
    private readonly int meshCount;

    // meshes: The meshes by slot; SlotOf says which slot a renderer's instance goes to.
    public ShapeInstances(IReadOnlyList<MeshData> meshes)
    {
        meshCount = meshes.Count;
        slots = new Slot[meshCount * 2];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = new Slot(meshes[i % meshCount]);
        }
    }

    // Whether unlit instances go to slots of their own, drawn by DrawGlowing; otherwise the lit pass takes them.
    public bool SeparateGlowing { get; set; } = true;

    // Vertices the lit and glowing passes have sent since the renderer was made.
    public long LitVertices { get; private set; }

    // Vertices the shadow pass has sent for moving casters since the renderer was made.
    public long CasterVertices { get; private set; }

    // Whether the shadow pass draws each mesh's copy with its corners kept once (see Slot).
    public bool WeldedDepth { get; set; } = true;

    // Instances sent by the last Fill.
    public int Count { get; private set; }

    // Draws issued by the last lit pass.
    public int Draws { get; private set; }

    // The slot of a shape: full meshes first, then the coarse round ones for small objects.
    public static int SlotOf(MeshShape shape, bool small, int shapeCount) =>
        small && ShapeMeshes.HasCoarseForm(shape) ? shapeCount + (int)shape : (int)shape;

    // Packs the frame's opaque groups into the buffers, casters first in each.
    public void Fill(IReadOnlyList<InstanceBatch> batches, int shapeCount, bool movingShadows)
    {
        foreach (var slot in slots)
        {
            slot.Clear();
        }

        Count = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var casters = pass == 0;
            for (var b = 0; b < batches.Count; b++)
            {
                var batch = batches[b];
                var key = batch.Key;
                if (batch.Count == 0 || (movingShadows && key.CastShadows && !key.Emissive) != casters)
                {
                    continue;
                }

                var color = new Vector4(Channel(key.Color.R), Channel(key.Color.G), Channel(key.Color.B), key.Emissive ? 0f : 1f);
                for (var i = 0; i < batch.Count; i++)
                {
                    var slot = slots[SlotOf(key.Shape, batch.Small[i], shapeCount) + (key.Emissive && SeparateGlowing ? meshCount : 0)];
                    // Raylib's layout keeps a matrix row by row in memory; a matrix attribute is read column by column.
                    var columns = Matrix4x4.Transpose(batch.Transforms[i]);
                    slot.Add(MemoryMarshal.Cast<Matrix4x4, float>(new ReadOnlySpan<Matrix4x4>(in columns)), color, columns, casters);
                }

                Count += batch.Count;
            }
        }

        // Until SortCasters says otherwise, both maps take every caster.
        var allCasters = 0;
        foreach (var slot in slots)
        {
            allCasters += slot.Casters;
        }

        NearCasters = allCasters;
        WideCasters = allCasters;
    }

    // Draws the lit instances (every instance, without SeparateGlowing) with the bound lit shader; call inside the 3D mode.
    public void DrawLit()
    {
        Draws = 0;
        DrawRange(0, meshCount);
    }

    // Draws the unlit instances with the bound glowing shader; after DrawLit.
    public void DrawGlowing() => DrawRange(meshCount, slots.Length);

    // True when the last Fill put anything in the glowing slots.
    public bool HasGlowing
    {
        get
        {
            for (var i = meshCount; i < slots.Length; i++)
            {
                if (slots[i].Count > 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    // Puts the instances the hidden test passes (their boxes wholly behind what the city drew)
    // after the rest in each buffer, and leaves them out of the lit and glowing draws. Call after
    // the shadow pass has drawn from the buffers, since the casters no longer come first.
    public void HideOccluded(Predicate<Bounds> hidden)
    {
        Hidden = 0;
        foreach (var slot in slots)
        {
            Hidden += slot.HideOccluded(hidden);
        }
    }

    // Instances the last HideOccluded left out.
    public int Hidden { get; private set; }

    private void DrawRange(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var slot = slots[i];
            if (slot.Shown > 0)
            {
                slot.Draw(slot.Shown);
                LitVertices += (long)slot.Shown * slot.VertexCount;
                Draws++;
            }
        }
    }

    // Draws the shadow casters with the bound depth shader: into the wide map (near false) or
    // the near one, each just the casters the last SortCasters found it needs, or all of them
    // when the casters were not sorted this frame.
    public int DrawCasters(bool near)
    {
        var draws = 0;
        foreach (var slot in slots)
        {
            var (first, count) = !slot.Sorted ? (0, slot.Casters) : near ? (0, slot.NearCasters) : (slot.WideFirst, slot.WideCasters);
            if (count > 0)
            {
                slot.Draw(first, count, WeldedDepth);
                CasterVertices += (long)count * (WeldedDepth ? slot.DepthVertexCount : slot.VertexCount);
                draws++;
            }
        }

        return draws;
    }

    // Orders each mesh's casters by the maps that need them, so that each map draws one run of
    // them: first those only the near map needs, then those both need, then the wide map's alone,
    // then those over neither. Most of a fight's casters stand outside the near map's few dozen
    // units, and a caster well inside the near map shades nothing that is read from the wide one;
    // sent anyway, each would be clipped only after the vertex stage. Call after Fill and before
    // anything is drawn from the buffers this frame, or they are sent twice.
    // nearInnerMargin: How far inside the near map's edge, as a share of its width, a caster
    // must lie to shade no read of the wide map.
    public void SortCasters(in Matrix4x4 nearViewProjection, in Matrix4x4 wideViewProjection, float nearInnerMargin, bool cullNear, bool cullWide)
    {
        NearCasters = 0;
        WideCasters = 0;
        foreach (var slot in slots)
        {
            slot.SortCasters(nearViewProjection, wideViewProjection, nearInnerMargin, cullNear, cullWide);
            NearCasters += slot.NearCasters;
            WideCasters += slot.WideCasters;
        }
    }

    // Casters each map drew after the last SortCasters.
    public int NearCasters { get; private set; }

    public int WideCasters { get; private set; }

    public void Dispose()
    {
        foreach (var slot in slots)
        {
            slot.Dispose();
        }
    }

    // The same rounding to bytes the per-colour draws had, so colours come out the same.
    private static float Channel(float c) => Conversion.ToByte(c) / 255f;

    // One mesh's vertex array, its instance buffer and the managed copy written each frame.
    private sealed class Slot : IDisposable
    {
        private readonly uint vao;
        private readonly uint positions;
        private readonly uint normals;
        private readonly uint indices;
        private readonly int indexCount;
        private readonly uint depthVao;
        private readonly uint depthPositions;
        private readonly uint depthIndices;
        private readonly int depthIndexCount;
        private readonly Vector3 localCenter;
        private readonly Vector3 localSize;
        private uint instances;
        private float[] data = new float[16 * FloatsPerInstance];
        // Each instance's world box, in the buffer's order.
        private Bounds[] boxes = new Bounds[16];
        private Bounds[] sortedBoxes = [];
        private byte[] classes = [];
        private float[] sortedData = [];
        private bool dirty;
        private bool occlusionTested;
        private int shown;

        public Slot(MeshData mesh)
        {
            indexCount = mesh.Indices.Length;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in mesh.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            localCenter = (min + max) * 0.5f;
            localSize = max - min;
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            fixed (Vector3* p = mesh.Positions)
            {
                positions = Rlgl.LoadVertexBuffer(p, mesh.VertexCount * sizeof(Vector3), false);
            }

            Rlgl.SetVertexAttribute(0, 3, FloatType, false, 0, 0);
            Rlgl.EnableVertexAttribute(0);
            fixed (Vector3* n = mesh.Normals)
            {
                normals = Rlgl.LoadVertexBuffer(n, mesh.VertexCount * sizeof(Vector3), false);
            }

            Rlgl.SetVertexAttribute(2, 3, FloatType, false, 0, 0);
            Rlgl.EnableVertexAttribute(2);
            fixed (ushort* i = mesh.Indices)
            {
                indices = Rlgl.LoadVertexBufferElement(i, mesh.Indices.Length * sizeof(ushort), false);
            }

            instances = LoadInstanceBuffer(data.Length);
            Rlgl.DisableVertexArray();

            // The shadow pass reads positions alone, so its copy of the mesh keeps each corner
            // once: a box's 24 vertices (four a face, for the faces' normals) become 8, and the
            // software renderer's vertex stage, which runs on one thread, shades a third as many.
            VertexCount = mesh.VertexCount;
            var (welded, weldedIndices) = Weld(mesh);
            DepthVertexCount = welded.Length;
            depthIndexCount = weldedIndices.Length;
            depthVao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(depthVao);
            fixed (Vector3* p = welded)
            {
                depthPositions = Rlgl.LoadVertexBuffer(p, welded.Length * sizeof(Vector3), false);
            }

            Rlgl.SetVertexAttribute(0, 3, FloatType, false, 0, 0);
            Rlgl.EnableVertexAttribute(0);
            fixed (ushort* i = weldedIndices)
            {
                depthIndices = Rlgl.LoadVertexBufferElement(i, weldedIndices.Length * sizeof(ushort), false);
            }

            BindInstances(instances);
            Rlgl.DisableVertexArray();
        }

        // The mesh's triangles over its distinct positions.
        private static (Vector3[] Positions, ushort[] Indices) Weld(MeshData mesh)
        {
            var at = new Dictionary<Vector3, ushort>();
            var positions = new List<Vector3>();
            var indices = new ushort[mesh.Indices.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                var p = mesh.Positions[mesh.Indices[i]];
                if (!at.TryGetValue(p, out var index))
                {
                    index = (ushort)positions.Count;
                    at.Add(p, index);
                    positions.Add(p);
                }

                indices[i] = index;
            }

            return (positions.ToArray(), indices);
        }

        public int Count { get; private set; }

        public int VertexCount { get; }

        public int DepthVertexCount { get; }

        public int Casters { get; private set; }

        public void Clear()
        {
            Count = 0;
            Casters = 0;
            Sorted = false;
            occlusionTested = false;
        }

        // Whether SortCasters ran since the last Clear; until then every caster is drawn into both maps.
        public bool Sorted { get; private set; }

        // The casters the near map needs: the first ones after SortCasters.
        public int NearCasters { get; private set; }

        // The run of casters the wide map needs after SortCasters.
        public int WideFirst { get; private set; }

        public int WideCasters { get; private set; }

        // Instances the lit draws take: all of them, or those HideOccluded found in sight, which come first.
        public int Shown => occlusionTested ? shown : Count;

        public int HideOccluded(Predicate<Bounds> hidden)
        {
            var kept = 0;
            for (var i = 0; i < Count; i++)
            {
                if (hidden(boxes[i]))
                {
                    continue;
                }

                if (i != kept)
                {
                    Swap(i, kept);
                }

                kept++;
            }

            shown = kept;
            occlusionTested = true;
            return Count - kept;
        }

        private void Swap(int a, int b)
        {
            (boxes[a], boxes[b]) = (boxes[b], boxes[a]);
            Span<float> held = stackalloc float[FloatsPerInstance];
            var first = data.AsSpan(a * FloatsPerInstance, FloatsPerInstance);
            var second = data.AsSpan(b * FloatsPerInstance, FloatsPerInstance);
            first.CopyTo(held);
            second.CopyTo(first);
            held.CopyTo(second);
            dirty = true;
        }

        public void SortCasters(in Matrix4x4 nearViewProjection, in Matrix4x4 wideViewProjection, float nearInnerMargin, bool cullNear, bool cullWide)
        {
            if (classes.Length < Casters)
            {
                classes = new byte[boxes.Length];
                sortedBoxes = new Bounds[boxes.Length];
            }

            Span<int> counts = stackalloc int[4];
            for (var i = 0; i < Casters; i++)
            {
                var c = (byte)ShadowMap.CasterNeeds(boxes[i], nearViewProjection, wideViewProjection, nearInnerMargin, cullNear, cullWide);
                classes[i] = c;
                counts[c]++;
            }

            NearCasters = counts[0] + counts[1];
            WideFirst = counts[0];
            WideCasters = counts[1] + counts[2];
            Sorted = true;
            if (counts[0] == Casters || counts[1] == Casters || counts[2] == Casters || counts[3] == Casters)
            {
                return;
            }

            // A counting sort of the caster run, through a copy of it; the rest of the buffer stays.
            var length = Casters * FloatsPerInstance;
            if (sortedData.Length < length)
            {
                sortedData = new float[data.Length];
            }

            Span<int> next = stackalloc int[4];
            next[1] = counts[0];
            next[2] = next[1] + counts[1];
            next[3] = next[2] + counts[2];
            for (var i = 0; i < Casters; i++)
            {
                var to = next[classes[i]]++;
                sortedBoxes[to] = boxes[i];
                data.AsSpan(i * FloatsPerInstance, FloatsPerInstance).CopyTo(sortedData.AsSpan(to * FloatsPerInstance));
            }

            sortedData.AsSpan(0, length).CopyTo(data);
            sortedBoxes.AsSpan(0, Casters).CopyTo(boxes);
            dirty = true;
        }

        // Adds an instance: its matrix column by column (columns, as a matrix in System.Numerics'
        // layout, which the box transform takes), and its colour; a caster is counted as one.
        public void Add(ReadOnlySpan<float> matrixColumns, Vector4 color, in Matrix4x4 columns, bool caster)
        {
            if ((Count + 1) * FloatsPerInstance > data.Length)
            {
                // A bigger fight than any before: the buffer grows once and is kept.
                Array.Resize(ref data, data.Length * 2);
                Rlgl.UnloadVertexBuffer(instances);
                Rlgl.EnableVertexArray(vao);
                instances = LoadInstanceBuffer(data.Length);
                Rlgl.DisableVertexArray();
                Rlgl.EnableVertexArray(depthVao);
                BindInstances(instances);
                Rlgl.DisableVertexArray();
                Array.Resize(ref boxes, data.Length / FloatsPerInstance);
            }

            boxes[Count] = Bounds.Transform(localCenter, localSize, columns);
            if (caster)
            {
                Casters++;
            }

            var o = Count * FloatsPerInstance;
            matrixColumns.CopyTo(data.AsSpan(o, 16));
            data[o + 16] = color.X;
            data[o + 17] = color.Y;
            data[o + 18] = color.Z;
            data[o + 19] = color.W;
            Count++;
            dirty = true;
        }

        public void Draw(int count) => Draw(0, count);

        // Draws count instances from the first; a later first needs the base-instance draw, and
        // without it the run is drawn from the buffer's start, which only draws more. depthOnly:
        // through the welded copy of the mesh, positions alone, for the shadow pass.
        public void Draw(int first, int count, bool depthOnly = false)
        {
            var indexCount = depthOnly ? depthIndexCount : this.indexCount;
            Rlgl.EnableVertexArray(depthOnly ? depthVao : vao);
            if (dirty)
            {
                fixed (float* d = data)
                {
                    Rlgl.UpdateVertexBuffer(instances, d, Count * FloatsPerInstance * sizeof(float), 0);
                }

                dirty = false;
            }

            if (first == 0)
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, count);
            }
            else if (GlCalls.HasBaseInstance)
            {
                GlCalls.DrawTrianglesInstanced(indexCount, count, first);
            }
            else
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, first + count);
            }

            Rlgl.DisableVertexArray();
        }

        public void Dispose()
        {
            Rlgl.UnloadVertexBuffer(instances);
            Rlgl.UnloadVertexBuffer(positions);
            Rlgl.UnloadVertexBuffer(normals);
            Rlgl.UnloadVertexBuffer(indices);
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(depthPositions);
            Rlgl.UnloadVertexBuffer(depthIndices);
            Rlgl.UnloadVertexArray(depthVao);
        }

        // Binds an instance buffer already made to the matrix attributes of the vertex array being set up.
        private static void BindInstances(uint buffer)
        {
            Rlgl.EnableVertexBuffer(buffer);
            const int stride = FloatsPerInstance * sizeof(float);
            for (var column = 0; column < 4; column++)
            {
                Attribute((uint)(MatrixLocation + column), 4, stride, column * 4);
            }
        }

        // A buffer for the instances, bound to the matrix and colour attributes of the vertex array being set up.
        private static uint LoadInstanceBuffer(int floats)
        {
            var buffer = Rlgl.LoadVertexBuffer(null, floats * sizeof(float), true);
            const int stride = FloatsPerInstance * sizeof(float);
            for (var column = 0; column < 4; column++)
            {
                Attribute((uint)(MatrixLocation + column), 4, stride, column * 4);
            }

            Attribute(ColorLocation, 4, stride, 16);
            return buffer;
        }

        private static void Attribute(uint index, int size, int stride, int firstFloat)
        {
            Rlgl.SetVertexAttribute(index, size, FloatType, false, stride, firstFloat * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(index, 1);
            Rlgl.EnableVertexAttribute(index);
        }
    }
}
