/*
 * Called once per frame, Draw reads the time left, a running count and the address from
 * PlatformServices, and returns at once when no time is left. A changed count marks a new notice,
 * whose address is kept here and copied to the clipboard. The box is then sized from the measured
 * text, and Line places the three texts from top to bottom through a shared y.
 */
using System.Numerics;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Texts;
using Raylib_cs;

namespace Ironfold.Desktop.Ui;

// The strip that tells the player a web page could not be opened, over every screen for a few
// seconds, with the address to type or paste (it is put on the clipboard too).
internal sealed class LinkNotice
{
    private const string Heading = "Could not open your web browser. The page is at:";
    private const string Footer = "The address is on the clipboard.";
    private const float FadeSeconds = 0.6f;

    private readonly UiFont font;
    private int shownCount;
    private string address = string.Empty;

    public LinkNotice(UiFont font) => this.font = font;

    public void Draw(PlatformServices platform, ShownTexts texts, float uiScale, int screenWidth)
    {
        if (platform.LinkNoticeSecondsLeft <= 0f)
        {
            return;
        }

        // Comparing counts rather than addresses makes a repeat of the same address count as new,
        // while the clipboard is written once per notice and not on each frame.
        if (platform.LinkNoticeCount != shownCount)
        {
            shownCount = platform.LinkNoticeCount;
            address = platform.LinkNoticeAddress;
            Raylib.SetClipboardText(address);
        }

        // Full strength until the last 0.6 seconds, then linear: 0.3 seconds left gives 0.5.
        var alpha = Math.Clamp(platform.LinkNoticeSecondsLeft / FadeSeconds, 0f, 1f);
        var headSize = 22f * uiScale;
        var addressSize = 26f * uiScale;
        var footSize = 18f * uiScale;
        var pad = 16f * uiScale;
        var heading = texts.Show(Heading);
        var footer = texts.Show(Footer);
        var width = MathF.Max(font.Measure(heading, headSize).X, font.Measure(address, addressSize).X) + 2f * pad;
        width = MathF.Min(MathF.Max(width, 520f * uiScale), screenWidth - 20f);
        // Three pads: one above, one below, and two half-pad gaps between the lines.
        var height = headSize + addressSize + footSize + 3f * pad;
        var box = new Rectangle((screenWidth - width) / 2f, 14f * uiScale, width, height);

        Raylib.DrawRectangleRounded(box, 0.25f, 8, Fade(new Color(20, 28, 44, 240), alpha));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 8, 2f * uiScale, Fade(new Color(242, 165, 22, 255), alpha));
        var y = box.Y + pad;
        Line(heading, headSize, ref y, box, Fade(new Color(238, 243, 250, 255), alpha), pad * 0.5f);
        Line(address, addressSize, ref y, box, Fade(new Color(242, 165, 22, 255), alpha), pad * 0.5f);
        Line(footer, footSize, ref y, box, Fade(new Color(159, 176, 200, 255), alpha), 0f);
    }

    private void Line(string text, float size, ref float y, Rectangle box, Color color, float gap)
    {
        var measured = font.Measure(text, size);
        Raylib.DrawTextEx(font.Font, text, new Vector2(box.X + (box.Width - measured.X) / 2f, y), size, UiFont.Spacing(size), color);
        // Advances by the nominal size, not the measured height, to match the sum behind the box
        // height.
        y += size + gap;
    }

    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));
}
