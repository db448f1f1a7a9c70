using System.Diagnostics;
using System.Numerics;
using Ironfold.Engine.Rendering;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// The lit instanced shader, its uniform locations and the one material drawn with it.
internal sealed unsafe class LitShader : IDisposable
{
    // Texture unit of the shadow map, out of the way of the units raylib's materials use.
    private const int ShadowSlot = 10;

    // Texture unit of the near shadow map.
    private const int NearShadowSlot = 11;

    // How far, in shadow-map texels, a grazing surface's shadow lookup moves off it along its normal.
    private const float NormalOffsetTexels = 1.5f;

    private readonly int dissolveShare, dissolveKeepsAbove;
    private readonly int nearLightVp, nearShadowMap, nearShadowTexel;
    private readonly int sunDir, sunColor, ambient, viewPos, fogColor, fogDistance, emissive, shadowsOn, shadowTexel, shadowDepthTexel, shadowNormalOffset, shadowMap, lightVp, seeThroughRay, seeThroughRadius;
    private Material material;

    private readonly bool instanced;

    // instanced: Instanced shapes, or merged chunks drawn as they are.
    // comparingSampler: Read the shadow map through a comparing sampler; see ShadowMap.Compares.
    // instanceColors: Instances carry their own colours (see ShapeInstances) and are drawn like chunks.
    // shadowRead: Read the shadow map at all; see ShaderSources.LitFragment.
    // glowing: With instanceColors: the instances are all unlit, drawn without light or shadow.
    // dissolving: Leaves out a pattern of pixels; see SetDissolve.
    // cutting: Cuts away what stands between the eye and the player; see ShaderSources.LitFragment.
    public LitShader(bool instanced, bool comparingSampler, bool instanceColors = false, bool shadowRead = true, bool glowing = false, bool dissolving = false, bool cutting = true)
    {
        this.instanced = instanced && !instanceColors;
        var vertex = glowing ? ShaderSources.GlowInstanceVertex : instanceColors ? ShaderSources.LitInstanceColorVertex : instanced ? ShaderSources.LitVertex : ShaderSources.ChunkVertex;
        Shader = Raylib.LoadShaderFromMemory(vertex, glowing ? ShaderSources.GlowFragment : ShaderSources.LitFragment(comparingSampler, shadowRead, dissolving, cutting));
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
        emissive = Raylib.GetShaderLocation(Shader, "emissive");
        shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowDepthTexel = Raylib.GetShaderLocation(Shader, "shadowDepthTexel");
        shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        lightVp = Raylib.GetShaderLocation(Shader, "lightVP");
        nearLightVp = Raylib.GetShaderLocation(Shader, "lightVPNear");
        nearShadowMap = Raylib.GetShaderLocation(Shader, "shadowMapNear");
        nearShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexelNear");
        dissolveShare = Raylib.GetShaderLocation(Shader, "dissolveShare");
        dissolveKeepsAbove = Raylib.GetShaderLocation(Shader, "dissolveKeepsAbove");
        seeThroughRay = Raylib.GetShaderLocation(Shader, "seeThroughRay");
        seeThroughRadius = Raylib.GetShaderLocation(Shader, "seeThroughRadius");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material => material;

    public bool IsValid => Shader.Id > 0;

    // Sets the scene-wide uniforms of one pass; cutsAway false for views other than the player's camera (the map).
    public void BeginPass(RenderSettings settings, Vector3 eye, float fogDistanceUnits, Vector3 fog, bool shadows, in ShadowMaps maps, bool cutsAway = true)
    {
        Set(sunDir, Vector3.Normalize(settings.SunDirection));
        Set(sunColor, Conversion.ToVector3(settings.SunColor));
        Set(ambient, Conversion.ToVector3(settings.Ambient));
        Set(viewPos, eye);
        Set(seeThroughRay, settings.SeeThroughTarget - eye);
        Raylib.SetShaderValue(Shader, seeThroughRadius, cutsAway ? settings.SeeThroughRadius : 0f, ShaderUniformDataType.Float);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Shader, fogDistance, MathF.Max(fogDistanceUnits, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowsOn, shadows ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, shadowTexel, 1f / ShadowMap.WideTexels, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, nearShadowTexel, 1f / ShadowMap.NearTexels, ShaderUniformDataType.Float);
        var wideTexel = ShadowMap.WideCoverUnits / ShadowMap.WideTexels;
        Raylib.SetShaderValue(Shader, shadowDepthTexel, wideTexel / ShadowMap.DepthRangeUnits, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowNormalOffset, wideTexel * NormalOffsetTexels, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, lightVp, maps.WideViewProjection);
        Raylib.SetShaderValueMatrix(Shader, nearLightVp, maps.NearViewProjection);
        Raylib.SetShaderValue(Shader, shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, nearShadowMap, NearShadowSlot, ShaderUniformDataType.Int);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(maps.Wide);
            Rlgl.ActiveTextureSlot(NearShadowSlot);
            Rlgl.EnableTexture(maps.Near);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    // Draws instances in one colour; merged chunks pass white and carry their colours per vertex.
    public void Draw(Mesh mesh, Engine.Rendering.Color color, bool unlit, Matrix4x4[] transforms, int count) =>
        Draw(mesh, color, unlit, transforms.AsSpan(0, count));

    // Draws instances in one colour, in the order given.
    public void Draw(Mesh mesh, Engine.Rendering.Color color, bool unlit, ReadOnlySpan<Matrix4x4> transforms)
    {
        Debug.Assert(instanced, "instances need the instanced stage");
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Conversion.ToRaylib(color);
        Raylib.SetShaderValue(Shader, emissive, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        fixed (Matrix4x4* first = transforms)
        {
            Raylib.DrawMeshInstanced(mesh, material, first, transforms.Length);
        }
    }

    // Starts a run of merged chunks, or of instances with their own colours, inside a 3D mode. Chunks are already in world space and share
    // every uniform, so each one is then only a bind and a draw (DrawChunk) instead
    // of the thirty-odd calls a full mesh draw makes to set up the same state again.
    public void BeginChunks()
    {
        Debug.Assert(!instanced, "chunks need the plain stage");
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var lit = 0f;
        Rlgl.SetUniform(emissive, &lit, (int)ShaderUniformDataType.Float, 1);
    }

    // Draws a merged chunk, whose colours are per vertex; between BeginChunks and EndChunks.
    public static void DrawChunk(Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    // Draws a run of a bound chunk's triangles (see ChunkFaces).
    public static void DrawTriangles(int firstTriangle, int triangles) => Rlgl.DrawVertexArrayElements(firstTriangle * 3, triangles * 3, null);

    // For a dissolving shader, bound: leaves out share of the pixels, or with
    // rest the other pixels, so that one form drawn each way makes a whole picture.
    public void SetDissolve(float share, bool rest)
    {
        var keepsAbove = rest ? 0f : 1f;
        Rlgl.SetUniform(dissolveShare, &share, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(dissolveKeepsAbove, &keepsAbove, (int)ShaderUniformDataType.Float, 1);
    }

    public static void EndChunks()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
