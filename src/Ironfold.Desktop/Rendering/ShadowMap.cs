using System.Numerics;
using System.Runtime.InteropServices;
using Ironfold.Engine.Core;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// Depth from the sun over a square of ground around a focus point. The city's part is drawn into
// a cached map only when the focus has moved a step or the city changed; each frame copies that
// map and draws just the moving objects over the copy, so the city's vertices are not sent twice
// per frame through a vertex stage that runs on one thread. A new city map is drawn a slice of
// chunks a frame into a second cache while the first stays in use, and takes over once whole, so
// crossing the city costs a little over a few frames instead of a spike in one.
internal sealed partial class ShadowMap : IDisposable
{
    // The grid moving objects' squares are found in (see TexelSquare), the same 8 × 8 tiles at any map's size.
    public const int Size = 1024;

    // Texels across the map.
    public int Texels { get; }

    // Width of ground the wide map covers, in world units; wider costs sharpness.
    public const float WideCoverUnits = 110f;

    // Width of ground the near map covers: the few dozen units round the player where a shadow
    // is a large patch on the screen, drawn in texels under half the wide map's size.
    public const float NearCoverUnits = 40f;

    public const int WideTexels = 512;

    public const int NearTexels = 1024;

    // Frames a new city map is spread over. The old one, a step behind, still covers the view meanwhile.
    public const int RefreshSlices = 4;

    private const float SunDistance = 220f;
    private const float NearClip = 1f;

    // Width of ground covered, in world units.
    public float CoverWorldUnits { get; }

    // How far the focus may wander before the city's depth is drawn again around it: a few texels' width of a step in the picture each time.
    public float RefocusStep => CoverWorldUnits / 14f;

    // Width of ground one texel of the map covers.
    public float TexelWorldUnits => CoverWorldUnits / Texels;

    // Depth from the light's near to its far plane, the span the map's 0..1 depth covers.
    public const float DepthRangeUnits = SunDistance * 2f - NearClip;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private RenderTexture2D cached;
    private RenderTexture2D pending;
    private RenderTexture2D live;
    private Vector3 cachedFocus = new(float.NaN);
    private Vector3 cachedSun;
    private int cachedVersion = -1;
    private Camera3D cachedCamera;
    private bool hasCached;
    private Vector3 pendingFocus;
    private Vector3 pendingSun;
    private int pendingVersion;
    private Camera3D pendingCamera;
    private Matrix4x4 pendingViewProjection;
    private int pendingSlice = -1;

    public ShadowMap(float coverWorldUnits, int texels)
    {
        CoverWorldUnits = coverWorldUnits;
        Texels = texels;
        cached = DepthTarget(texels, out var cachedReady);
        pending = DepthTarget(texels, out var pendingReady);
        live = DepthTarget(texels, out var liveReady);
        Ready = cachedReady && pendingReady && liveReady;
    }

    public bool Ready { get; }

    // True when the map is read through a comparing sampler with linear filtering, which needs
    // texture parameters raylib does not set; without them the lit stage compares four reads itself.
    public bool Compares => GlCalls.HasTextureParameters;

    public uint DepthTextureId => live.Depth.Id;

    // Light view times projection (raylib layout) of the current focus.
    public Matrix4x4 LightViewProjection { get; private set; }

    // Times a new city map was finished and taken into use.
    public int Refreshes { get; private set; }

    // Slices of the city's map drawn, over the run.
    public int SlicesDrawn { get; private set; }

    // Light view times projection (raylib layout) of the city map being drawn, while one is.
    public Matrix4x4 PendingViewProjection => pendingViewProjection;

