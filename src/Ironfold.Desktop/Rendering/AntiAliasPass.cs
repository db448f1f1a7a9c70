using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// Smooths the jagged edges of the finished 3D view: the frame so far is copied into a texture and
// drawn back through a pass that finds edges by their change in brightness and blends across them
// along the edge, before the interface is drawn on top (text stays sharp). Off unless the player
// turns it on; on the software renderer it costs a copy and one full-screen pass.
internal sealed partial class AntiAliasPass : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly Shader shader;
    private readonly int texelLocation;
    private RenderTexture2D copy;
    private int width;
    private int height;

    public AntiAliasPass()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
    }

    public bool IsValid => shader.Id > 0;

    // Runs over what is on the screen now; call after the 3D view and before the interface.
    public void Apply(int screenWidth, int screenHeight)
    {
        if (!IsValid || screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        // A high-density window has more pixels than the screen has points: the copy takes them all.
        var pixelsWide = Math.Max(screenWidth, Raylib.GetRenderWidth());
        var pixelsHigh = Math.Max(screenHeight, Raylib.GetRenderHeight());
        if (pixelsWide != width || pixelsHigh != height)
        {
            Resize(pixelsWide, pixelsHigh);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, copy.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);

        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(shader, texelLocation, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // Render textures come out upside down; the negative height turns the copy back.
        Raylib.DrawTexturePro(copy.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (copy.Id != 0)
        {
            Raylib.UnloadRenderTexture(copy);
        }

        Raylib.UnloadShader(shader);
    }

    private void Resize(int w, int h)
    {
        if (copy.Id != 0)
        {
            Raylib.UnloadRenderTexture(copy);
        }

        copy = Raylib.LoadRenderTexture(w, h);
        // The blend samples between pixels, so the copy must filter.
        Raylib.SetTextureFilter(copy.Texture, TextureFilter.Bilinear);
        width = w;
        height = h;
    }

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            float lc = luma(centre);
            float lnw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float lne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float lsw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float lse = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            float lo = min(lc, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lc, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas, and the faint steps the eye does not see, are left alone: most of the screen.
            if (hi - lo < max(0.04, hi * 0.15))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            // Across the corners the brightness changes fastest across the edge; blend along it.
            vec2 along = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float bias = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + bias), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float lf = luma(far);
            // Reaching past the edge into other colours shows as a brighter or darker fringe; keep the near blend then.
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;
}
