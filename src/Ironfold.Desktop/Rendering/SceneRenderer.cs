using System.Numerics;
using Ironfold.Desktop.Diagnostics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ironfold.Engine.Rendering.Camera;

namespace Ironfold.Desktop.Rendering;

// Draws the scene's renderers through the main camera: sky, shadow pass, lit pass with fog.
// Static renderers come merged (StaticGeometry), the rest instanced per colour
// (InstanceBatches); both are culled against the view frustum.
internal sealed class SceneRenderer : IDisposable
{

    private readonly MeshData[] shapeData;
    private readonly Mesh[] shapeMeshes;
    private readonly LitShader lit;
    private readonly LitShader chunkLit;
    private readonly LitShader chunkLitPlain;
    private readonly LitShader chunkUnshadowed;
    private readonly LitShader chunkDissolving;
    private readonly LitShader chunkLitCutting;
    private readonly LitShader chunkUnshadowedCutting;
    private readonly LitShader shapeLit;
    private readonly LitShader shapeGlow;
    private readonly ShapeInstances shapeInstances;
    private readonly DepthShader depth = new(instanced: true);
    private readonly DepthShader chunkDepth = new(instanced: false);
    private readonly Action<int, int> drawStaticDepth;
    private readonly Action<int, int> drawNearStaticDepth;
    private readonly Action drawMovingDepth;
    private readonly Action drawNearMovingDepth;
    private readonly Predicate<Bounds> hiddenFromEye;
    private Vector3 shadowEye;
    // The wide map at half the texels it had alone: far off a shadow is small on the screen, and
    // the texels saved pay for the near map, where the ground round the player gets texels a
    // sixth of the wide map's size.
    private readonly ShadowMap shadowMap = new(ShadowMap.WideCoverUnits, ShadowMap.WideTexels);
    private readonly ShadowMap nearMap = new(ShadowMap.NearCoverUnits, ShadowMap.NearTexels);
    private int[] nearShadowChunks = new int[64];
    private int nearShadowChunkCount;
    private readonly StaticGeometry statics;
    private readonly InstanceBatches batches = new();
    private readonly ParticleRenderer particles = new();
    private bool movingShadows = true;
    private bool instancing = true;
    private readonly Plane[] frustum = new Plane[6];
    private readonly Plane[] lightFrustum = new Plane[6];
    private readonly Plane[] mapSides = new Plane[6];
    private readonly (int First, int Count, bool Shadowed)[] runs = new (int, int, bool)[ChunkFaces.Groups];
    private uint boundShader;
    private readonly OcclusionGrid occluders = new();
    private bool byFacing = true;
    private bool bySunSide = true;
    private bool[] hiddenChunk = new bool[64];
    private int markedUpTo;
    private int lastSceneLoad = -1;
    private RenderSet? preparedSet;
    private int[] chunkOrder = new int[64];
    private int[] shadowChunks = new int[64];
    private int shadowChunkCount;
    private int shadowBuild = -1;
    private float[] chunkDistance = new float[64];
    private float[] farShare = new float[64];
    private long[] farSeen = new long[64];
    private bool[] farWanted = new bool[64];
    private long drawNumber;
    private int farBuild = -1;

    // Distance beyond which chunks of small objects are not drawn; the haze has mostly hidden them.
    public const float DetailDistance = 110f;

    // How many parts the city's drawing is handed to the GPU in, each as soon as it is queued.
    // Halves beat thirds by 1 to 5 % a frame at level 1 and in the busiest fight (on a busy
    // machine), and sixths lost 10 %: each hand-over costs the software renderer a pass over its
    // bins, and the nearer half, with the ground, keeps its threads busy while this thread
    // transforms the rest.
    private const int CityFlushes = 2;

    // The parts before halves were tried, kept for the comparison.
    private const int CityFlushesBefore = 3;

    // How far out from the near map's inner edge a read of the wide map reaches: the couple of
    // near texels the lit stage keeps off that edge and a wide texel's reach each side with room
    // to spare. A caster further inside than this shades only reads of the near map.
    private const float WideReadReachUnits = (2f * ShadowMap.NearCoverUnits / ShadowMap.NearTexels) + (3f * ShadowMap.WideCoverUnits / ShadowMap.WideTexels);

    // Distance beyond which small objects cast no shadow.
    public const float DetailShadowDistance = 70f;

    // Distance of a chunk's nearest point beyond which it is drawn in its far form (see
    // FarForm). The haze has thinned it by a third there, and a window band is a
    // few pixels tall. It switches back only once nearer by FarMarginUnits, so a
    // player walking to and fro at the boundary does not make it change again and again.
    public const float FarDistance = 150f;