    // Brings the city's part of the map up to date for this frame through drawStatic (called
    // with a slice number and the count of slices; slice 0 starts a map) when it is out of date.
    // LightViewProjection is this frame's afterwards; DrawMoving then adds the moving objects.
    public void UpdateCity(Vector3 focus, Vector3 sunDirection, int staticVersion, Action<int, int> drawStatic)
    {
        var snapped = new Vector3(MathF.Round(focus.X / RefocusStep) * RefocusStep, 0f, MathF.Round(focus.Z / RefocusStep) * RefocusStep);
        var stale = snapped != cachedFocus || sunDirection != cachedSun || staticVersion != cachedVersion;
        if (!hasCached)
        {
            // Nothing to show meanwhile: the first map of a run is drawn whole at once.
            StartPending(snapped, sunDirection, staticVersion);
            while (pendingSlice >= 0)
            {
                DrawPendingSlice(drawStatic);
            }
        }
        else if (pendingSlice >= 0 || stale)
        {
            // A map under way is finished before the next is begun, so a fast mover still gets new maps.
            if (pendingSlice < 0)
            {
                StartPending(snapped, sunDirection, staticVersion);
            }

            DrawPendingSlice(drawStatic);
        }
    }

    // Draws this frame's moving objects through drawMoving over the city's map, after UpdateCity.
    // movingBoxes: The box of each thing drawMoving draws.
    public void DrawMoving(Action drawMoving, ReadOnlySpan<Bounds> movingBoxes)
    {
        // The live map is the city's with this frame's moving objects drawn over it. Outside the
        // tiles the last frame's moving objects were drawn on it still is the city's, so only those
        // are copied again, unless the city's map itself is new: a whole copy is a million texels.
        var copy = Refreshes != liveRefresh ? ulong.MaxValue : movedTiles;
        liveRefresh = Refreshes;
        if (copy != 0)
        {
            Rlgl.DrawRenderBatchActive();
            var byImage = CopyByImage && GlCalls.HasImageCopy;
            if (!byImage)
            {
                Rlgl.BindFramebuffer(ReadFramebuffer, cached.Id);
                Rlgl.BindFramebuffer(DrawFramebuffer, live.Id);
            }

            CopyTiles(copy, Texels / TilesAcross, byImage ? cached.Depth.Id : 0, live.Depth.Id);
            if (!byImage)
            {
                Rlgl.BindFramebuffer(ReadFramebuffer, 0);
                Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            }
        }

        movedTiles = 0;
        for (var i = 0; i < movingBoxes.Length; i++)
        {
            movedTiles |= TexelSquare.Around(movingBoxes[i], LightViewProjection).Tiles;
        }

        if (CopyWhole)
        {
            movedTiles = ulong.MaxValue;
        }

        Raylib.BeginTextureMode(live);
        Rlgl.SetClipPlanes(NearClip, SunDistance * 2.0);
        Raylib.BeginMode3D(cachedCamera);
        drawMoving();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private bool comparing;
    private int liveRefresh = -1;
    private ulong movedTiles;

    // While true, the live map is copied whole every frame (for measuring what the partial copy saves).
    public bool CopyWhole { get; set; }

    // Whether the city's texels are copied texture to texture where the driver can, rather than
    // blitted between framebuffers: the software renderer blits depth by drawing a quad through a
    // shader of its own, and copies textures as plain memory.
    public bool CopyByImage { get; set; } = true;

    // Switches the map read by the lit pass between comparing and plain reads.
    public void SetComparing(bool on)
    {
        if (!Compares || on == comparing)
        {
            return;
        }

        comparing = on;
        Rlgl.DrawRenderBatchActive();
        GlCalls.TextureParameter(live.Depth.Id, GlCalls.TextureCompareMode, on ? GlCalls.CompareRefToTexture : 0);
        GlCalls.TextureParameter(live.Depth.Id, GlCalls.TextureCompareFunc, GlCalls.LessOrEqual);
        GlCalls.TextureParameter(live.Depth.Id, GlCalls.TextureMinFilter, on ? GlCalls.Linear : GlCalls.Nearest);
        GlCalls.TextureParameter(live.Depth.Id, GlCalls.TextureMagFilter, on ? GlCalls.Linear : GlCalls.Nearest);
    }

    // Copies the marked tiles of the city's map into the live one: rows marked alike go together,
    // one copy per run; from texture to texture when source is not 0, else between the bound framebuffers.
    private static void CopyTiles(ulong tiles, int tileTexels, uint source, uint destination)
    {
        for (var row = 0; row < TilesAcross;)
        {
            var marks = RowOf(tiles, row);
            var rows = 1;
            while (row + rows < TilesAcross && RowOf(tiles, row + rows) == marks)
            {
                rows++;
            }

            for (var column = 0; column < TilesAcross;)
            {
                if ((marks & (1u << column)) == 0)
                {
                    column++;
                    continue;
                }

                var end = column;
                while (end < TilesAcross && (marks & (1u << end)) != 0)
                {
                    end++;
                }

                int x0 = column * tileTexels, y0 = row * tileTexels, x1 = end * tileTexels, y1 = (row + rows) * tileTexels;
                if (source != 0)
                {
                    GlCalls.CopyImage(source, destination, x0, y0, x1 - x0, y1 - y0);
                }
                else
                {
                    BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, DepthBufferBit);
                }

                column = end;
            }

            row += rows;
        }
    }

