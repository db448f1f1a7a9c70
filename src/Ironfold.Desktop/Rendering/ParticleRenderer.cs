using System.Numerics;
using Ironfold.Engine.Effects;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// Draws the engine's particles as camera-facing quads: one instanced draw for the ones that cover
// (smoke, dust, debris, spray), back to front, and one for the ones that add light (fire, flashes,
// sparks), both over the lit scene with depth testing on and depth writes off. The instance
// buffers are sized to the particle budget once, so drawing allocates nothing.
internal sealed unsafe class ParticleRenderer : IDisposable
{
    // Floats per instance: centre and size, colour, motion and angle, look.
    private const int FloatsPerInstance = 13;
    private const int FloatType = 0x1406;

    private readonly Shader shader;
    private readonly int viewProjection, cameraRight, cameraUp, viewPos, fogDistance, fogColor, additive;
    private readonly Layer covering;
    private readonly Layer glowing;
    private readonly uint cornerBuffer;
    private readonly float[] sortKeys;
    private readonly int[] sortOrder;
    private readonly int[] shownIndex;
    private readonly float[] shownSize;
    private readonly float[] shownAlpha;
    private readonly float[] shownArea;

    // Widest a particle may show, as a share of the screen's height.
    public const float MaxScreenShare = 0.5f;

    // Covering particles closer to the eye than this fade out, so smoke does not blind the view.
    public const float NearFadeUnits = 2.5f;

    // Pixels all particles of a frame may cover together, in screens' worth.
    public const float ScreensOfCover = 0.75f;

    public ParticleRenderer(int capacity = EffectsService.ParticleBudget)
    {
        shader = Raylib.LoadShaderFromMemory(ParticleShaders.Vertex, ParticleShaders.Fragment);
        viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        cameraRight = Raylib.GetShaderLocation(shader, "cameraRight");
        cameraUp = Raylib.GetShaderLocation(shader, "cameraUp");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogDistance = Raylib.GetShaderLocation(shader, "fogDistance");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        additive = Raylib.GetShaderLocation(shader, "additive");
        Span<float> corners = [-1f, -1f, 1f, -1f, 1f, 1f, -1f, -1f, 1f, 1f, -1f, 1f];
        fixed (float* data = corners)
        {
            cornerBuffer = Rlgl.LoadVertexBuffer(data, corners.Length * sizeof(float), false);
        }

        covering = new Layer(capacity, cornerBuffer);
        glowing = new Layer(capacity, cornerBuffer);
        sortKeys = new float[capacity];
        sortOrder = new int[capacity];
        shownIndex = new int[capacity];
        shownSize = new float[capacity];
        shownAlpha = new float[capacity];
        shownArea = new float[capacity];

    }

    public bool IsValid => shader.Id > 0;

    // Instances sent by the last frame.
    public int Drawn { get; private set; }

    // Keep each particle's size on screen and all particles' cover within bounds; a benchmark may switch it off to compare.
    public bool Bounded { get; set; } = true;

    // Draws the pool inside the current 3D mode; fogUnits is where the haze is
    // total, focalPixels the screen's height over twice the tangent of half the
    // field of view (a unit at a unit's distance covers that many pixels).
    public void Draw(ParticlePool pool, Vector3 eye, Vector3 forward, Vector3 up, float fogUnits, Vector3 fog, float focalPixels, int screenWidth, int screenHeight)
    {
        Drawn = 0;
        if (pool.Count == 0 || !IsValid)
        {
            return;
        }

        Fill(pool, eye, forward, fogUnits, focalPixels, screenWidth, screenHeight);
        if (covering.Count + glowing.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var view = new View(
            Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()),
            right, Vector3.Cross(right, forward), eye, fog, MathF.Max(fogUnits, 1f));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawLayer(covering, BlendMode.Alpha, 0, in view);
        DrawLayer(glowing, BlendMode.Additive, 1, in view);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Drawn = covering.Count + glowing.Count;
    }

    public void Dispose()
    {
        covering.Dispose();
        glowing.Dispose();
        Rlgl.UnloadVertexBuffer(cornerBuffer);
        Raylib.UnloadShader(shader);
    }

