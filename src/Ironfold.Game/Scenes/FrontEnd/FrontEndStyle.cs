using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Scenes.FrontEnd;

// The look shared by every front-end screen: a steel-blue palette with an amber accent, framed
// panels, bold labels with their keyboard hint underneath, so each screen reads as one game.
internal static class FrontEndStyle
{
    // Height kept at a button's bottom for the line naming its key.
    public const float KeyHintBand = 16f;

    public static readonly Color Backdrop = Color.FromHex(0x0E1624);
    public static readonly Color Panel = Color.FromHex(0x16233A, 0.94f);
    public static readonly Color PanelEdge = Color.FromHex(0x3B5B86);
    public static readonly Color Accent = Color.FromHex(0xF2A516);
    public static readonly Color Primary = Color.FromHex(0x2F7DD1);
    public static readonly Color Confirm = Color.FromHex(0x2E9E57);
    public static readonly Color Danger = Color.FromHex(0xC8413B);
    public static readonly Color Neutral = Color.FromHex(0x3C4A60);
    public static readonly Color Text = Color.FromHex(0xEEF3FA);
    public static readonly Color Muted = Color.FromHex(0x9FB0C8);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    public static readonly AudioClip Click = new("click", 0.08f);
    public static readonly AudioClip Tick = new("tick", 0.05f);

    public static GameObject Canvas(GameEngine engine, string name, int sortOrder = 0) => UiBuilder.Canvas(engine, name, sortOrder);

    // A framed panel: a lighter edge under a dark body, with an optional heading strip.
    public static GameObject FramedPanel(GameObject parent, string name, float anchorX, float anchorY, Vector2 offset, Vector2 size, string heading = "")
    {
        var frame = UiBuilder.Group(parent, name, anchorX, anchorY, offset, size);
        frame.AddComponent<UiImage>(i =>
        {
            i.Color = Panel;
            i.CornerRadius = 18f;
            i.BorderWidth = 3f;
            i.BorderColor = PanelEdge;
        });
        if (heading.Length > 0)
        {
            var strip = UiBuilder.Image(frame, "Heading", 0.5f, 0f, new Vector2(0f, 14f), new Vector2(size.X - 40f, 52f), Accent.WithAlpha(0.16f), 12f);
            UiBuilder.Text(strip.GameObject, "Text", heading, 0.5f, 0.5f, Vector2.Zero, new Vector2(size.X - 60f, 48f), 34f, Accent);
        }

        return frame;
    }

    // A menu button. The component behind it plays its own click, so the button stays silent;
    // the key's name is printed under the label so the keyboard shortcut can be discovered.
    public static UiButton Button(GameObject parent, string name, string label, float anchorX, float anchorY, Vector2 offset, Vector2 size, Color color, int keyCode = 0, string keyHint = "", float fontSize = 26f)
    {
        var button = UiBuilder.Button(parent, name, label, anchorX, anchorY, offset, size, color, keyCode, fontSize);
        button.ClickSound = string.Empty;
        if (keyHint.Length > 0)
        {
            // The label keeps to the part above the key's line, so at a large text size the two never meet.
            var label0 = button.GameObject.FindChild("Label");
            if (label0?.GetComponent<UiRect>() is { } rect)
            {
                rect.Size = new Vector2(-8f, -8f - KeyHintBand);
                rect.Offset = new Vector2(0f, -KeyHintBand / 2f);
            }

            UiBuilder.Text(button.GameObject, "KeyHint", keyHint, 0.5f, 1f, new Vector2(0f, -4f), new Vector2(size.X - 8f, 16f), 14f, Text.WithAlpha(0.7f));
        }

        return button;
    }

    public static UiText Label(GameObject parent, string name, string text, float anchorX, float anchorY, Vector2 offset, Vector2 size, float fontSize, Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        var label = UiBuilder.Text(parent, name, text, anchorX, anchorY, offset, size, fontSize, color ?? Text, alignment);
        return label;
    }

    // Wrapped body text, for consent texts and mission briefs.
    public static UiText Paragraph(GameObject parent, string name, string text, float anchorX, float anchorY, Vector2 offset, Vector2 size, float fontSize = 22f, TextAlignment alignment = TextAlignment.Left)
    {
        var label = UiBuilder.Text(parent, name, text, anchorX, anchorY, offset, size, fontSize, Text, alignment);
        label.Wrap = true;
        return label;
    }

    // A cash badge: coin disc and the amount.
    public static UiText CashBadge(GameObject parent, string name, float anchorX, float anchorY, Vector2 offset)
    {
        var badge = UiBuilder.Image(parent, name, anchorX, anchorY, offset, new Vector2(230f, 54f), Color.FromHex(0x0B1220, 0.85f), 27f);
        badge.BorderWidth = 2f;
        badge.BorderColor = Accent;
        var coin = UiBuilder.Image(badge.GameObject, "Coin", 0f, 0.5f, new Vector2(10f, 0f), new Vector2(36f, 36f), Accent, 18f);
        UiBuilder.Text(coin.GameObject, "Sign", "$", 0.5f, 0.5f, Vector2.Zero, new Vector2(36f, 36f), 24f, Color.FromHex(0x5A3A00));
        return UiBuilder.Text(badge.GameObject, "Amount", "0", 0f, 0.5f, new Vector2(62f, 0f), new Vector2(160f, 44f), 30f, Text, TextAlignment.Left);
    }

    // The full-screen "Loading..." overlay several screens show as they leave; hidden at start.
    public static GameObject LoadingOverlay(GameObject canvas, string name = "Loading")
    {
        var overlay = UiBuilder.FillGroup(canvas, name);
        overlay.AddComponent<UiImage>(i => i.Color = Backdrop);
        UiBuilder.Image(overlay, "Spinner", 0.5f, 0.5f, new Vector2(0f, -40f), new Vector2(90f, 90f), Accent, 45f).Picture = "ring";
        UiBuilder.Text(overlay, "Text", "LOADING...", 0.5f, 0.5f, new Vector2(0f, 50f), new Vector2(500f, 50f), 36f, Text);
        overlay.SetActive(false);
        return overlay;
    }

    // The object every front-end scene keeps for advertising requests.
    public static GameObject AdsManager(GameEngine engine)
    {
        var ads = engine.CreateObject("Ads_Manager");
        ads.AddComponent<Ads.AdManager>();
        return ads;
    }

    // A camera with the tag the game looks cameras up by.
    public static Camera MainCamera(GameEngine engine, Vector3 position, Vector3 lookAt, float fieldOfViewDegrees = 50f)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return cam.AddComponent<Camera>(c => c.FieldOfViewDegrees = fieldOfViewDegrees);
    }
}