    private static uint RowOf(ulong tiles, int row) => (uint)(tiles >> (row * TilesAcross)) & 0xFF;

    public void Dispose()
    {
        // Unloading a framebuffer also frees the depth texture attached to it.
        Rlgl.UnloadFramebuffer(cached.Id);
        Rlgl.UnloadFramebuffer(pending.Id);
        Rlgl.UnloadFramebuffer(live.Id);
    }

    // Forgets the cached city, as when a new scene brings another: the next update draws a whole map at once.
    public void Invalidate()
    {
        liveRefresh = -1;
        hasCached = false;
        pendingSlice = -1;
    }

    private void StartPending(Vector3 focus, Vector3 sunDirection, int staticVersion)
    {
        pendingFocus = focus;
        pendingSun = sunDirection;
        pendingVersion = staticVersion;
        pendingCamera = LightCamera(focus, sunDirection);
        pendingSlice = 0;
    }

    private void DrawPendingSlice(Action<int, int> drawStatic)
    {
        Raylib.BeginTextureMode(pending);
        if (pendingSlice == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.White);
        }

        Rlgl.SetClipPlanes(NearClip, SunDistance * 2.0);
        Raylib.BeginMode3D(pendingCamera);
        pendingViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        drawStatic(pendingSlice, RefreshSlices);
        SlicesDrawn++;
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        if (++pendingSlice < RefreshSlices)
        {
            return;
        }