    public const float FarMarginUnits = 12f;

    // How long a chunk takes to dissolve from one form into the other: a switch at once would show as a jump.
    public const float FarFadeSeconds = 0.6f;

    public SceneRenderer()
    {
        var shapes = Enum.GetValues<MeshShape>();
        shapeData = new MeshData[shapes.Length];
        shapeMeshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            shapeData[(int)shape] = ShapeMeshes.Create(shape);
            shapeMeshes[(int)shape] = GpuMesh.Upload(shapeData[(int)shape]);
        }

        lit = new LitShader(instanced: true, shadowMap.Compares);
        // The city's chunks cut away what hides the player only where the line of sight passes
        // them; far chunks, dissolving from one form to the other, never stand on it.
        chunkLit = new LitShader(instanced: false, shadowMap.Compares, cutting: false);
        chunkLitPlain = new LitShader(instanced: false, comparingSampler: false, cutting: false);
        chunkUnshadowed = new LitShader(instanced: false, shadowMap.Compares, shadowRead: false, cutting: false);
        chunkDissolving = new LitShader(instanced: false, shadowMap.Compares, shadowRead: false, dissolving: true, cutting: false);
        chunkLitCutting = new LitShader(instanced: false, shadowMap.Compares);
        chunkUnshadowedCutting = new LitShader(instanced: false, shadowMap.Compares, shadowRead: false);
        shapeLit = new LitShader(instanced: true, shadowMap.Compares, instanceColors: true);
        shapeGlow = new LitShader(instanced: true, shadowMap.Compares, instanceColors: true, glowing: true);
        var slotMeshes = new MeshData[shapes.Length * 2];
        foreach (var shape in shapes)
        {
            slotMeshes[(int)shape] = shapeData[(int)shape];
            slotMeshes[shapes.Length + (int)shape] = ShapeMeshes.CreateCoarse(shape);
        }

