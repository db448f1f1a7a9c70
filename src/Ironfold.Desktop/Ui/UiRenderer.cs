using System.Numerics;
using Ironfold.Desktop.Rendering;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Raylib_cs;
using EngineColor = Ironfold.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Ironfold.Desktop.Ui;

// Draws the interface trees over the 3D view, canvases by sort order and each tree in hierarchy
// order, and remembers where the usable buttons were drawn so hover follows what is on top.
// Walks the objects directly so a steady screen allocates nothing.
// Each frame first surveys the trees: every part's look (its box, colours, text, fill, state)
// goes into a fingerprint. Parts whose look has held for StillFrames frames are
// still, and are drawn into a HudLayer only when the set of still parts or one of
// their looks changes; the rest are live and drawn over the layer every frame, in tree order. A
// still part drawn after a live one and over it counts as live too, so the order on screen is
// always the trees' order.
internal sealed partial class UiRenderer : IDisposable
{
    // Frames a part's look must hold before it is drawn into the layer: a clock ticking once a second stays live.
    public const int StillFrames = 150;

    private const ulong Offset = 14695981039346656037;
    private const ulong Multiplier = 0x9E3779B97F4A7C15;

    private readonly HudLayer layer = new();
    private readonly Dictionary<GameObject, PartLook> looks = [];
    private Walk walk;
    private long frame;
    private ulong stillPrint;
    private ulong paintedPrint;

    private readonly UiFont font;
    private readonly Func<string, float, Vector2> measure;
    private readonly RoundedPictures roundedPictures;
    private readonly List<(UiButton Button, ScreenRect Rect)> drawnButtons = [];
    private readonly Dictionary<UiText, WrapEntry> wraps = [];
    private readonly Dictionary<UiText, FitEntry> fits = [];
    private readonly WeakReference<GameEngine> lastEngine = new(null!);
    private int lastSceneLoad = -1;
    private float scale = 1f;
    private float textScale = 1f;

    public UiRenderer(UiFont font)
    {
        this.font = font;
        measure = font.Measure;
        roundedPictures = new RoundedPictures(font)
        {
            // A card's picture drawn for the first time while the layer is painted: its own
            // texture is drawn in between, after which the layer is taken up again.
            BeforeOwnTarget = () =>
            {
                if (walk == Walk.Still)
                {
                    HudLayer.Suspend();
                }
            },
            AfterOwnTarget = () =>
            {
                if (walk == Walk.Still)
                {
                    layer.Resume();
                }
            },
        };
    }

    private enum Walk
    {
        // Fingerprints every part and sorts them into still and live; draws nothing.
        Survey,

        // Draws the still parts into the layer.
        Still,

        // Draws the live parts on screen.
        Live,
    }

    // While false, every part is drawn live, as for measuring what the layer saves.
    public bool UsesLayer { get; set; } = true;

    // Times the still parts were drawn into the layer again.
    public int Repaints => layer.Repaints;

    // Called when a Minimap object is reached, with its screen rectangle.
    public Action<Minimap, ScreenRect>? DrawMinimap { get; set; }

    // Off for a replay's HUD: its buttons belong to a game the player does not play, so they are
    // not drawn at all rather than shown and dead; their key letters would also read as the
    // viewer's own.
    public bool DrawButtons { get; init; } = true;

    // Labels drawn by the last frame.
    public int TextCount { get; private set; }

    public void Draw(GameEngine engine)
    {
        // The texts of a scene left, or of another game (a replay's, after a seek), are let go:
        // two replaying games count their scene loads alike, and every text keeps its game alive.
        if (engine.SceneLoadCount != lastSceneLoad || !lastEngine.TryGetTarget(out var last) || !ReferenceEquals(last, engine))
        {
            lastSceneLoad = engine.SceneLoadCount;
            lastEngine.SetTarget(engine);
            wraps.Clear();
            fits.Clear();
            looks.Clear();
        }
        else if (looks.Count > 4096)
        {
            // Parts made and dropped by the hundred (as floating marks might be) are forgotten now and then.
            looks.Clear();
        }

        scale = engine.Ui.Scale;
        textScale = Math.Clamp(engine.Host.TextScale, 0.5f, 2f);
        TextCount = 0;
        drawnButtons.Clear();
        frame++;
        var screen = new ScreenRect(0f, 0f, engine.Ui.ScreenSize.X, engine.Ui.ScreenSize.Y);
        layer.Fit((int)screen.Width, (int)screen.Height);
        layer.ClearLive();
        walk = Walk.Survey;
        stillPrint = Mix(Mix(Offset, BitConverter.SingleToInt32Bits(scale)), BitConverter.SingleToInt32Bits(textScale));
        WalkCanvases(engine, screen);
        if (UsesLayer && (!layer.Ready || stillPrint != paintedPrint))
        {
            walk = Walk.Still;
            layer.BeginPaint();
            WalkCanvases(engine, screen);
            layer.EndPaint();
            paintedPrint = stillPrint;
        }

        if (UsesLayer)
        {
            layer.LayOn();
        }

        walk = Walk.Live;
        WalkCanvases(engine, screen);
        if (DrawButtons && !engine.Pad.InPlay && engine.Ui.Focus.TryGetRing(out var ring))
        {
            DrawFocusRing(ring);
        }
    }

