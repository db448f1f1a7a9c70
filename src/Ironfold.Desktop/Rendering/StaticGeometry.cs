using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

/// <summary>
/// The uploaded static chunks of the scene. They are rebuilt only when the set of static renderers
/// or their visibility changes (a level group switched on, a scene loaded), which a cheap
/// signature over the static renderers detects each frame.
/// </summary>
internal sealed class StaticGeometry : IDisposable
{
    private readonly List<ChunkInfo> chunks = [];
    private readonly Func<MeshShape, MeshData> shapes;
    private long signature = long.MinValue;

    public StaticGeometry(Func<MeshShape, MeshData> shapes) => this.shapes = shapes;

    public int Count => chunks.Count;

    public int Rebuilds { get; private set; }

    public ChunkInfo this[int index] => chunks[index];

    /// <summary>Vertices of all chunks together.</summary>
    public int VertexCount { get; private set; }

    /// <summary>The box around every chunk, or null when there are none.</summary>
    public Bounds? WorldBounds { get; private set; }

    /// <summary>Rises with every rebuild, so views made from the chunks know to redraw.</summary>
    public int Version => Rebuilds;

    public void Update(GameEngine engine)
    {
        var now = Signature(engine);
        if (now == signature)
        {
            return;
        }

        signature = now;
        Unload();
        foreach (var chunk in StaticBatcher.Build(engine.Renderers, shapes))
        {
            var mesh = GpuMesh.Upload(
                StaticBatcher.AsSpan(chunk.Positions), StaticBatcher.AsSpan(chunk.Normals),
                StaticBatcher.AsSpan(chunk.Colors), StaticBatcher.AsSpan(chunk.Indices));
            chunks.Add(new ChunkInfo(mesh, chunk.Bounds, chunk.CastsShadows, chunk.IsDetail, chunk.VertexCount));
            VertexCount += chunk.VertexCount;
            WorldBounds = WorldBounds is { } all ? all.Encapsulate(chunk.Bounds) : chunk.Bounds;
        }

        Rebuilds++;
    }

    public void Dispose() => Unload();

    /// <summary>Mixes the renderer set's version with which static renderers show and how often they moved.</summary>
    private static long Signature(GameEngine engine)
    {
        long hash = engine.RendererSetVersion * 1_000_003L + engine.SceneLoadCount;
        var renderers = engine.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StaticBatcher.IsMergeable(r))
            {
                hash = hash * 31 + (r.IsVisible ? 1 : 2) + r.Transform.ChangeCount * 7L;
            }
        }

        return hash;
    }

    private void Unload()
    {
        foreach (var chunk in chunks)
        {
            Raylib.UnloadMesh(chunk.Mesh);
        }

        chunks.Clear();
        VertexCount = 0;
        WorldBounds = null;
    }
}
