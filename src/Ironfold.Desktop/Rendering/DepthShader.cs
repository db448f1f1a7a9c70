/*
 * Draws depth with one of two vertex stages fixed at construction: instanced shapes go through
 * Draw, while merged chunks need BeginChunks first and then the caller's own draws.
 */
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// The shadow pass's instanced shader: positions only.
internal sealed unsafe class DepthShader : IDisposable
{
    private Material material;

    public DepthShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? ShaderSources.DepthVertex : ShaderSources.ChunkDepthVertex, ShaderSources.DepthFragment);
        if (instanced)
        {
            // DrawMeshInstanced feeds the per-instance matrices to the attribute held in this
            // slot, so it must point at instanceTransform.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public void Draw(Mesh mesh, System.Numerics.Matrix4x4[] transforms, int count) => Raylib.DrawMeshInstanced(mesh, material, transforms, count);

    // Starts a run of merged chunks inside a 3D mode; see LitShader.BeginChunks.
    public void BeginChunks()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(Shader.Id);
        // Read once from the current 3D mode, so a change of camera needs another BeginChunks.
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
