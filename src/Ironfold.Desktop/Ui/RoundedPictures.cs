using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironfold.Desktop.Ui;

// Pictures that fill a card with rounded corners, clipped to those corners. Raylib clips only to
// rectangles, so each picture is drawn once into a texture of the card's size and then laid on
// the card as a rounded shape, the texture stretched over it. Cards keep their size from frame
// to frame, so a texture is made only when a card first shows or the window changes size.
internal sealed class RoundedPictures(UiFont font) : IDisposable
{
    // Enough for every card of a screen at two window sizes; past it the cache starts again.
    private const int MaxTextures = 48;

    private const int CornerSegments = 8;

    private readonly Dictionary<(string Name, int Width, int Height), RenderTexture2D> textures = [];

    // Called before a picture's own texture is drawn into, which leaves whatever target was being drawn.
    public Action? BeforeOwnTarget { get; init; }

    // Called once a picture's own texture is drawn, to take up the target that was left.
    public Action? AfterOwnTarget { get; init; }

    // Draws name over r with corners of radius pixels; false when no such picture exists.
    public bool Draw(string name, Rectangle r, float radius, RlColor tint)
    {
        var width = (int)MathF.Round(r.Width);
        var height = (int)MathF.Round(r.Height);
        if (width <= 0 || height <= 0)
        {
            return true;
        }

        if (!textures.TryGetValue((name, width, height), out var texture))
        {
            if (textures.Count >= MaxTextures)
            {
                Clear();
            }

            texture = Raylib.LoadRenderTexture(width, height);
            BeforeOwnTarget?.Invoke();
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            var known = Pictures.Draw(name, new Rectangle(0f, 0f, width, height), RlColor.White, font);
            Raylib.EndTextureMode();
            AfterOwnTarget?.Invoke();
            if (!known)
            {
                Raylib.UnloadRenderTexture(texture);
                return false;
            }

            textures[(name, width, height)] = texture;
        }

        Fan(texture.Texture.Id, r, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f), tint);
        return true;
    }

    public void Dispose() => Clear();

    private void Clear()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadRenderTexture(texture);
        }

        textures.Clear();
    }

    // The rounded rectangle as a fan of triangles from its middle, clockwise on screen as raylib's
    // own shapes are wound. Render textures are stored upside down, hence the flipped v.
    private static void Fan(uint textureId, Rectangle r, float radius, RlColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4 * CornerSegments * 3 + 12);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        // A change of draw mode starts a draw with the default (white) texture, so the texture is
        // set again once the mode is in place.
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var cx = r.X + r.Width / 2f;
        var cy = r.Y + r.Height / 2f;
        // Corner centres in the order the angle sweeps them: bottom right (0 to 90 degrees, y down), bottom left, top left, top right.
        ReadOnlySpan<(float X, float Y)> corners =
        [
            (r.X + r.Width - radius, r.Y + r.Height - radius), (r.X + radius, r.Y + r.Height - radius),
            (r.X + radius, r.Y + radius), (r.X + r.Width - radius, r.Y + radius),
        ];
        var first = Point(corners[0], radius, 0f);
        var previous = first;
        for (var c = 0; c < 4; c++)
        {
            for (var s = 1; s <= CornerSegments; s++)
            {
                var degrees = c * 90f + s * 90f / CornerSegments;
                var next = s == CornerSegments && c == 3 ? first : Point(corners[c], radius, degrees);
                Vertex(r, cx, cy);
                Vertex(r, next.X, next.Y);
                Vertex(r, previous.X, previous.Y);
                previous = next;
            }

            if (c < 3)
            {
                // The straight edge to the next corner's first point.
                var start = Point(corners[c + 1], radius, (c + 1) * 90f);
                Vertex(r, cx, cy);
                Vertex(r, start.X, start.Y);
                Vertex(r, previous.X, previous.Y);
                previous = start;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static (float X, float Y) Point((float X, float Y) centre, float radius, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        return (centre.X + MathF.Cos(a) * radius, centre.Y + MathF.Sin(a) * radius);
    }

    private static void Vertex(Rectangle r, float x, float y)
    {
        Rlgl.TexCoord2f((x - r.X) / r.Width, 1f - (y - r.Y) / r.Height);
        Rlgl.Vertex2f(x, y);
    }
}