        shapeInstances = new ShapeInstances(slotMeshes);
        statics = new StaticGeometry(s => shapeData[(int)s], new GpuChunkStore(), s => slotMeshes[ShapeMeshes.HasCoarseForm(s) ? shapes.Length + (int)s : (int)s]);
        drawStaticDepth = (slice, slices) => DrawStaticDepth(shadowMap, ref shadowChunks, ref shadowChunkCount, slice, slices);
        drawNearStaticDepth = (slice, slices) => DrawStaticDepth(nearMap, ref nearShadowChunks, ref nearShadowChunkCount, slice, slices);
        drawMovingDepth = () => DrawMovingDepth(near: false);
        drawNearMovingDepth = () => DrawMovingDepth(near: true);
        hiddenFromEye = HiddenFromEye;
    }

    public bool ShadowsReady => shadowMap.Ready && nearMap.Ready && lit.IsValid && chunkLit.IsValid;

    public StaticGeometry Statics => statics;

    // Where the frame's time goes, kept while a benchmark runs.
    public PassTimes? Passes { get; set; }

    // A variant under trial, switched on in alternate blocks of frames by a benchmark.
    public bool Variant { get; set; }

    // The feature under trial, on only while Variant is; every other feature is on.
    public string? Trial { get; set; } = Environment.GetEnvironmentVariable("IRONFOLD_AB");

    private bool Feature(string name) => (Trial != name && !(Trial == MovingWorkTrial && MovingWork.Contains(name))) || Variant;

    // One trial for every step that cut the moving objects' work in the shadow pass and the lit draws, to weigh them together.
    private const string MovingWorkTrial = "movingwork";
    private static readonly string[] MovingWork = ["nearcasters", "widecasters", "weldeddepth", "hiddenmoving", "copyimage"];

    // Draw calls issued by the last frame's passes.
    public int DrawCalls { get; private set; }

    // Chunks in view left out of the last frame because nearer ones hide them.
    public int ChunksHidden { get; private set; }

    // Static vertices sent by the last frame's passes; the software renderer's vertex stage runs on one thread.
    public int VerticesDrawn { get; private set; }

    // Chunks the last frame drew in both forms, dissolving from one into the other.
    public int ChunksDissolving { get; private set; }

    // Chunks the last frame drew through the stage that cuts away what hides the player.
    public int ChunksCutting { get; private set; }

    // Slices of the city's shadow maps drawn over the run: the wide map's and the near one's.
    public (int Wide, int Near) ShadowSlices => (shadowMap.SlicesDrawn, nearMap.SlicesDrawn);

    // Moving casters the last frame drew into the wide and the near shadow map.
    public (int Wide, int Near) CastersDrawn => (shapeInstances.WideCasters, shapeInstances.NearCasters);

    // Particles the last frame drew.
    public int ParticlesDrawn => particles.Drawn;


    private long verticesSent;
    private long framesDrawn;

    // A line on what the last frame drew, for benchmark output.
    public string Describe(GameEngine engine)
    {
        var merged = 0;
        foreach (var r in engine.RenderSet.Members)
        {
            merged += StaticBatcher.IsMergeable(r) ? 1 : 0;
        }

        return FormattableString.Invariant(
            $"render: renderers={engine.Renderers.Count} merged={merged} left-merged={engine.RenderSet.Departures} chunk-edits={statics.Edits} chunks={statics.Count} static-vertices={statics.VertexCount} far-vertices={statics.FarVertexCount} static-rebuilds={statics.Rebuilds} shadow-refreshes={shadowMap.Refreshes}/{nearMap.Refreshes} batches={batches.Opaque.Count} translucent={batches.Translucent.Count} instances={batches.InstanceCount} draws={DrawCalls} vertices-drawn={VerticesDrawn} vertices-mean={verticesSent / Math.Max(framesDrawn, 1)} chunks-hidden={ChunksHidden} casters={batches.CasterBoxes.Length} casters-drawn={shapeInstances.WideCasters}/{shapeInstances.NearCasters} caster-vertices-mean={shapeInstances.CasterVertices / Math.Max(framesDrawn, 1)} instance-vertices-mean={shapeInstances.LitVertices / Math.Max(framesDrawn, 1)} instances-hidden={shapeInstances.Hidden}");
    }

    public MeshData ShapeData(MeshShape shape) => shapeData[(int)shape];

    // Merges what changed among the static renderers; call once per frame before drawing.
    public void Prepare(GameEngine engine)
    {
        // Another game (a replay's, after a seek) is another scene, whatever its count of loads says.
        if (engine.SceneLoadCount != lastSceneLoad || !ReferenceEquals(engine.RenderSet, preparedSet))
        {
            lastSceneLoad = engine.SceneLoadCount;
            preparedSet = engine.RenderSet;
            batches.Reset();
        }
        else if (batches.Opaque.Count > 1024)
        {
            // Colours that change every frame would otherwise grow the groups without end.
            batches.Reset();
        }

        statics.Update(engine);
        if (statics.Rebuilds != shadowBuild)
        {
            // A half-drawn shadow of the last city would be wrong for this one, and its chunk list too.
            shadowBuild = statics.Rebuilds;
            shadowMap.Invalidate();
            nearMap.Invalidate();
        }
    }

    // Draws the 3D view for a camera into the current target (screen or texture).
    public void Draw(GameEngine engine, EngineCamera camera, int width, int height)
    {
        DrawCalls = 0;
        VerticesDrawn = 0;
        ChunksHidden = 0;
        ChunksDissolving = 0;
        ChunksCutting = 0;
        var settings = engine.Render;
        camera.Aspect = width / (float)Math.Max(height, 1);
        camera.FillFrustumPlanes(frustum);
        var eye = camera.Transform.Position;
        // The ghost's cost in play: it is drawn or left out in alternate blocks of one run.
        batches.LeaveOutBodies = !Feature("ghost");
        batches.Collect(engine.RenderSet.ShownDynamic, frustum, cull: true, eye);

        var forward = camera.Transform.Forward;
        movingShadows = settings.MovingShadows;
        instancing = Feature("instances");
        if (instancing)
        {
            shapeInstances.SeparateGlowing = shapeGlow.IsValid && Feature("glow");
            shapeInstances.Fill(batches.Opaque, shapeData.Length, movingShadows);
        }

        var shadows = settings.Shadows && ShadowsReady;
        var lightVp = Matrix4x4.Identity;
        var maps = default(ShadowMaps);
        if (shadows)
        {
            // Centre each shadowed square a little ahead of the camera, on its ground plane.
            var ahead = new Vector3(forward.X, 0f, forward.Z);
            ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.Zero;
            var ground = new Vector3(eye.X, 0f, eye.Z);
            var sun = Vector3.Normalize(settings.SunDirection);
            var casters = movingShadows ? batches.CasterBoxes : [];
            shadowEye = eye;
            shadowMap.CopyWhole = !Feature("shadowtiles");
            shadowMap.CopyByImage = Feature("copyimage");
            nearMap.CopyByImage = shadowMap.CopyByImage;
            shadowMap.UpdateCity(ground + ahead * (shadowMap.CoverWorldUnits * 0.3f), sun, statics.ContentVersion, drawStaticDepth);
            var near = Feature("nearmap");
            if (near)
            {
                nearMap.UpdateCity(ground + ahead * (nearMap.CoverWorldUnits * 0.3f), sun, statics.ContentVersion, drawNearStaticDepth);
            }

            // Sorted before either map draws from the instance buffers, so they are sent once.
            shapeInstances.WeldedDepth = Feature("weldeddepth");
            var cullNear = Feature("nearcasters");
            var cullWide = Feature("widecasters");
            if (near && instancing && movingShadows && (cullNear || cullWide))
            {
                shapeInstances.SortCasters(nearMap.LightViewProjection, shadowMap.LightViewProjection, WideReadReachUnits / ShadowMap.NearCoverUnits, cullNear, cullWide);
            }

            shadowMap.DrawMoving(drawMovingDepth, casters);
            lightVp = shadowMap.LightViewProjection;
            maps = new ShadowMaps(shadowMap.DepthTextureId, lightVp, shadowMap.DepthTextureId, lightVp);
            if (near)
            {
                nearMap.CopyWhole = shadowMap.CopyWhole;
                nearMap.DrawMoving(drawNearMovingDepth, casters);
                maps = maps with { Near = nearMap.DepthTextureId, NearViewProjection = nearMap.LightViewProjection };
            }
        }

        Passes?.Lap(RenderPass.Shadow);

        DrawSky(settings, camera, width, height);
        var rlCamera = new Camera3D
        {
            Position = eye,
            Target = eye + forward,
            Up = camera.Transform.Up,
            FovY = Math.Clamp(camera.FieldOfViewDegrees, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(rlCamera);
        var fogDistance = settings.Fog ? settings.FogDistance : settings.HazeDistance;
        var seen = MathF.Min(fogDistance, camera.FarClip);
        var fog = Conversion.ToVector3(settings.FogColor);
        lit.BeginPass(settings, eye, seen, fog, shadows, maps);
        var city = Feature("pcf") ? chunkLit : chunkLitPlain;
        shadowMap.SetComparing(city == chunkLit);
        nearMap.SetComparing(city == chunkLit);
        city.BeginPass(settings, eye, seen, fog, shadows, maps);
        chunkUnshadowed.BeginPass(settings, eye, seen, fog, shadows, maps);
        chunkDissolving.BeginPass(settings, eye, seen, fog, shadows, maps);
        chunkLitCutting.BeginPass(settings, eye, seen, fog, shadows, maps);
        chunkUnshadowedCutting.BeginPass(settings, eye, seen, fog, shadows, maps);
        sightFrom = eye;
        sightTo = settings.SeeThroughTarget;
        sightRadius = Feature("cutlocal") ? settings.SeeThroughRadius : float.PositiveInfinity;
        // Near chunks first, so the depth test rejects what they hide before it is shaded; past
        // the fog distance everything is fog colour, so nothing there is sent at all.
        var count = VisibleChunks(frustum, eye, DetailDistance, seen, shadowPass: false);
        StepFarShares(eye, engine.Time.UnscaledDeltaTime);
        // The software renderer rasterizes nothing until queued work is flushed, so left alone its
        // threads would wait while this thread runs the whole city through the vertex stage, and
        // then this thread would wait for them. Handed over a part at a time, the near chunks
        // (most of the screen) are filled in while the far ones are still being transformed.
        var parts = Feature("halves") ? CityFlushes : CityFlushesBefore;
        var flushEvery = Feature("flush") ? Math.Max((count + parts - 1) / parts, 1) : int.MaxValue;
        if (Feature("groundpart") && flushEvery < count)
        {
            // The ground is most of the screen: handed over with the nearest part, it is filled in
            // while this thread transforms the rest, and the buildings of that part, which hide
            // most of what any building hides of it, are already there to turn it away.
            GroundAfter(count, flushEvery);
        }

        DrawCity(count, flushEvery, camera, shadows ? lightVp : null, Vector3.Normalize(settings.SunDirection), city, chunkUnshadowed);
        Passes?.Lap(RenderPass.City);

        if (instancing && occlusionUsed && Feature("hiddenmoving"))
        {
            // The rest of the city's large boxes, so that the picture is whole for the moving objects.
            MarkOccluders(camera, count);
            shapeInstances.HideOccluded(hiddenFromEye);
        }

        if (instancing)
        {
            shapeLit.BeginPass(settings, eye, seen, fog, shadows, maps);
            shapeLit.BeginChunks();
            shapeInstances.DrawLit();
            LitShader.EndChunks();
            if (shapeInstances.HasGlowing)
            {
                shapeGlow.BeginPass(settings, eye, seen, fog, shadows: false, maps);
                shapeGlow.BeginChunks();
                shapeInstances.DrawGlowing();
                LitShader.EndChunks();
            }

            DrawCalls += shapeInstances.Draws;
        }
        else
        {
            DrawBatches(batches.Opaque);
        }

        if (batches.Translucent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawTranslucent(batches.Translucent);
            Rlgl.EnableDepthMask();
        }

        Passes?.Lap(RenderPass.Batches);
        var focal = height / (2f * MathF.Tan(Math.Clamp(camera.FieldOfViewDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f));
        particles.Bounded = Feature("particlecap");
        particles.Draw(engine.Effects.Particles, eye, forward, camera.Transform.Up, seen, fog, focal, width, height);
        Raylib.EndMode3D();
        verticesSent += VerticesDrawn;
        framesDrawn++;
        Passes?.Lap(RenderPass.Particles);
    }

    // Draws the chunks in chunkOrder, handed to the rasterizer a part at a time;
    // after the first part, a chunk that the large boxes already drawn hide is left out.
    private void DrawCity(int count, int flushEvery, EngineCamera camera, Matrix4x4? lightVp, Vector3 sun, LitShader shadowed, LitShader unshadowed)
    {
        byFacing = Feature("facing");
        bySunSide = Feature("sunside");
        var byMap = Feature("outsidemap");
        var eye = camera.Transform.Position;
        var culling = Feature("occlusion") && flushEvery < count;
        occlusionUsed = culling;
        markedUpTo = 0;
        if (lightVp is { } light)
        {
            Frustum.FromRaylibViewProjection(light, mapSides);
        }

        chunkDissolving.BeginChunks();
        chunkLitCutting.BeginChunks();
        chunkUnshadowedCutting.BeginChunks();
        unshadowed.BeginChunks();
        shadowed.BeginChunks();
        boundShader = shadowed.Shader.Id;
        for (var i = 0; i < count; i++)
        {
            if (i > 0 && i % flushEvery == 0)
            {
                GlCalls.Flush();
                if (culling)
                {
                    // While the rasterizer fills in what was handed over, the boxes drawn so far
                    // are marked, to hide what comes after them.
                    MarkOccluders(camera, i);
                }
            }

            var index = chunkOrder[i];
            var chunk = statics[index];
            hiddenChunk[i] = culling && i >= flushEvery && !chunk.IsGround && occluders.Hides(chunk.Bounds);
            if (hiddenChunk[i])
            {
                ChunksHidden++;
                continue;
            }

            var far = statics.Far(index) is { } farForm && Feature("farform") ? farForm : (ChunkInfo?)null;
            var share = far is null ? 0f : SeenFarShare(index);
            if (share <= 0f)
            {
                var mapped = lightVp is not null && (!byMap || InShadowMap(chunk.Bounds));
                if (OnSightLine(chunk.Bounds))
                {
                    ChunksCutting++;
                    DrawChunk(chunk, eye, mapped, sun, chunkLitCutting, chunkUnshadowedCutting);
                }
                else
                {
                    DrawChunk(chunk, eye, mapped, sun, shadowed, unshadowed);
                }
            }
            else if (share >= 1f)
            {
                // Far past the shadow map, whose reads there all come back lit.
                DrawChunk(far!.Value, eye, mapped: false, sun, shadowed, unshadowed);
            }
            else
            {
                ChunksDissolving++;
                Bind(chunkDissolving);
                chunkDissolving.SetDissolve(share, rest: false);
                DrawChunk(chunk, eye, mapped: false, sun, chunkDissolving, chunkDissolving);
                chunkDissolving.SetDissolve(share, rest: true);
                DrawChunk(far!.Value, eye, mapped: false, sun, chunkDissolving, chunkDissolving);
            }
        }

        if (flushEvery != int.MaxValue)
        {
            GlCalls.Flush();
        }

        LitShader.EndChunks();
    }

    // One chunk: only the runs of faces that can face the eye, and through the shader without
    // the shadow read where the map cannot darken them (mapped false for a
    // chunk outside the map, and faces turned from the sun).
    private void DrawChunk(in ChunkInfo chunk, Vector3 eye, bool mapped, Vector3 sun, LitShader shadowed, LitShader unshadowed)
    {
        Rlgl.EnableVertexArray(chunk.Mesh.VaoId);
        VerticesDrawn += chunk.VertexCount;
        if (chunk.Faces is not { } faces || !byFacing)
        {
            Bind(mapped ? shadowed : unshadowed);
            LitShader.DrawTriangles(0, chunk.Mesh.TriangleCount);
            DrawCalls++;
            return;
        }

        var n = 0;
        for (var group = 0; group < ChunkFaces.Groups - 1; group++)
        {
            var first = faces.FirstFacing(group, eye);
            var sunlit = !bySunSide || Vector3.Dot(ChunkFaces.Direction(group), sun) < SunSideCosine;
            n = AddRun(n, first, faces.End(group) - first, mapped && sunlit);
        }

        var slanted = ChunkFaces.Groups - 1;
        n = AddRun(n, faces.Start(slanted), faces.End(slanted) - faces.Start(slanted), mapped);
        // The shader left bound by the last chunk goes first, so each chunk switches at most once.
        for (var pass = 0; pass < 2; pass++)
        {
            var wanted = (pass == 0) == (boundShader == shadowed.Shader.Id);
            for (var r = 0; r < n; r++)
            {
                if (runs[r].Shadowed == wanted)
                {
                    Bind(wanted ? shadowed : unshadowed);
                    LitShader.DrawTriangles(runs[r].First, runs[r].Count);
                    DrawCalls++;
                }
            }
        }
    }

    // Moves each chunk's share of its far form toward where its distance puts it, by one frame's
    // worth of the dissolve; the first frame of a city starts each chunk where it belongs.
    private void StepFarShares(Vector3 eye, float frameSeconds)
    {
        drawNumber++;
        if (farShare.Length < statics.Count)
        {
            farShare = new float[statics.Count * 2];
            farSeen = new long[statics.Count * 2];
            farWanted = new bool[statics.Count * 2];
        }

        var fresh = farBuild != statics.Rebuilds;
        farBuild = statics.Rebuilds;
        var step = Math.Clamp(frameSeconds, 0f, 0.25f) / FarFadeSeconds;
        for (var i = 0; i < statics.Count; i++)
        {
            var distance = DistanceTo(statics[i].Bounds, eye);
            // Hysteresis: a chunk on its way to or in the far form stays so until clearly nearer.
            var far = distance >= (farShare[i] > 0f ? FarDistance - FarMarginUnits : FarDistance);
            farWanted[i] = far;
            if (fresh)
            {
                farShare[i] = far ? 1f : 0f;
                farSeen[i] = 0;
                continue;
            }

            farShare[i] = Math.Clamp(farShare[i] + (far ? step : -step), 0f, 1f);
        }
    }

    // The far share of a chunk about to be drawn; one not drawn last frame is set where it belongs at once, since no one saw it change.
    private float SeenFarShare(int index)
    {
        if (farSeen[index] != drawNumber - 1 && farSeen[index] != drawNumber && farShare[index] is > 0f and < 1f)
        {
            farShare[index] = farWanted[index] ? 1f : 0f;
        }

        farSeen[index] = drawNumber;
        return farShare[index];
    }

    // Marks the large boxes of the chunks drawn before upTo in chunkOrder and not marked yet.
    private void MarkOccluders(EngineCamera camera, int upTo)
    {
        if (markedUpTo == 0)
        {
            // The view's half angles as the 3D mode set them, so the grid spans just the picture.
            var projection = Rlgl.GetMatrixProjection();
            occluders.Begin(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Up, 1f / projection.M11, 1f / projection.M22, camera.NearClip);
        }

        for (var i = markedUpTo; i < upTo; i++)
        {
            if (hiddenChunk[i] || statics[chunkOrder[i]].Occluders is not { } boxes)
            {
                continue;
            }

            foreach (var box in boxes)
            {
                // A member destroyed or hidden since the merge is folded away and hides nothing.
                if (statics.ShowsSlot(box.Slot))
                {
                    occluders.AddBox(box.World, box.MissingFaces);
                }
            }
        }

        markedUpTo = upTo;
    }

    private bool occlusionUsed;

    // True when a moving object's box lies wholly behind the city's large boxes drawn this frame,
    // and off the line of sight to the player, round which the city is cut away (see NearSightLine).
    private bool HiddenFromEye(Bounds box) => occluders.Hides(box) && !NearSightLine(box);

    // True when the box may be seen through the hole the lit stage cuts round the line from the eye
    // to the player: within the cut's radius of that line, or of its run past the player, widening
    // as the view through the hole does.
    private bool NearSightLine(Bounds box)
    {
        if (sightRadius <= 0f)
        {
            return false;
        }

        if (float.IsPositiveInfinity(sightRadius))
        {
            return true;
        }

        var way = sightTo - sightFrom;
        var length = way.Length();
        var half = box.Extents.Length();
        var toBox = box.Center - sightFrom;
        if (length < 1e-3f)
        {
            return toBox.Length() <= sightRadius + half;
        }

        var along = Vector3.Dot(toBox, way / length);
        if (along < -half)
        {
            return false;
        }

        var across = (toBox - (way / length * along)).Length();
        return across <= (sightRadius * MathF.Max(1f, along / length)) + half;
    }

    private Vector3 sightFrom;
    private Vector3 sightTo;
    private float sightRadius;

    // True when the box, widened by the cut's radius, meets the line from the eye to the player.
    private bool OnSightLine(Bounds bounds)
    {
        if (float.IsPositiveInfinity(sightRadius))
        {
            return true;
        }

        if (sightRadius <= 0f)
        {
            return false;
        }

        // The slab test: the part of the line inside each pair of the box's planes, overlapped.
        var min = bounds.Min - new Vector3(sightRadius);
        var max = bounds.Max + new Vector3(sightRadius);
        var way = sightTo - sightFrom;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var from = sightFrom[axis];
            var along = way[axis];
            if (MathF.Abs(along) < 1e-6f)
            {
                if (from < min[axis] || from > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t0 = (min[axis] - from) / along;
            var t1 = (max[axis] - from) / along;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            leave = MathF.Min(leave, MathF.Max(t0, t1));
        }

        return enter <= leave;
    }

    // True when part of the box may be read from the shadow map; outside it, a read returns lit.
    private bool InShadowMap(Bounds bounds)
    {
        // Widened for the lit stage's push off the surface before it reads; the map's near plane
        // is left out, since the lit stage reads the map in front of it too.
        var wide = new Bounds(bounds.Min - new Vector3(ShadowReadSlackUnits), bounds.Max + new Vector3(ShadowReadSlackUnits));
        return EngineCamera.TestBounds(mapSides.AsSpan(0, 4), wide) && EngineCamera.TestBounds(mapSides.AsSpan(5, 1), wide);
    }

    // More than the lit stage pushes a shadow read off its surface (a texel and a half).
    private const float ShadowReadSlackUnits = 0.5f;

    // A face whose outward direction makes at least this cosine with the sun's travel gets no sun; the margin covers rounding.
    private const float SunSideCosine = 0.01f;

    private int AddRun(int n, int first, int triangles, bool shadowed)
    {
        if (triangles <= 0)
        {
            return n;
        }

        if (n > 0 && runs[n - 1].Shadowed == shadowed && runs[n - 1].First + runs[n - 1].Count == first)
        {
            runs[n - 1].Count += triangles;
            return n;
        }

        runs[n] = (first, triangles, shadowed);
        return n + 1;
    }

    private void Bind(LitShader shader)
    {
        if (boundShader != shader.Shader.Id)
        {
            boundShader = shader.Shader.Id;
            Rlgl.EnableShader(boundShader);
        }
    }

    // The static chunks alone, flat from above, for the minimap; the camera is already set up.
    public void DrawChunksForMap(RenderSettings settings, Vector3 eye, ReadOnlySpan<Plane> view)
    {
        chunkLit.BeginPass(settings, eye, 100_000f, Conversion.ToVector3(settings.FogColor), shadows: false, default, cutsAway: false);
        chunkLit.BeginChunks();
        for (var i = 0; i < statics.Count; i++)
        {
            var chunk = statics[i];
            if (EngineCamera.TestBounds(view, chunk.Bounds))
            {
                LitShader.DrawChunk(chunk.Mesh);
                DrawCalls++;
            }
        }

        LitShader.EndChunks();
    }

    public void Dispose()
    {
        statics.Dispose();
        foreach (var mesh in shapeMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        shadowMap.Dispose();
        nearMap.Dispose();
        particles.Dispose();
        lit.Dispose();
        chunkLit.Dispose();
        chunkLitPlain.Dispose();
        chunkUnshadowed.Dispose();
        chunkDissolving.Dispose();
        chunkLitCutting.Dispose();
        chunkUnshadowedCutting.Dispose();
        shapeLit.Dispose();
        shapeGlow.Dispose();
        shapeInstances.Dispose();
        depth.Dispose();
        chunkDepth.Dispose();
    }

    // One slice of the city's depth for a new shadow map; slice 0 decides which chunks the whole map gets.
    private void DrawStaticDepth(ShadowMap map, ref int[] list, ref int listed, int slice, int slices)
    {
        if (slice == 0)
        {
            // The list is kept for the later slices: the eye moves meanwhile, and a list made
            // again from there could skip or repeat a chunk at a slice's edge.
            Frustum.FromRaylibViewProjection(map.PendingViewProjection, lightFrustum);
            listed = VisibleChunks(lightFrustum, shadowEye, DetailShadowDistance, float.PositiveInfinity, shadowPass: true);
            if (list.Length < listed)
            {
                list = new int[chunkOrder.Length];
            }

            Array.Copy(chunkOrder, list, listed);
        }

        var from = listed * slice / slices;
        var to = listed * (slice + 1) / slices;
        chunkDepth.BeginChunks();
        for (var i = from; i < to; i++)
        {
            var chunk = statics[list[i]];
            LitShader.DrawChunk(chunk.Mesh);
            DrawCalls++;
            VerticesDrawn += chunk.VertexCount;
        }

        LitShader.EndChunks();
    }

    // near: into the near map rather than the wide one; each takes the casters ShapeInstances.SortCasters found it needs.
    private void DrawMovingDepth(bool near)
    {
        if (!movingShadows)
        {
            return;
        }

        if (instancing)
        {
            depth.BeginChunks();
            DrawCalls += shapeInstances.DrawCasters(near);
            LitShader.EndChunks();
            return;
        }

        var opaque = batches.Opaque;
        for (var i = 0; i < opaque.Count; i++)
        {
            var batch = opaque[i];
            if (batch.Count > 0 && batch.Key.CastShadows && !batch.Key.Emissive)
            {
                depth.Draw(shapeMeshes[(int)batch.Key.Shape], batch.Transforms, batch.Count);
                DrawCalls++;
            }
        }
    }

    // Fills chunkOrder with the chunks to draw, nearest first; returns how many.
    private int VisibleChunks(ReadOnlySpan<Plane> planes, Vector3 eye, float detailDistance, float maxDistance, bool shadowPass)
    {
        if (chunkOrder.Length < statics.Count)
        {
            chunkOrder = new int[statics.Count * 2];
            chunkDistance = new float[statics.Count * 2];
            hiddenChunk = new bool[statics.Count * 2];
        }

        var count = 0;
        for (var i = 0; i < statics.Count; i++)
        {
            var chunk = statics[i];
            if (shadowPass && !chunk.CastsShadows)
            {
                continue;
            }

            var distance = DistanceTo(chunk.Bounds, eye);
            if (distance > maxDistance || (chunk.IsDetail && distance > detailDistance) || !EngineCamera.TestBounds(planes, chunk.Bounds))
            {
                continue;
            }

            chunkOrder[count] = i;
            // The ground goes last: most of what stands on it is in front of it, so the depth
            // test then turns away the ground behind buildings instead of shading it first.
            chunkDistance[count] = !shadowPass && chunk.IsGround && Feature("groundlast") ? distance + 1e6f : distance;
            count++;
        }

        Array.Sort(chunkDistance, chunkOrder, 0, count);
        return count;
    }

    // Moves the ground, sorted last, to the end of the first part handed to the rasterizer.
    private void GroundAfter(int count, int firstPart)
    {
        var grounds = 0;
        while (grounds < count && statics[chunkOrder[count - 1 - grounds]].IsGround)
        {
            grounds++;
        }

        if (grounds == 0 || count - grounds <= firstPart)
        {
            return;
        }

        Span<int> moved = stackalloc int[grounds];
        chunkOrder.AsSpan(count - grounds, grounds).CopyTo(moved);
        var at = Math.Max(firstPart - grounds, 0);
        Array.Copy(chunkOrder, at, chunkOrder, at + grounds, count - grounds - at);
        moved.CopyTo(chunkOrder.AsSpan(at, grounds));
    }

    private static float DistanceTo(Bounds bounds, Vector3 point) => Vector3.Distance(Vector3.Clamp(point, bounds.Min, bounds.Max), point);

    private void DrawBatches(IReadOnlyList<InstanceBatch> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            if (batch.Count > 0)
            {
                lit.Draw(shapeMeshes[(int)batch.Key.Shape], batch.Key.Color, batch.Key.Emissive, batch.Transforms, batch.Count);
                DrawCalls++;
            }
        }
    }

    private void DrawTranslucent(TranslucentQueue queue)
    {
        var start = 0;
        int length;
        while ((length = queue.Run(start, out var key, out var transforms)) > 0)
        {
            lit.Draw(shapeMeshes[(int)key.Shape], key.Color, key.Emissive, transforms);
            DrawCalls++;
            start += length;
        }
    }

    private static void DrawSky(RenderSettings settings, EngineCamera camera, int width, int height)
    {
        if (settings.Fog)
        {
            Raylib.ClearBackground(Conversion.ToRaylib(settings.FogColor));
            return;
        }

        // The horizon sits where a level ray meets the screen: half the screen, shifted by the pitch.
        var forward = camera.Transform.Forward;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = Math.Clamp(camera.FieldOfViewDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f;
        var horizon = height * 0.5f * (1f + MathF.Tan(pitch) / MathF.Tan(halfFov));
        var horizonY = (int)Math.Clamp(horizon, 0f, height);
        var horizonColor = Conversion.ToRaylib(settings.SkyHorizon);
        Raylib.ClearBackground(horizonColor);
        if (horizonY > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, horizonY, Conversion.ToRaylib(settings.SkyTop), horizonColor);
        }
    }
}