    private void Fill(ParticlePool pool, Vector3 eye, Vector3 forward, float fogUnits, float focalPixels, int screenWidth, int screenHeight)
    {
        covering.Count = 0;
        glowing.Count = 0;
        var shown = 0;
        var focal = MathF.Max(focalPixels, 1f);
        // Behind the eye or past the haze a particle shows nothing; a generous margin keeps big
        // puffs whose centre is just behind the eye.
        for (var i = 0; i < pool.Count; i++)
        {
            ref readonly var p = ref pool[i];
            var toParticle = p.Position - eye;
            var depth = Vector3.Dot(toParticle, forward);
            var size = p.Size;
            if (depth < -size || depth > fogUnits + size)
            {
                continue;
            }

            var alpha = 1f;
            var distance = MathF.Max(depth, 0.05f);
            if (Bounded)
            {
                size = MathF.Min(size, MaxScreenShare * screenHeight * distance / focal);
                if (p.Blend != ParticleBlend.Additive && depth < NearFadeUnits)
                {
                    alpha = Math.Clamp(depth / NearFadeUnits, 0f, 1f);
                    if (alpha < 0.05f)
                    {
                        continue;
                    }
                }
            }

            var pixels = size * focal / distance;
            shownIndex[shown] = i;
            shownSize[shown] = size;
            shownAlpha[shown] = alpha;
            shownArea[shown] = pixels * pixels;
            shown++;
        }

        var cap = Bounded ? ScreenBudget.Cap(shownArea.AsSpan(0, shown), ScreensOfCover * screenWidth * screenHeight) : float.PositiveInfinity;
        var sorted = 0;
        for (var s = 0; s < shown; s++)
        {
            if (shownArea[s] > cap)
            {
                shownSize[s] *= MathF.Sqrt(cap / shownArea[s]);
            }

            ref readonly var p = ref pool[shownIndex[s]];
            if (p.Blend == ParticleBlend.Additive)
            {
                Write(glowing.Data, glowing.Count++, in p, shownSize[s], shownAlpha[s]);
            }
            else
            {
                sortOrder[sorted] = s;
                sortKeys[sorted] = -(p.Position - eye).LengthSquared();
                sorted++;
            }
        }

        // Covering particles hide one another, so the far ones go down first.
        Array.Sort(sortKeys, sortOrder, 0, sorted);
        for (var i = 0; i < sorted; i++)
        {
            var s = sortOrder[i];
            ref readonly var p = ref pool[shownIndex[s]];
            Write(covering.Data, covering.Count++, in p, shownSize[s], shownAlpha[s]);
        }
    }

    private static void Write(float[] data, int index, in Particle p, float size, float alpha)
    {
        var color = p.Color;
        var o = index * FloatsPerInstance;
        data[o] = p.Position.X;
        data[o + 1] = p.Position.Y;
        data[o + 2] = p.Position.Z;
        data[o + 3] = size;
        data[o + 4] = color.R;
        data[o + 5] = color.G;
        data[o + 6] = color.B;
        data[o + 7] = color.A * alpha;
        data[o + 8] = p.Velocity.X;
        data[o + 9] = p.Velocity.Y;
        data[o + 10] = p.Velocity.Z;
        data[o + 11] = p.AngleRadians;
        data[o + 12] = (float)p.Shape;
    }

    private void DrawLayer(Layer layer, BlendMode blend, int additiveFlag, in View view)
    {
        if (layer.Count == 0)
        {
            return;
        }

        // Changing the blend mode makes raylib flush its own batch, which unbinds whatever shader
        // is bound; so the mode goes first and the shader and its uniforms after it.
        Rlgl.SetBlendMode(blend);
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewProjection, view.ViewProjection);
        SetVector(cameraRight, view.Right);
        SetVector(cameraUp, view.Up);
        SetVector(viewPos, view.Eye);
        SetVector(fogColor, view.Fog);
        var fogAt = view.FogUnits;
        Rlgl.SetUniform(fogDistance, &fogAt, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(additive, &additiveFlag, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(layer.Vao);
        fixed (float* data = layer.Data)
        {
            Rlgl.UpdateVertexBuffer(layer.Buffer, data, layer.Count * FloatsPerInstance * sizeof(float), 0);
        }

        Rlgl.DrawVertexArrayInstanced(0, 6, layer.Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private readonly record struct View(Matrix4x4 ViewProjection, Vector3 Right, Vector3 Up, Vector3 Eye, Vector3 Fog, float FogUnits);

    private static void SetVector(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    // One blend mode's instances: their managed copy, buffer and vertex array.
    private sealed class Layer : IDisposable
    {
        public Layer(int capacity, uint cornerBuffer)
        {
            Data = new float[capacity * FloatsPerInstance];
            Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Vao);
            Rlgl.EnableVertexBuffer(cornerBuffer);
            Rlgl.SetVertexAttribute(0, 2, FloatType, false, 2 * sizeof(float), 0);
            Rlgl.EnableVertexAttribute(0);
            fixed (float* data = Data)
            {
                Buffer = Rlgl.LoadVertexBuffer(data, Data.Length * sizeof(float), true);
            }

            const int stride = FloatsPerInstance * sizeof(float);
            Attribute(1, 4, stride, 0);
            Attribute(2, 4, stride, 4);
            Attribute(3, 4, stride, 8);
            Attribute(4, 1, stride, 12);
            Rlgl.DisableVertexArray();
        }

        public float[] Data { get; }

        public int Count { get; set; }

        public uint Vao { get; }

        public uint Buffer { get; }

        public void Dispose()
        {
            Rlgl.UnloadVertexBuffer(Buffer);
            Rlgl.UnloadVertexArray(Vao);
        }

        private static void Attribute(uint index, int size, int stride, int firstFloat)
        {
            Rlgl.SetVertexAttribute(index, size, FloatType, false, stride, firstFloat * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(index, 1);
            Rlgl.EnableVertexAttribute(index);
        }
    }
}
