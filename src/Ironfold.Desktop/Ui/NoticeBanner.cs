using System.Numerics;
using Ironfold.Engine.Core;
using Raylib_cs;

namespace Ironfold.Desktop.Ui;

// The engine's notice (progress not being saved) as a strip across the top of every scene, above
// all canvases, so no scene has to make room for it. Draws nothing, and costs nothing, while there
// is no notice.
internal sealed class NoticeBanner
{
    private const float TextSize = 20f;
    private const float MinTextSize = 11f;
    private const float Padding = 8f;
    private const float TopGap = 96f;
    private static readonly Color Fill = new(70, 24, 12, 235);
    private static readonly Color Edge = new(255, 176, 64, 255);
    private static readonly Color Ink = new(255, 236, 200, 255);

    private readonly UiFont font;

    public NoticeBanner(UiFont font) => this.font = font;

    public void Draw(GameEngine engine)
    {
        if (engine.Ui.Notice is not { Length: > 0 } english)
        {
            return;
        }

        var text = engine.Texts.Show(english);

        var scale = MathF.Max(engine.Ui.Scale, 0.5f);
        var screen = engine.Ui.ScreenSize;
        var padding = Padding * scale;
        var size = TextSize * scale * Math.Clamp(engine.Host.TextScale, 1f, 2f);
        var measured = font.Measure(text, size);
        var room = screen.X - 4f * padding;
        if (measured.X > room)
        {
            // A long path shrinks the line rather than running off the screen.
            size = MathF.Max(MinTextSize, size * room / measured.X);
            measured = font.Measure(text, size);
        }

        // Below the strip of counters and timers that scenes keep along the top edge.
        var top = TopGap * scale;
        var box = new Rectangle(MathF.Max(padding, (screen.X - measured.X) / 2f - padding), top, MathF.Min(screen.X - 2f * padding, measured.X + 2f * padding), measured.Y + 2f * padding);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, Fill);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 8, MathF.Max(1f, 2f * scale), Edge);
        Raylib.DrawTextEx(font.Font, text, new Vector2(box.X + padding, box.Y + padding), size, UiFont.Spacing(size), Ink);
    }
}