    // A bright ring with a dark edge around the focused button, so it reads on any colour of button and backdrop.
    private void DrawFocusRing(ScreenRect rect)
    {
        var grow = MathF.Max(3f, 6f * scale);
        var thick = MathF.Max(2f, 4f * scale);
        var r = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2f * grow, rect.Height + 2f * grow);
        var roundness = Roundness(r, 14f * scale);
        var edge = new Rectangle(r.X - thick * 0.5f, r.Y - thick * 0.5f, r.Width + thick, r.Height + thick);
        Raylib.DrawRectangleRoundedLinesEx(edge, Roundness(edge, 14f * scale), 8, thick * 2f, new RlColor(10, 12, 18, 220));
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, thick, new RlColor(255, 236, 120, 255));
    }

    private void WalkCanvases(GameEngine engine, ScreenRect screen)
    {
        var canvases = engine.Ui.ShownCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i].GameObject;
            var rect = canvas.GetComponent<UiRect>()?.Resolve(screen, scale) ?? screen;
            DrawNode(canvas, rect, disabled: false);
        }
    }

    public void Dispose()
    {
        roundedPictures.Dispose();
        layer.Dispose();
    }

    // The first shown minimap, known before drawing so its view can be rendered first.
    public Minimap? FindMinimap(GameEngine engine) => MinimapMarks.Of(engine).ShownMap();

    // The topmost usable button drawn last frame under a point, or null.
    public UiButton? ButtonAt(Vector2 point)
    {
        for (var i = drawnButtons.Count - 1; i >= 0; i--)
        {
            if (drawnButtons[i].Rect.Contains(point) && drawnButtons[i].Button.IsUsable)
            {
                return drawnButtons[i].Button;
            }
        }

        return null;
    }

    private void DrawNode(GameObject node, ScreenRect rect, bool disabled)
    {
        var button = node.GetComponent<UiButton>();
        if (!DrawButtons && (button is not null || node.GetComponent<UiImage>() is { PartOfButton: true }))
        {
            return;
        }

        if (button is { IsActiveAndEnabled: true })
        {
            disabled |= !button.Interactable;
            if (button.IsUsable && walk == Walk.Survey)
            {
                drawnButtons.Add((button, rect));
            }
        }

        var image = node.GetComponent<UiImage>() is { IsActiveAndEnabled: true } shownImage ? shownImage : null;
        var minimap = node.GetComponent<Minimap>() is { IsActiveAndEnabled: true } shownMap ? shownMap : null;
        var text = node.GetComponent<UiText>() is { IsActiveAndEnabled: true } shownText && shownText.Text.Length > 0 ? shownText : null;
        if (image is not null || minimap is not null || text is not null)
        {
            if (walk == Walk.Survey)
            {
                Survey(node, rect, disabled, button, image, minimap is not null, text);
            }
            else if (looks.TryGetValue(node, out var look) && look.Live == (walk == Walk.Live))
            {
                if (walk == Walk.Still)
                {
                    layer.MarkDrawn(Area(rect, image, text, minimap is not null));
                }

                if (image is not null)
                {
                    DrawImage(image, rect, button, disabled);
                }

                if (minimap is not null)
                {
                    DrawMinimap?.Invoke(minimap, rect);
                }

                if (text is not null)
                {
                    DrawText(text, rect, disabled);
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            var childRect = child.GetComponent<UiRect>()?.Resolve(rect, scale) ?? rect;
            DrawNode(child, childRect, disabled);
        }
    }

    private void DrawImage(UiImage image, ScreenRect rect, UiButton? button, bool disabled)
    {
        var color = Shade(image.Color, button, disabled);
        var alpha = image.FadeAlpha;
        if (color.A * alpha <= 0.003f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var tint = Conversion.ToRaylib(color, alpha);
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var radius = image.CornerRadius * scale;
        if (image.Picture.Length > 0)
        {
            // A picture that fills a rounded card is clipped to the card's corners, and the card's frame goes round it.
            var rounded = radius > 0.5f && image.FillMethod == FillMethod.None && Pictures.FillsItsRect(image.Picture);
            if (rounded ? roundedPictures.Draw(image.Picture, r, radius, tint) : Pictures.Draw(image.Picture, FillPart(r, image), tint, font, image.RotationDegrees))
            {
                if (rounded)
                {
                    DrawBorder(image, r, radius, alpha, disabled);
                }

                return;
            }
        }

        switch (image.FillMethod)
        {
            case FillMethod.Radial:
                var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
                var outer = MathF.Min(r.Width, r.Height) / 2f;
                Raylib.DrawCircleSector(center, outer, -90f, -90f + 360f * image.FillAmount, 36, tint);
                return;
            case FillMethod.Horizontal or FillMethod.Vertical:
                if (image.FillAmount <= 0f)
                {
                    return;
                }

                r = FillPart(r, image);
                break;
        }

        DrawPanel(r, radius, tint);
        DrawBorder(image, r, radius, alpha, disabled);
    }

    private void DrawBorder(UiImage image, Rectangle r, float radius, float alpha, bool disabled)
    {
        if (image.BorderWidth > 0f)
        {
            var border = Conversion.ToRaylib(image.BorderColor, alpha * (disabled ? 0.5f : 1f));
            var roundness = Roundness(r, radius);
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, MathF.Max(1f, image.BorderWidth * scale), border);
        }
    }

    private static Rectangle FillPart(Rectangle r, UiImage image) => image.FillMethod switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * image.FillAmount },
        FillMethod.Vertical => new Rectangle(r.X, r.Y + r.Height * (1f - image.FillAmount), r.Width, r.Height * image.FillAmount),
        _ => r,
    };

    private static void DrawPanel(Rectangle r, float radius, RlColor tint)
    {
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, tint);
        }
        else
        {
            Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, tint);
        }
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    // A button's look: lighter under the mouse, darker while held, grey and faded when it cannot be used.
    private static EngineColor Shade(EngineColor color, UiButton? button, bool disabled)
    {
        if (disabled)
        {
            var grey = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f;
            return new EngineColor(grey, grey, grey, color.A * 0.55f);
        }

        if (button is null)
        {
            return color;
        }

        if (button.Held)
        {
            return color.Scaled(0.75f);
        }

        return button.Hovered ? EngineColor.Lerp(color, EngineColor.White.WithAlpha(color.A), 0.18f) : color;
    }

    private void DrawText(UiText text, ScreenRect rect, bool disabled)
    {
        var shown = text.Shown;
        var size = FittedSize(text, shown, rect, MathF.Max(TextLayout.SmallestSize, text.FontSize * scale * textScale));
        var color = disabled ? text.Color.WithAlpha(text.Color.A * 0.5f) : text.Color;
        var tint = Conversion.ToRaylib(color);
        var outline = text.Outline ? new RlColor((byte)0, (byte)0, (byte)0, (byte)(150 * tint.A / 255)) : default;
        TextCount++;
        if (!text.Wrap)
        {
            DrawLine(shown, rect, rect.Y + (rect.Height - font.Measure(shown, size).Y) / 2f, size, text.Alignment, tint, outline, text.Outline);
            return;
        }

        var lines = WrappedLines(text, shown, rect.Width, size);
        var lineHeight = size * TextLayout.LineSpacing;
        var y = text.TopAligned ? rect.Y : rect.Y + (rect.Height - lineHeight * lines.Count) / 2f;
        foreach (var line in lines)
        {
            DrawLine(line, rect, y, size, text.Alignment, tint, outline, text.Outline);
            y += lineHeight;
        }
    }

    private void DrawLine(string line, ScreenRect rect, float y, float size, TextAlignment alignment, RlColor tint, RlColor outline, bool withOutline)
    {
        var width = alignment == TextAlignment.Left ? 0f : font.Measure(line, size).X;
        var x = alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.Right - width,
            _ => rect.X + (rect.Width - width) / 2f,
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(y));
        var spacing = UiFont.Spacing(size);
        if (withOutline)
        {
            // One dark copy down and to the right sets the letters off any background; a copy to
            // each side looked much the same and cost four times the text's pixels.
            var o = MathF.Max(1f, size / 14f);
            Raylib.DrawTextEx(font.Font, line, position + new Vector2(o, o), size, spacing, outline);
        }

        Raylib.DrawTextEx(font.Font, line, position, size, spacing, tint);
    }

    // The player's text size, shrunk back only as far as needed for the text to stay inside its
    // box (see TextLayout). Remembered per label until its text, its box or the size
    // asked for changes.
    private float FittedSize(UiText text, string shown, ScreenRect rect, float wanted)
    {
        if (fits.TryGetValue(text, out var fit) && ReferenceEquals(fit.Source, shown) && fit.Width == rect.Width && fit.Height == rect.Height && fit.Wanted == wanted)
        {
            return fit.Size;
        }

        var size = TextLayout.Size(shown, text.Wrap, rect.Width, rect.Height, wanted, measure);
        fits[text] = new FitEntry(shown, rect.Width, rect.Height, wanted, size);
        return size;
    }

    private List<string> WrappedLines(UiText text, string shown, float width, float size)
    {
        if (wraps.TryGetValue(text, out var entry) && ReferenceEquals(entry.Source, shown) && entry.Width == width && entry.Size == size)
        {
            return entry.Lines;
        }

        return Wrap(text, shown, width, size);
    }

    // Apart from WrappedLines: a wrapped text on screen would otherwise cost a closure every frame it is drawn.
    private List<string> Wrap(UiText text, string shown, float width, float size)
    {
        var lines = TextWrap.Lines(shown, width, s => font.Measure(s, size).X);
        wraps[text] = new WrapEntry(shown, width, size, lines);
        return lines;
    }

    private sealed record WrapEntry(string Source, float Width, float Size, List<string> Lines);

    private readonly record struct FitEntry(string Source, float Width, float Height, float Wanted, float Size);
}
