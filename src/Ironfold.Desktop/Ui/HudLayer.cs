using Ironfold.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironfold.Desktop.Ui;

// The interface's still parts, drawn once into a texture of the screen's size and laid over each
// frame's view until one of them changes. Only the tiles something was drawn on are laid on, in
// one batch of quads: a texture over the whole screen would cost the software renderer a full
// screen's fill, several times what the panels and labels themselves cover.
internal sealed class HudLayer : IDisposable
{
    // Side of a tile of the screen, in pixels.
    public const int TilePixels = 8;

    // Drawing into the texture: the colour blended as on screen, its coverage added up as the
    // screen would, so the texture holds colour already weighted by coverage, laid on as such.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    private RenderTexture2D target;
    private bool[] drawn = [];
    private bool[] consumed = [];
    private readonly List<ScreenRect> live = [];
    private int columns;
    // Framebuffer pixels per window unit: more than one where a high-density display gave a
    // framebuffer at its full density, which the layer matches so its lettering stays as sharp.
    private float density = 1f;
    private int rows;

    // True once the texture holds a picture for the current screen size.
    public bool Ready { get; private set; }

    // Times the still parts were drawn again.
    public int Repaints { get; private set; }

    // Makes the texture and tiles fit the screen (in window units); a new size discards the picture.
    public void Fit(int width, int height)
    {
        density = Math.Max(Raylib.GetRenderHeight() / (float)Math.Max(Raylib.GetScreenHeight(), 1), 1f);
        width = Math.Max((int)MathF.Round(width * density), 1);
        height = Math.Max((int)MathF.Round(height * density), 1);
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }

        Unload();
        target = Raylib.LoadRenderTexture(width, height);
        columns = (width + TilePixels - 1) / TilePixels;
        rows = (height + TilePixels - 1) / TilePixels;
        drawn = new bool[columns * rows];
        consumed = new bool[columns * rows];
        Ready = false;
    }

    // Forgets where this frame's live parts are; call before the survey of a frame.
    public void ClearLive() => live.Clear();

    // Keeps a live part's area, so that still parts drawn after it and over it are drawn live too, in order.
    public void MarkLive(in ScreenRect area)
    {
        if (area.Width > 0f && area.Height > 0f)
        {
            live.Add(area);
        }
    }

    // True when area overlaps a live part's area.
    public bool TouchesLive(in ScreenRect area)
    {
        foreach (var other in live)
        {
            if (area.X < other.Right && other.X < area.Right && area.Y < other.Bottom && other.Y < area.Bottom)
            {
                return true;
            }
        }

        return false;
    }

    // Starts drawing the still parts afresh.
    public void BeginPaint()
    {
        Array.Clear(drawn);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Resume();
    }

    // Marks a still part's area as drawn on, to be laid on.
    public void MarkDrawn(in ScreenRect area) => Mark(drawn, area);

    // Leaves the texture for a moment (another texture is being drawn); Resume goes back.
    public static void Suspend() => Raylib.EndBlendMode();

    // Back to drawing into the texture after Suspend or another texture's drawing.
    public void Resume()
    {
        Raylib.BeginTextureMode(target);
        if (density != 1f)
        {
            // The texture is in framebuffer pixels and the interface in window units.
            Rlgl.Scalef(density, density, 1f);
        }

        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndPaint()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Ready = true;
        Repaints++;
    }

    // Lays the still parts over the screen: a quad for each run of drawn tiles in a row, taken
    // down over the rows below that have the same run, all from one texture in one batch.
    public void LayOn()
    {
        if (!Ready)
        {
            return;
        }

        Array.Clear(consumed);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns;)
            {
                if (!drawn[row * columns + column] || consumed[row * columns + column])
                {
                    column++;
                    continue;
                }

                var end = column;
                while (end < columns && drawn[row * columns + end])
                {
                    end++;
                }

                var last = row;
                while (last + 1 < rows && SameRun(last + 1, column, end))
                {
                    last++;
                }

                for (var r = row; r <= last; r++)
                {
                    Array.Fill(consumed, true, r * columns + column, end - column);
                }

                Quad(column, row, end, last + 1);
                column = end;
            }
        }

        Raylib.EndBlendMode();
    }

    // True when row row has drawn tiles from from to to and not just beside them.
    private bool SameRun(int row, int from, int to)
    {
        var at = row * columns;
        if ((from > 0 && drawn[at + from - 1]) || (to < columns && drawn[at + to]))
        {
            return false;
        }

        for (var x = from; x < to; x++)
        {
            if (!drawn[at + x] || consumed[at + x])
            {
                return false;
            }
        }

        return true;
    }

    private void Quad(int column0, int row0, int column1, int row1)
    {
        var width = target.Texture.Width;
        var height = target.Texture.Height;
        var x = column0 * TilePixels;
        var y = row0 * TilePixels;
        var w = Math.Min(column1 * TilePixels, width) - x;
        var h = Math.Min(row1 * TilePixels, height) - y;
        // Render textures are stored upside down.
        var source = new Rectangle(x, height - y - h, w, -h);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(x / density, y / density, w / density, h / density), System.Numerics.Vector2.Zero, 0f, RlColor.White);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    private void Mark(bool[] tiles, in ScreenRect area)
    {
        var (x0, y0, x1, y1) = Tiles(area);
        for (var y = y0; y < y1; y++)
        {
            Array.Fill(tiles, true, y * columns + x0, Math.Max(x1 - x0, 0));
        }
    }

    // The tiles an area touches, ends exclusive, clipped to the screen.
    private (int X0, int Y0, int X1, int Y1) Tiles(in ScreenRect area) => (
        Math.Clamp((int)MathF.Floor(area.X * density / TilePixels), 0, columns),
        Math.Clamp((int)MathF.Floor(area.Y * density / TilePixels), 0, rows),
        Math.Clamp((int)MathF.Ceiling(area.Right * density / TilePixels), 0, columns),
        Math.Clamp((int)MathF.Ceiling(area.Bottom * density / TilePixels), 0, rows));
}
