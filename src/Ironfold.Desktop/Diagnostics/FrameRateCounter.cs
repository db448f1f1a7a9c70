using System.Numerics;
using Ironfold.Desktop.Ui;
using Ironfold.Engine.Core;
using Raylib_cs;

namespace Ironfold.Desktop.Diagnostics;

/// <summary>
/// The frame-rate counter the settings can show: frames per second and milliseconds per frame,
/// averaged over half a second so it can be read, in a corner of the screen. Its texts are made
/// once per value and kept, so showing it allocates nothing frame to frame.
/// </summary>
internal sealed class FrameRateCounter(UiFont font)
{
    private const float WindowSeconds = 0.5f;
    private const float FontSize = 18f;

    private readonly Dictionary<int, string> texts = [];
    private float elapsed;
    private int frames;
    private string text = string.Empty;

    public void Draw(GameEngine engine, float realStepSeconds, int width, int height)
    {
        elapsed += realStepSeconds;
        frames++;
        if (elapsed >= WindowSeconds)
        {
            var fps = (int)MathF.Round(frames / elapsed);
            var tenthsOfMs = (int)MathF.Round(elapsed / frames * 10_000f);
            var key = Math.Clamp(fps, 0, 9999) * 100_000 + Math.Clamp(tenthsOfMs, 0, 99_999);
            if (!texts.TryGetValue(key, out var made))
            {
                made = FormattableString.Invariant($"{fps} FPS  {tenthsOfMs / 10f:0.0} ms");
                texts[key] = made;
            }

            text = made;
            elapsed = 0f;
            frames = 0;
        }

        if (!engine.Host.ShowFrameRate || text.Length == 0)
        {
            return;
        }

        var size = font.Measure(text, FontSize);
        var place = new Vector2((width - size.X) / 2f, height - size.Y - 6f);
        Raylib.DrawRectangleRounded(new Rectangle(place.X - 8f, place.Y - 3f, size.X + 16f, size.Y + 6f), 0.4f, 6, new Color(0, 0, 0, 150));
        Raylib.DrawTextEx(font.Font, text, place, FontSize, UiFont.Spacing(FontSize), new Color(180, 255, 170, 255));
    }
}
