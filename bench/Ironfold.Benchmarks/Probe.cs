using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Ironfold.Benchmarks;

// Frame rates of plain raylib drawing at 1280×720, with nothing of the game in them: a clear and
// present, and 500 and 2,000 lit cubes drawn instanced, the same in every frame. The software renderer's speed swings with
// what else the machine runs, so these go beside the game's figures of the same minutes.
internal static class Probe
{
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        void main()
        {
            normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 normal;
        out vec4 finalColor;
        void main()
        {
            float light = 0.3 + 0.7 * max(dot(normalize(normal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(vec3(0.8, 0.6, 0.4) * light, 1.0);
        }
        """;

    public static void Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "probe");
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        var camera = new Camera3D(new Vector3(0f, 30f, 60f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Console.WriteLine(FormattableString.Invariant($"probe: clear+present {Measure(frames, () => { })}"));
        foreach (var count in new[] { 500, 2000 })
        {
            var transforms = new Matrix4x4[count];
            for (var i = 0; i < count; i++)
            {
                // A square field of cubes in front of the camera, in raylib's matrix layout.
                var side = (int)MathF.Sqrt(count);
                transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % side - side / 2f) * 2f, 0f, (i / side - side / 2f) * 2f));
            }

            var figure = Measure(frames, () =>
            {
                Raylib.BeginMode3D(camera);
                Raylib.DrawMeshInstanced(cube, material, transforms, count);
                Raylib.EndMode3D();
            });
            Console.WriteLine(FormattableString.Invariant($"probe: {count} instanced lit cubes {figure}"));
        }

        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
    }

    private static string Measure(int frames, Action draw)
    {
        var ms = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            draw();
            Raylib.EndDrawing();
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // The first frames carry the shader's compile and the first uploads.
        var settled = ms.AsSpan(Math.Min(30, frames / 4)).ToArray();
        Array.Sort(settled);
        var median = settled[settled.Length / 2];
        // Every frame draws the same, so whatever spread the 95th percentile shows is the machine's.
        var p95 = settled[Math.Max((int)Math.Ceiling(settled.Length * 0.95) - 1, 0)];
        return FormattableString.Invariant($"median={median:F2} ms ({1000.0 / median:F0} fps) p95={p95:F2} ms ({p95 / median:F2}x)");
    }
}
