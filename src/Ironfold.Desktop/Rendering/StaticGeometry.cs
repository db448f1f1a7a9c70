using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Desktop.Rendering;

// The merged chunks of the scene's static set (RenderSet). They are built once per
// static set, that is once per scene load. After that a member that is hidden, destroyed or leaves
// the set has its vertices folded onto one point in its chunk (no triangle of it covers a pixel any
// more) and a member shown again has them written back: a small buffer update, never a rebuild.
// Spawned and moving renderers never come here.
internal sealed class StaticGeometry : IDisposable
{
    private readonly List<ChunkInfo> chunks = [];
    private readonly List<ChunkInfo?> farChunks = [];
    private readonly List<StaticChunk> built = [];
    private readonly Func<MeshShape, MeshData> shapes;
    private readonly Func<MeshShape, MeshData>? farShapes;
    private readonly IChunkStore store;
    private int builtVersion = -1;
    // The set the chunks were built from: another game's set (a replay's, after a seek) counts
    // its versions from the same start, so only its identity says the city is another one.
    private RenderSet? builtFrom;
    private int[] slotChunk = [];
    private int[] slotFirst = [];
    private int[] slotCount = [];
    private bool[] slotFolded = [];
    private int[] slotFarFirst = [];
    private int[] slotFarCount = [];
    private Vector3[] scratch = new Vector3[64];

    // farShapes: The meshes of the far form (see FarForm); without them no chunk has one.
    public StaticGeometry(Func<MeshShape, MeshData> shapes, IChunkStore store, Func<MeshShape, MeshData>? farShapes = null)
    {
        this.shapes = shapes;
        this.store = store;
        this.farShapes = farShapes;
    }

    public int Count => chunks.Count;

    // Whole builds of the chunks; one per scene.
    public int Rebuilds { get; private set; }

    // Members folded out of or written back into their chunk since the last build.
    public int Edits { get; private set; }

    public ChunkInfo this[int index] => chunks[index];

    // The far form of chunk index, or null when it has none.
    public ChunkInfo? Far(int index) => farChunks[index];

    // Vertices of all far forms together.
    public int FarVertexCount { get; private set; }

    // Vertices of all chunks together.
    public int VertexCount { get; private set; }

    // The box around every chunk, or null when there are none.
    public Bounds? WorldBounds { get; private set; }

    // Rises with every build, so pictures made of the whole city (the map) know to redraw.
    public int Version => Rebuilds;

    // Rises with every build and every edit, so the cached shadow of the city knows to redraw.
    public int ContentVersion { get; private set; }

    // True when the member in slot is drawn by its chunk now.
    public bool ShowsSlot(int slot) => slot >= 0 && slot < slotChunk.Length && slotChunk[slot] >= 0 && !slotFolded[slot];

    // Brings the chunks up to date with the static set; call once per frame before drawing.
    public void Update(GameEngine engine)
    {
        var set = engine.RenderSet;
        if (set.StaticVersion != builtVersion || !ReferenceEquals(set, builtFrom))
        {
            Rebuild(set);
            return;
        }

        var changed = set.ChangedSlots;
        for (var i = 0; i < changed.Count; i++)
        {
            Apply(set, changed[i]);
        }

        set.ClearChanges();
    }

    public void Dispose() => Unload();

    private void Rebuild(RenderSet set)
    {
        builtVersion = set.StaticVersion;
        builtFrom = set;
        // Changes queued before the build are already in it.
        set.Settle();
        set.ClearChanges();
        Unload();
        var members = set.Members.Count;
        slotChunk = new int[members];
        slotFirst = new int[members];
        slotCount = new int[members];
        slotFolded = new bool[members];
        slotFarFirst = new int[members];
        slotFarCount = new int[members];
        Array.Fill(slotChunk, -1);
        foreach (var chunk in StaticBatcher.Build(set.Members, shapes, farShapes: farShapes))
        {
            foreach (var part in chunk.Parts)
            {
                slotChunk[part.Slot] = chunks.Count;
                slotFirst[part.Slot] = part.FirstVertex;
                slotCount[part.Slot] = part.VertexCount;
            }

            foreach (var part in chunk.Far?.Parts ?? [])
            {
                slotFarFirst[part.Slot] = part.FirstVertex;
                slotFarCount[part.Slot] = part.VertexCount;
            }

            farChunks.Add(chunk.Far is { VertexCount: > 0 } far ? store.Upload(far) : null);
            FarVertexCount += farChunks[^1]?.VertexCount ?? 0;
            chunks.Add(store.Upload(chunk));
            built.Add(chunk);
            VertexCount += chunk.VertexCount;
            WorldBounds = WorldBounds is { } all ? all.Encapsulate(chunk.Bounds) : chunk.Bounds;
        }

        Rebuilds++;
        ContentVersion++;
    }

    private void Apply(RenderSet set, int slot)
    {
        var r = set.Members[slot];
        var wanted = r.IsMerged && r.IsVisible;
        var c = slotChunk[slot];
        if (c < 0)
        {
            // Hidden when the chunks were built, so not in them: drawn on its own from now on.
            if (wanted)
            {
                set.Release(r);
            }

            return;
        }

        if (wanted != slotFolded[slot])
        {
            return;
        }

        slotFolded[slot] = !wanted;
        Write(chunks[c], StaticBatcher.AsSpan(built[c].Positions), slotFirst[slot], slotCount[slot], wanted);
        if (farChunks[c] is { } far)
        {
            Write(far, StaticBatcher.AsSpan(built[c].Far!.Positions), slotFarFirst[slot], slotFarCount[slot], wanted);
        }

        Edits++;
        ContentVersion++;
    }

    // Writes a member's run of vertices back, or folds them onto its first vertex.
    private void Write(in ChunkInfo chunk, ReadOnlySpan<Vector3> positions, int first, int count, bool shown)
    {
        if (count == 0)
        {
            // Every face of it was hidden by its neighbours, or the form leaves it out.
            return;
        }

        var source = positions.Slice(first, count);
        if (shown)
        {
            store.WritePositions(chunk, first, source);
            return;
        }

        if (scratch.Length < count)
        {
            scratch = new Vector3[Math.Max(count, scratch.Length * 2)];
        }

        var folded = scratch.AsSpan(0, count);
        folded.Fill(source[0]);
        store.WritePositions(chunk, first, folded);
    }

    private void Unload()
    {
        foreach (var chunk in chunks)
        {
            store.Unload(chunk);
        }

        foreach (var far in farChunks)
        {
            if (far is { } loaded)
            {
                store.Unload(loaded);
            }
        }

        chunks.Clear();
        farChunks.Clear();
        built.Clear();
        VertexCount = 0;
        FarVertexCount = 0;
        WorldBounds = null;
    }
}