        // Whole: the new map takes over, the old one becomes the next to draw into.
        (cached, pending) = (pending, cached);
        cachedFocus = pendingFocus;
        cachedSun = pendingSun;
        cachedVersion = pendingVersion;
        cachedCamera = pendingCamera;
        LightViewProjection = pendingViewProjection;
        hasCached = true;
        pendingSlice = -1;
        Refreshes++;
    }

    private Camera3D LightCamera(Vector3 focus, Vector3 sunDirection) => new()
    {
        Position = focus - sunDirection * SunDistance,
        Target = focus,
        Up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY,
        FovY = CoverWorldUnits,
        Projection = CameraProjection.Orthographic,
    };

    private static RenderTexture2D DepthTarget(int size, out bool ready)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        ready = Rlgl.FramebufferComplete(fbo);
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    // The binding shipped with Raylib-cs declares this call without its arguments; raylib's own
    // signature is declared here instead.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // Which of the two maps a moving caster's box needs drawing into. A caster well inside the
    // near map (nearInnerMargin, a share of its width, in from its edge) shades only reads of it;
    // without cullNear or cullWide that map takes every caster.
    public static CasterMaps CasterNeeds(in Bounds box, in Matrix4x4 nearViewProjection, in Matrix4x4 wideViewProjection, float nearInnerMargin, bool cullNear, bool cullWide)
    {
        var inNear = !cullNear || !TexelSquare.Around(box, nearViewProjection).IsEmpty;
        var inWide = !cullWide || !TexelSquare.Around(box, wideViewProjection).IsEmpty;
        var wideNeeds = inWide && !(cullWide && inNear && Within(box, nearViewProjection, nearInnerMargin));
        return inNear ? (wideNeeds ? CasterMaps.Both : CasterMaps.NearOnly) : (wideNeeds ? CasterMaps.WideOnly : CasterMaps.Neither);
    }

    // True when the box's square in the map of raylibViewProjection lies inside it by at least margin (a share of its width) on every side.
    private static bool Within(in Bounds b, in Matrix4x4 raylibViewProjection, float margin)
    {
        var (min, max) = TexelSquare.Footprint(b, raylibViewProjection);
        return min.X >= margin && min.Y >= margin && max.X <= 1f - margin && max.Y <= 1f - margin;
    }

    // The maps a moving caster is drawn into, in the order each mesh's casters are kept in.
    internal enum CasterMaps
    {
        NearOnly,
        Both,
        WideOnly,
        Neither,
    }

    // The map in 8 × 8 tiles, one bit each (row by row) of a mask.
    private const int TilesAcross = 8;
    private const int TileTexels = Size / TilesAcross;

    // A square of map texels, ends exclusive.
    internal readonly record struct TexelSquare(int X0, int Y0, int X1, int Y1)
    {
        // Enough for the rounding of the box's corners to texels and of the rasterizer's edges.
        private const int MarginTexels = 2;

        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        // The tiles the square touches, as a mask.
        public ulong Tiles
        {
            get
            {
                if (IsEmpty)
                {
                    return 0;
                }

                var columns = (1ul << ((X1 - 1) / TileTexels + 1)) - (1ul << (X0 / TileTexels));
                var tiles = 0ul;
                for (var row = Y0 / TileTexels; row <= (Y1 - 1) / TileTexels; row++)
                {
                    tiles |= columns << (row * TilesAcross);
                }

                return tiles;
            }
        }

        // The texels a box covers in the map of raylibViewProjection, a little margin round them; empty when it misses the map.
        public static TexelSquare Around(in Bounds b, in Matrix4x4 raylibViewProjection)
        {
            var (min, max) = ClipExtent(b, raylibViewProjection);

            var x0 = ToTexel(min.X) - MarginTexels;
            var y0 = ToTexel(min.Y) - MarginTexels;
            var x1 = ToTexel(max.X) + 1 + MarginTexels;
            var y1 = ToTexel(max.Y) + 1 + MarginTexels;
            var square = new TexelSquare(Math.Clamp(x0, 0, Size), Math.Clamp(y0, 0, Size), Math.Clamp(x1, 0, Size), Math.Clamp(y1, 0, Size));
            return square.IsEmpty ? default : square;
        }

        // The box's square in the map of raylibViewProjection, in shares of the map's width from its corner.
        public static (Vector2 Min, Vector2 Max) Footprint(in Bounds b, in Matrix4x4 raylibViewProjection)
        {
            var (min, max) = ClipExtent(b, raylibViewProjection);

            return ((min * 0.5f) + new Vector2(0.5f), (max * 0.5f) + new Vector2(0.5f));
        }

        // The box's extent across the map in clip units. The sun's projection is orthographic, so
        // the corners' extremes bound the whole box.
        private static (Vector2 Min, Vector2 Max) ClipExtent(in Bounds b, in Matrix4x4 m)
        {
            var rowX = new Vector4(m.M11, m.M12, m.M13, m.M14);
            var rowY = new Vector4(m.M21, m.M22, m.M23, m.M24);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector4((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z, 1f);
                var at = new Vector2(Vector4.Dot(rowX, p), Vector4.Dot(rowY, p));
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }

            return (min, max);
        }

        private static int ToTexel(float clip) => (int)MathF.Floor(Math.Clamp((clip * 0.5f) + 0.5f, -1f, 2f) * Size);
    }
}
