using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ironfold.Desktop.Rendering;

// The few OpenGL calls raylib's own layer does not offer, reached through the function pointers
// raylib's loader already holds. A build of raylib that does not export them (as on Windows)
// leaves them unavailable, and each caller keeps a path that does without.
internal static unsafe class GlCalls
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int Nearest = 0x2600;

    private static readonly delegate* unmanaged<int, int, int, void> GlTexParameteri = (delegate* unmanaged<int, int, int, void>)Resolve("glad_glTexParameteri");
    private static readonly delegate* unmanaged<int, uint, void> GlBindTexture = (delegate* unmanaged<int, uint, void>)Resolve("glad_glBindTexture");
    private static readonly delegate* unmanaged<void> GlFinish = (delegate* unmanaged<void>)Resolve("glad_glFinish");
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Resolve("glad_glFlush");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> GlCopyImageSubData =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)Resolve("glad_glCopyImageSubData");

    private static readonly delegate* unmanaged<int, int, int, void*, int, uint, void> GlDrawElementsInstancedBaseInstance =
        (delegate* unmanaged<int, int, int, void*, int, uint, void>)Resolve("glad_glDrawElementsInstancedBaseInstance");

    // True when an instanced draw can start at a later instance (OpenGL 4.2).
    public static bool HasBaseInstance => GlDrawElementsInstancedBaseInstance != null;

    // Draws the bound vertex array's 16-bit indexed triangles for instances first to first + count - 1.
    public static void DrawTrianglesInstanced(int indexCount, int count, int first) =>
        GlDrawElementsInstancedBaseInstance(0x0004, indexCount, 0x1403, null, count, (uint)first);

    // True when a texture's texels can be copied straight into another's (OpenGL 4.3).
    public static bool HasImageCopy => GlCopyImageSubData != null;

    // Copies a rectangle of texels of one 2D texture into the same place of another of the same format.
    // A plain copy of memory on the software renderer, where a framebuffer blit of depth is a drawn quad.
    public static void CopyImage(uint source, uint destination, int x, int y, int width, int height) =>
        GlCopyImageSubData(source, Texture2D, 0, x, y, 0, destination, Texture2D, 0, x, y, 0, width, height, 1);

    // True when the texture-parameter calls are there.
    public static bool HasTextureParameters => GlTexParameteri != null && GlBindTexture != null;

    public static void TextureParameter(uint texture, int name, int value)
    {
        GlBindTexture(Texture2D, texture);
        GlTexParameteri(Texture2D, name, value);
        GlBindTexture(Texture2D, 0);
    }

    // Waits until every queued drawing is done; for measuring only.
    public static void Finish()
    {
        if (GlFinish != null)
        {
            GlFinish();
        }
    }

    // Hands what is queued so far to the GPU (or the software renderer's threads) without waiting.
    public static void Flush()
    {
        if (GlFlush != null)
        {
            GlFlush();
        }
    }

    private static nint Resolve(string pointerName)
    {
        // The loader's symbols are variables holding the function's address, filled in by the
        // context's creation; read at first use, after the window is open.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) ||
            !NativeLibrary.TryGetExport(library, pointerName, out var variable))
        {
            return 0;
        }

        return *(nint*)variable;
    }
}
