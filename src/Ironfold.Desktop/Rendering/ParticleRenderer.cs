using System.Numerics;
using Ironfold.Engine.Effects;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

/// <summary>
/// Draws the engine's particles as camera-facing quads: one instanced draw for the ones that cover
/// (smoke, dust, debris, spray), back to front, and one for the ones that add light (fire, flashes,
/// sparks), both over the lit scene with depth testing on and depth writes off. The instance
/// buffers are sized to the particle budget once, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    /// <summary>Floats per instance: centre and size, colour, motion and angle, look.</summary>
    private const int FloatsPerInstance = 13;
    private const int FloatType = 0x1406;

    private readonly Shader shader;
    private readonly int viewProjection, cameraRight, cameraUp, viewPos, fogDistance, fogColor, additive;
    private readonly Layer covering;
    private readonly Layer glowing;
    private readonly uint cornerBuffer;
    private readonly float[] sortKeys;
    private readonly int[] sortOrder;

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
    }

    public bool IsValid => shader.Id > 0;

    /// <summary>Instances sent by the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws the pool inside the current 3D mode; <paramref name="fogUnits"/> is where the haze is total.</summary>
    public void Draw(ParticlePool pool, Vector3 eye, Vector3 forward, Vector3 up, float fogUnits, Vector3 fog)
    {
        Drawn = 0;
        if (pool.Count == 0 || !IsValid)
        {
            return;
        }

        Fill(pool, eye, forward, fogUnits);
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

    private void Fill(ParticlePool pool, Vector3 eye, Vector3 forward, float fogUnits)
    {
        covering.Count = 0;
        glowing.Count = 0;
        var sorted = 0;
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

            if (p.Blend == ParticleBlend.Additive)
            {
                Write(glowing.Data, glowing.Count++, in p, size);
            }
            else
            {
                sortOrder[sorted] = i;
                sortKeys[sorted] = -toParticle.LengthSquared();
                sorted++;
            }
        }

        // Covering particles hide one another, so the far ones go down first.
        Array.Sort(sortKeys, sortOrder, 0, sorted);
        for (var i = 0; i < sorted; i++)
        {
            ref readonly var p = ref pool[sortOrder[i]];
            Write(covering.Data, covering.Count++, in p, p.Size);
        }
    }

    private static void Write(float[] data, int index, in Particle p, float size)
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
        data[o + 7] = color.A;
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

    /// <summary>One blend mode's instances: their managed copy, buffer and vertex array.</summary>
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
