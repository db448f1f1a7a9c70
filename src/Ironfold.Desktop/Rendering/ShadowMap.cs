using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

/// <summary>
/// Depth from the sun over a square of ground around a focus point. The city's part is drawn into
/// a cached map only when the focus has moved a step or the city changed; each frame copies that
/// map and draws just the moving objects over the copy, so the city's vertices are not sent twice
/// per frame through a vertex stage that runs on one thread. A new city map is drawn a slice of
/// chunks a frame into a second cache while the first stays in use, and takes over once whole, so
/// crossing the city costs a little over a few frames instead of a spike in one.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>Width of ground covered, in world units; wider costs sharpness.</summary>
    public const float CoverWorldUnits = 110f;

    /// <summary>How far the focus may wander before the city's depth is drawn again around it.</summary>
    public const float RefocusStep = 8f;

    /// <summary>Frames a new city map is spread over. The old one, a step behind, still covers the view meanwhile.</summary>
    public const int RefreshSlices = 4;

    private const float SunDistance = 220f;
    private const float NearClip = 1f;

    /// <summary>Width of ground one texel of the map covers.</summary>
    public const float TexelWorldUnits = CoverWorldUnits / Size;

    /// <summary>Depth from the light's near to its far plane, the span the map's 0..1 depth covers.</summary>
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

    public ShadowMap()
    {
        cached = DepthTarget(out var cachedReady);
        pending = DepthTarget(out var pendingReady);
        live = DepthTarget(out var liveReady);
        Ready = cachedReady && pendingReady && liveReady;
    }

    public bool Ready { get; }

    /// <summary>
    /// True when the map is read through a comparing sampler with linear filtering, which needs
    /// texture parameters raylib does not set; without them the lit stage compares four reads itself.
    /// </summary>
    public bool Compares => GlCalls.HasTextureParameters;

    public uint DepthTextureId => live.Depth.Id;

    /// <summary>Light view times projection (raylib layout) of the current focus.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Times a new city map was finished and taken into use.</summary>
    public int Refreshes { get; private set; }

    /// <summary>Light view times projection (raylib layout) of the city map being drawn, while one is.</summary>
    public Matrix4x4 PendingViewProjection => pendingViewProjection;

    /// <summary>
    /// Brings the map up to date for this frame: the city through <paramref name="drawStatic"/>
    /// (called with a slice number and the count of slices; slice 0 starts a map) when it is out
    /// of date, the moving objects through <paramref name="drawMoving"/> always.
    /// </summary>
    public void Update(Vector3 focus, Vector3 sunDirection, int staticVersion, Action<int, int> drawStatic, Action drawMoving)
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, cached.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, live.Id);
        BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);

        Raylib.BeginTextureMode(live);
        Rlgl.SetClipPlanes(NearClip, SunDistance * 2.0);
        Raylib.BeginMode3D(cachedCamera);
        drawMoving();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private bool comparing;

    /// <summary>Switches the map read by the lit pass between comparing and plain reads.</summary>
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

    public void Dispose()
    {
        // Unloading a framebuffer also frees the depth texture attached to it.
        Rlgl.UnloadFramebuffer(cached.Id);
        Rlgl.UnloadFramebuffer(pending.Id);
        Rlgl.UnloadFramebuffer(live.Id);
    }

    /// <summary>Forgets the cached city, as when a new scene brings another: the next update draws a whole map at once.</summary>
    public void Invalidate()
    {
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

    private static Camera3D LightCamera(Vector3 focus, Vector3 sunDirection) => new()
    {
        Position = focus - sunDirection * SunDistance,
        Target = focus,
        Up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY,
        FovY = CoverWorldUnits,
        Projection = CameraProjection.Orthographic,
    };

    private static RenderTexture2D DepthTarget(out bool ready)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        ready = Rlgl.FramebufferComplete(fbo);
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    // The binding shipped with Raylib-cs declares this call without its arguments; raylib's own
    // signature is declared here instead.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
