using System.Numerics;
using Ironfold.Desktop.Ui;
using Ironfold.Engine.Core;
using Raylib_cs;

namespace Ironfold.Desktop.Diagnostics;

// The frame-rate counter the settings can show: frames per second and milliseconds per frame,
// averaged over half a second so it can be read, at the bottom of the screen. Each number's text
// is made the first time it is shown and kept, so showing it allocates nothing frame to frame.
internal sealed class FrameRateCounter(UiFont font)
{
    private const float WindowSeconds = 0.5f;
    private const float FontSize = 18f;
    private const int MaxShown = 1000;

    private readonly string?[] rates = new string?[MaxShown];
    private readonly string?[] costs = new string?[MaxShown];
    private float elapsed;
    private int frames;
    private int fps = -1;
    private int tenthsOfMs;

    public void Draw(GameEngine engine, float realStepSeconds, int width, int height)
    {
        if (!engine.Host.ShowFrameRate)
        {
            elapsed = 0f;
            frames = 0;
            fps = -1;
            return;
        }

        elapsed += realStepSeconds;
        frames++;
        if (elapsed >= WindowSeconds)
        {
            fps = Math.Clamp((int)MathF.Round(frames / elapsed), 0, MaxShown - 1);
            tenthsOfMs = Math.Clamp((int)MathF.Round(elapsed / frames * 10_000f), 0, MaxShown - 1);
            elapsed = 0f;
            frames = 0;
        }

        if (fps < 0)
        {
            return;
        }

        var rate = rates[fps] ??= FormattableString.Invariant($"{fps} FPS");
        var cost = costs[tenthsOfMs] ??= FormattableString.Invariant($"{tenthsOfMs / 10f:0.0} ms");
        var gap = 14f;
        var rateSize = font.Measure(rate, FontSize);
        var costSize = font.Measure(cost, FontSize);
        var total = rateSize.X + gap + costSize.X;
        var place = new Vector2((width - total) / 2f, height - rateSize.Y - 6f);
        Raylib.DrawRectangleRounded(new Rectangle(place.X - 8f, place.Y - 3f, total + 16f, rateSize.Y + 6f), 0.4f, 6, new Color(0, 0, 0, 150));
        var tint = new Color(180, 255, 170, 255);
        Raylib.DrawTextEx(font.Font, rate, place, FontSize, UiFont.Spacing(FontSize), tint);
        Raylib.DrawTextEx(font.Font, cost, place + new Vector2(rateSize.X + gap, 0f), FontSize, UiFont.Spacing(FontSize), tint);
    }
}
