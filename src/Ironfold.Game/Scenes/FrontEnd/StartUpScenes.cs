/*
 * Builds the start-up screens in code: each public method fills the given engine with a canvas and
 * its widgets, then attaches the component that runs the screen. Control passes to those
 * components through button handlers, so a component has to exist before the buttons that call it.
 * Panels that a component shows or hides are handed to it as fields. The methods share no state
 * with one another, and which screen comes next is decided by the components, not here.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Ads;
using Ironfold.Game.FrontEnd;
using S = Ironfold.Game.Scenes.FrontEnd.FrontEndStyle;

namespace Ironfold.Game.Scenes.FrontEnd;

// The scenes between launch and the main menu: the router, both consent dialogues and the splash.
internal static class StartUpScenes
{
    /// <summary>
    /// The two labels are plain decoration and are not handed to the loading component. That
    /// component, on its own object, is the only part added here that can move the game on.
    /// </summary>
    public static void Loading(GameEngine engine)
    {
        var canvas = S.Canvas(engine, "Canvas");
        UiBuilder.Backdrop(canvas, "Background", S.Backdrop);
        S.Label(canvas, "Title", "IRONFOLD", 0.5f, 0.45f, Vector2.Zero, new Vector2(900f, 110f), 96f, S.Accent);
        S.Label(canvas, "Status", "Starting...", 0.5f, 0.45f, new Vector2(0f, 90f), new Vector2(600f, 40f), 28f, S.Muted);
        engine.CreateObject("Router").AddComponent<loading>();
    }

    /// <summary>
    /// One frame holds three overlapping panels: the question and the two answers. The question is
    /// left active while Answer returns its panels hidden, so the dialogue opens on the question.
    /// </summary>
    public static void Gdpr(GameEngine engine)
    {
        var canvas = S.Canvas(engine, "Canvas");
        UiBuilder.Backdrop(canvas, "Background", S.Backdrop);
        UiBuilder.Image(canvas, "Art", 0.5f, 0.5f, Vector2.Zero, new Vector2(1280f, 720f), S.Text.WithAlpha(0.25f)).Picture = "title";
        UiBuilder.Backdrop(canvas, "Shade", S.Shade);

        var frame = S.FramedPanel(canvas, "Dialog", 0.5f, 0.5f, Vector2.Zero, new Vector2(860f, 540f), "ADVERTISING CHOICES");
        var dialogObject = engine.CreateObject("AdConsent", frame);
        // Created ahead of the panels because the buttons below bind to its methods. Its panel
        // fields can only be filled at the end, once the panels exist.
        var dialog = dialogObject.AddComponent<AdConsentDialog>(d => d.policyUrl = GameLinks.PrivacyNotice);

        var question = UiBuilder.FillGroup(frame, "QuestionPanel");
        // The wording makes statements about how ads and stored answers behave, so a change to
        // either has to be matched here and in the two answer texts.
        S.Paragraph(question, "Text",
            "Ironfold is free to play because it shows advertisements. In this version they are the game's own: no "
            + "advertising network is contacted and no identifier of this computer is read.\n\n"
            + "May the ads be chosen to suit your interests? Your answer is only remembered on this computer; the privacy "
            + "policy says what the game keeps.",
            0.5f, 0f, new Vector2(0f, 84f), new Vector2(760f, 270f), 24f);
        S.Button(question, "YesBtn", "YES, PERSONALISE", 0.5f, 1f, new Vector2(-200f, -100f), new Vector2(340f, 64f), S.Confirm, KeyCodes.Y, "Y").OnClick(dialog.OnBtnYes);
        // The pad's ring starts on the answer that shares least, so pressing A at once opts in to nothing.
        S.Button(question, "NoBtn", "NO, THANKS", 0.5f, 1f, new Vector2(200f, -100f), new Vector2(340f, 64f), S.Neutral, KeyCodes.N, "N").OnClick(dialog.OnBtnNo).FocusFirst = true;
        S.Button(question, "PolicyBtn", "Privacy policy", 0.5f, 1f, new Vector2(0f, -34f), new Vector2(240f, 50f), S.Panel, KeyCodes.P, "P", 20f).OnClick(dialog.OnBtnPolicy);

        var yes = Answer(frame, "YesPanel", "Thank you! Ads may now be chosen to suit your interests. The answer stays on this computer.");
        var no = Answer(frame, "NoPanel", "Understood. You will only see ads that are not personalised. Nothing about you is used to choose them.");
        // Parented to the frame and not to a panel, so it stays available whichever panel is
        // showing. The answer panels rely on this: they have no button of their own, and their
        // hint names the X key bound here.
        S.Button(frame, "CloseBtn", "X", 1f, 0f, new Vector2(-36f, 34f), new Vector2(52f, 52f), S.Danger, KeyCodes.X, string.Empty, 28f).OnClick(dialog.OnBtnClose);

        // The dialogue gets its panels only through these three fields, so a renamed or added
        // panel has to be assigned here too.
        dialog.questionPanel = question;
        dialog.yesPanel = yes;
        dialog.noPanel = no;
    }

    /// <summary>
    /// Shows the title with a timed bar and adds one AdsDemoScreen, in one of two forms. With the
    /// demo ad service it sits on a panel of test buttons; with another service it has no visible
    /// controls and starts by itself.
    /// </summary>
    public static void AdsDemo(GameEngine engine)
    {
        S.AdsManager(engine);
        var canvas = S.Canvas(engine, "Canvas");
        UiBuilder.Backdrop(canvas, "Background", S.Backdrop);
        UiBuilder.Image(canvas, "TitleArt", 0.5f, 0.5f, new Vector2(0f, -120f), new Vector2(960f, 340f), S.Text).Picture = "title";
        // Made before the skip button, which needs its OnBtnSkip as the click handler.
        var splash = engine.CreateObject("Splash").AddComponent<SplashVideo>();
        // The whole screen is the way on: a click, Enter or the pad's A leave the title at once.
        var skip = UiBuilder.FillGroup(canvas, "SkipSplash").AddComponent<UiButton>(b =>
        {
            b.KeyCode = KeyCodes.Enter;
            b.ClickSound = string.Empty;
        });
        skip.OnClick(splash.OnBtnSkip);
        var bar = UiBuilder.Image(canvas, "SplashBar", 0.5f, 1f, new Vector2(0f, -215f), new Vector2(500f, 10f), S.Text.WithAlpha(0.25f), 5f);
        // Same size as the bar and anchored to its left edge, so a full fill covers the track
        // exactly.
        var fill = UiBuilder.Image(bar.GameObject, "Fill", 0f, 0.5f, Vector2.Zero, new Vector2(500f, 10f), S.Accent, 5f);
        fill.FillMethod = FillMethod.Horizontal;
        // The timer sits on the track but drives the child image through target. Its duration
        // comes from SplashVideo and the player's preferences, so the bar follows the splash's own
        // timing and not a second constant kept here.
        bar.GameObject.AddComponent<FillOverTime>(f =>
        {
            f.target = fill;
            f.seconds = SplashVideo.SecondsFor(engine.Prefs);
        });

        // The test controls are for whoever runs the demo service; a player's splash is the title and the bar.
        if (AdManager.ServiceOf(engine) is not DemoAdService)
        {
            // No buttons exist on this path, so initialisation has to be requested by the flag.
            // The status label is not built either, which means AdsDemoScreen must work with
            // statusText unset.
            engine.CreateObject("AdConsentHandover").AddComponent<AdsDemoScreen>(a => a.initializeOnStart = true);
            return;
        }

        var panel = S.FramedPanel(canvas, "AdTestPanel", 0.5f, 1f, new Vector2(0f, -30f), new Vector2(1180f, 150f));
        var screen = panel.AddComponent<AdsDemoScreen>();
        screen.statusText = S.Label(panel, "Status", string.Empty, 0f, 0f, new Vector2(24f, 12f), new Vector2(1130f, 50f), 18f, S.Muted, TextAlignment.Left);
        // Each row carries all that one button needs, so a new test control is one more row plus a
        // handler on AdsDemoScreen. Keys must stay distinct within the table.
        var controls = new (string Name, string Label, int Key, string Hint, Action Handler)[]
        {
            ("InitBtn", "INITIALISE", KeyCodes.I, "I", screen.OnBtnInitialize),
            ("BannerTopBtn", "BANNER TOP", KeyCodes.T, "T", screen.OnBtnBannerTop),
            ("BannerBottomBtn", "BANNER LOW", KeyCodes.L, "L", screen.OnBtnBannerBottom),
            ("HideBannerBtn", "HIDE BANNER", KeyCodes.H, "H", screen.OnBtnHideBanner),
            ("InterstitialBtn", "INTERSTITIAL", KeyCodes.F, "F", screen.OnBtnInterstitial),
            ("RewardedBtn", "REWARDED", KeyCodes.V, "V", screen.OnBtnRewarded),
        };
        for (var i = 0; i < controls.Length; i++)
        {
            var c = controls[i];
            // Buttons are 180 wide at steps of 192, leaving gaps of 12. The sixth starts at 24 + 5
            // * 192 = 984 and ends at 1164, inside the panel's 1180; a seventh would need a wider
            // panel or a smaller step.
            S.Button(panel, c.Name, c.Label, 0f, 1f, new Vector2(24f + i * 192f, -16f), new Vector2(180f, 64f), i == 0 ? S.Confirm : S.Primary, c.Key, c.Hint, 18f).OnClick(c.Handler);
        }
    }

    public static void ConsentScene(GameEngine engine)
    {
        var canvas = S.Canvas(engine, "Canvas");
        UiBuilder.Backdrop(canvas, "Background", S.Backdrop);
        UiBuilder.Image(canvas, "Art", 0.5f, 0.5f, Vector2.Zero, new Vector2(1280f, 720f), S.Text.WithAlpha(0.3f)).Picture = "title";

        var frame = S.FramedPanel(canvas, "ConsentDialouge", 0.5f, 0.5f, Vector2.Zero, new Vector2(900f, 560f), "BEFORE YOU PLAY");
        // The component lives on its own object outside the frame it is given, unlike the ad
        // dialogue, which is a child of its frame. Both fields are set in the callback because the
        // frame already exists by now.
        var screen = engine.CreateObject("ConsentScreen").AddComponent<ConsentScreen>(c =>
        {
            c.ConsentDialouge = frame;
            c.privacyPolicyUrl = GameLinks.PrivacyNotice;
        });
        S.Paragraph(frame, "Text",
            "Ironfold keeps your progress, your cash and the vehicles you buy on this computer. With your agreement it also "
            + "shows advertisements and counts how its menus are used, so we can keep the game free and make it better.\n\n"
            + "You can play either way. If you decline, we will simply ask again the next time you start the game.",
            0.5f, 0f, new Vector2(0f, 90f), new Vector2(800f, 270f), 24f);
        S.Button(frame, "AcceptBtn", "ACCEPT", 0.5f, 1f, new Vector2(-190f, -110f), new Vector2(320f, 68f), S.Confirm, KeyCodes.Enter, "Enter").OnClick(screen.ConsentAccept);
        S.Button(frame, "DeclineBtn", "DECLINE", 0.5f, 1f, new Vector2(190f, -110f), new Vector2(320f, 68f), S.Neutral, KeyCodes.N, "N").OnClick(screen.ConsentDecline);
        S.Button(frame, "PolicyBtn", "Privacy policy", 0.5f, 1f, new Vector2(0f, -38f), new Vector2(240f, 50f), S.Panel, KeyCodes.P, "P", 20f).OnClick(screen.pirvacypolicy);
    }

    /// <summary>
    /// Makes a result panel that fills the frame and returns it hidden, for the caller to pass to
    /// the dialogue. Left active, it would lie over the question from the start.
    /// </summary>
    private static GameObject Answer(GameObject frame, string name, string text)
    {
        var panel = UiBuilder.FillGroup(frame, name);
        UiBuilder.Image(panel, "Badge", 0.5f, 0.5f, new Vector2(0f, -70f), new Vector2(84f, 84f), S.Confirm, 42f).Picture = "check";
        S.Paragraph(panel, "Text", text, 0.5f, 0.5f, new Vector2(0f, 60f), new Vector2(700f, 120f), 26f, TextAlignment.Center);
        S.Label(panel, "Hint", "Press X to continue", 0.5f, 1f, new Vector2(0f, -40f), new Vector2(500f, 30f), 20f, S.Muted);
        panel.SetActive(false);
        return panel;
    }
}
