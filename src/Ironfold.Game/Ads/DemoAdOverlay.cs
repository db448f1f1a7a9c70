using System.Globalization;
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Ads;

// What DemoAdService puts on screen: a banner strip at the top or bottom, and a
// full-screen card for interstitials and videos with a countdown and a close control. It lives on
// a canvas above every scene's own and survives scene loads, like a real service's overlay.
public sealed class DemoAdOverlay : Component
{
    public const string CloseButtonName = "AdClose";

    private DemoAdService? service;
    private GameObject? bannerTop;
    private GameObject? bannerBottom;
    private GameObject? fullScreen;
    private UiText? heading;
    private UiText? countdown;
    private UiText? closeLabel;
    private UiImage? progress;
    private UiButton? close;

    internal static DemoAdOverlay Build(GameEngine engine, DemoAdService service)
    {
        var root = UiBuilder.Canvas(engine, "DemoAdOverlay", sortOrder: 1000);
        engine.KeepAcrossScenes(root);
        var overlay = new DemoAdOverlay { service = service };

        overlay.bannerTop = Banner(root, "BannerTop", 0f);
        overlay.bannerBottom = Banner(root, "BannerBottom", 1f);

        var screen = UiBuilder.FillGroup(root, "FullScreen");
        // A silent button under the card swallows clicks, so the scene beneath cannot be used.
        screen.AddComponent<UiImage>(i => i.Color = new Color(0.02f, 0.03f, 0.06f, 0.92f));
        screen.AddComponent<UiButton>(b => b.ClickSound = string.Empty);
        // Keys must not reach the scene either: a Y under an interstitial would answer a hidden dialogue.
        screen.AddComponent<UiModal>();
        var card = UiBuilder.Image(screen, "Card", 0.5f, 0.5f, Vector2.Zero, new Vector2(760f, 500f), Color.FromHex(0xF4F1E8), 20f).GameObject;
        overlay.heading = UiBuilder.Text(card, "Heading", "ADVERTISEMENT", 0.5f, 0f, new Vector2(0f, 40f), new Vector2(700f, 44f), 32f, Color.FromHex(0x1A2435));
        UiBuilder.Image(card, "Art", 0.5f, 0.5f, new Vector2(0f, -20f), new Vector2(420f, 220f), Color.White, 12f).Picture = "vehicle";
        UiBuilder.Text(card, "Pitch", "Ironfold Garage: new rides every week!", 0.5f, 1f, new Vector2(0f, -110f), new Vector2(700f, 34f), 24f, Color.FromHex(0x33405A));
        var bar = UiBuilder.Image(card, "ProgressBack", 0.5f, 1f, new Vector2(0f, -78f), new Vector2(600f, 10f), Color.FromHex(0xC9CED8), 5f).GameObject;
        overlay.progress = UiBuilder.Image(bar, "Progress", 0f, 0.5f, Vector2.Zero, new Vector2(600f, 10f), Color.FromHex(0xF2A516), 5f);
        overlay.progress.FillMethod = FillMethod.Horizontal;
        overlay.countdown = UiBuilder.Text(card, "Countdown", string.Empty, 0f, 1f, new Vector2(40f, -30f), new Vector2(300f, 30f), 22f, Color.FromHex(0x33405A));
        // Backspace, not a letter: a hidden button shuts the gate of its key, and letters such as C are
        // read directly in play (flight descends on C).
        overlay.close = UiBuilder.Button(card, CloseButtonName, "CLOSE", 1f, 1f, new Vector2(-30f, -22f), new Vector2(170f, 48f), Color.FromHex(0x2F7DD1), KeyCodes.Backspace, 22f);
        overlay.close.ClickSound = string.Empty;
        overlay.close.OnClick(() => service.Close());
        overlay.closeLabel = overlay.close.GameObject.FindChild("Label")?.GetComponent<UiText>();
        overlay.fullScreen = screen;

        // Dark text on the light card and banner reads better without the over-the-world outline.
        foreach (var text in card.GetComponentsInChildren<UiText>(includeInactive: true))
        {
            text.Outline = false;
        }

        foreach (var banner in new[] { overlay.bannerTop, overlay.bannerBottom })
        {
            foreach (var text in banner.GetComponentsInChildren<UiText>(includeInactive: true))
            {
                text.Outline = false;
            }
        }

        overlay.closeLabel!.Outline = true;
        root.AddComponent(overlay);
        overlay.Refresh();
        return overlay;
    }

    // Brings the overlay in line with the service's state.
    public void Refresh()
    {
        if (service is null || IsDestroyed || fullScreen is null)
        {
            return;
        }

        bannerTop?.SetActive(service.Banner == BannerPosition.Top);
        bannerBottom?.SetActive(service.Banner == BannerPosition.Bottom);
        fullScreen.SetActive(service.Showing is not null);
        if (service.Showing is not { } format)
        {
            return;
        }

        var isVideo = format != AdFormat.Interstitial;
        heading!.Text = format switch
        {
            AdFormat.RewardedVideo => "REWARDED VIDEO",
            AdFormat.NonSkippable => "VIDEO",
            _ => "ADVERTISEMENT",
        };
        progress!.GameObject.Parent!.SetActive(isVideo);
        var seconds = (int)MathF.Ceiling(service.CountdownSeconds);
        if (isVideo)
        {
            progress.FillAmount = service.ShowingSeconds / DemoAdService.VideoSeconds;
            countdown!.Text = service.VideoFinished ? "Video complete" : "Ends in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
        else
        {
            countdown!.Text = service.CanClose ? string.Empty : "Close in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }

        close!.Interactable = service.CanClose;
        closeLabel!.Text = format == AdFormat.RewardedVideo && !service.VideoFinished ? "SKIP" : "CLOSE";
    }

    protected override void OnFrame() => Refresh();

    private static GameObject Banner(GameObject root, string name, float anchorY)
    {
        var strip = UiBuilder.Group(root, name, 0.5f, anchorY, new Vector2(0f, anchorY == 0f ? 6f : -6f), new Vector2(728f, 72f));
        strip.AddComponent<UiImage>(i =>
        {
            i.Color = Color.FromHex(0xFFF6DC);
            i.CornerRadius = 6f;
            i.BorderWidth = 2f;
            i.BorderColor = Color.FromHex(0xF2A516);
        });
        var tag = UiBuilder.Image(strip, "AdTag", 0f, 0f, new Vector2(22f, 12f), new Vector2(36f, 18f), Color.FromHex(0xF2A516), 4f).GameObject;
        UiBuilder.Text(tag, "Text", "AD", 0.5f, 0.5f, Vector2.Zero, new Vector2(36f, 18f), 14f, Color.FromHex(0x3A2600));
        UiBuilder.Text(strip, "Pitch", "Ironfold Garage: turbo paint sale - this week only", 0.5f, 0.5f, new Vector2(18f, 0f), new Vector2(640f, 40f), 24f, Color.FromHex(0x1A2435));
        strip.SetActive(false);
        return strip;
    }
}
