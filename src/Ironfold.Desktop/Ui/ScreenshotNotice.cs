using System.Numerics;
using Ironfold.Engine.Texts;
using Raylib_cs;

namespace Ironfold.Desktop.Ui;

// A word on screen after F12: that the picture was saved and where, at the bottom of the window
// for a few seconds, fading out. It is drawn after the picture was taken, so it is never in one.
internal sealed class ScreenshotNotice
{
    private const float ShowSeconds = 3.5f;
    private const float FadeSeconds = 0.6f;

    private readonly UiFont font;
    private string line = string.Empty;
    private float secondsLeft;

    public ScreenshotNotice(UiFont font) => this.font = font;

    public void Saved(string path)
    {
        line = "Screenshot saved: " + path;
        secondsLeft = ShowSeconds;
    }

    public void Failed()
    {
        line = "The screenshot could not be saved (the log says why).";
        secondsLeft = ShowSeconds;
    }

    // Draws the line, if one is showing, and counts its time down by the frame's real step.
    public void Draw(ShownTexts texts, float uiScale, int screenWidth, int screenHeight, float realStepSeconds)
    {
        if (secondsLeft <= 0f)
        {
            return;
        }

        secondsLeft -= realStepSeconds;
        var alpha = (byte)(255 * Math.Clamp(secondsLeft / FadeSeconds, 0f, 1f));
        var pad = 10f * uiScale;
        var size = 20f * uiScale;
        var shown = texts.Show(line);
        var measured = font.Measure(shown, size);
        var room = screenWidth - 4f * pad;
        if (measured.X > room)
        {
            // A long folder shrinks the line rather than running off the window.
            size = MathF.Max(10f, size * room / measured.X);
            measured = font.Measure(shown, size);
        }

        var box = new Rectangle((screenWidth - measured.X) / 2f - pad, screenHeight - measured.Y - 2f * pad - 24f * uiScale, measured.X + 2f * pad, measured.Y + 2f * pad);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, new Color((byte)20, (byte)28, (byte)44, (byte)(230 * alpha / 255)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 8, MathF.Max(1f, 2f * uiScale), new Color((byte)242, (byte)165, (byte)22, alpha));
        Raylib.DrawTextEx(font.Font, shown, new Vector2(box.X + pad, box.Y + pad), size, UiFont.Spacing(size), new Color((byte)238, (byte)243, (byte)250, alpha));
    }
}
