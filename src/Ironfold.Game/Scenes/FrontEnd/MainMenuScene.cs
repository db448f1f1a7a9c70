using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.FrontEnd;
using S = Ironfold.Game.Scenes.FrontEnd.FrontEndStyle;

namespace Ironfold.Game.Scenes.FrontEnd;

/// <summary>"Main_Menu": title art, cash, Play and the links, and the exit confirmation.</summary>
internal static class MainMenuScene
{
    public const string MoreAppsUrl = "https://ironfold.example/studio";
    public const string StorePageUrl = "https://ironfold.example/ironfold";

    public static void Build(GameEngine engine)
    {
        S.AdsManager(engine);
        var canvas = S.Canvas(engine, "Canvas");
        UiBuilder.Backdrop(canvas, "Background", S.Backdrop);
        UiBuilder.Image(canvas, "TitleArt", 0.5f, 0.5f, Vector2.Zero, new Vector2(1280f, 720f), S.Text).Picture = "title";
        UiBuilder.Image(canvas, "SideShade", 1f, 0.5f, new Vector2(-220f, 0f), new Vector2(440f, 720f), S.Backdrop.WithAlpha(0.72f));

        var menuObject = engine.CreateObject("MainMenu");
        menuObject.AddComponent<AudioSource>();
        var menu = menuObject.AddComponent<mainmenu>(m =>
        {
            m.btnPressed = S.Click;
            m.moreAppsUrl = MoreAppsUrl;
            m.privacyPolicyUrl = StartUpScenes.PrivacyPolicyUrl;
            m.storePageUrl = StorePageUrl;
        });

        menu.coinText = S.CashBadge(canvas, "Cash", 0f, 0f, new Vector2(140f, 130f));

        var column = UiBuilder.Group(canvas, "Buttons", 1f, 0.5f, new Vector2(-220f, 40f), new Vector2(360f, 460f));
        S.Label(column, "Heading", "MAIN MENU", 0.5f, 0f, new Vector2(0f, 20f), new Vector2(340f, 40f), 30f, S.Accent);
        var play = S.Button(column, "PlayBtn", "PLAY", 0.5f, 0f, new Vector2(0f, 105f), new Vector2(320f, 86f), S.Confirm, KeyCodes.Enter, "Enter", 40f);
        play.OnClick(menu.OnBtnPlay);
        var rate = S.Button(column, "RateUsBtn", "RATE US", 0.5f, 0f, new Vector2(0f, 210f), new Vector2(320f, 62f), S.Primary, KeyCodes.R, "R");
        rate.OnClick(menu.OnBtnFeedBack);
        var more = S.Button(column, "MoreAppsBtn", "MORE GAMES", 0.5f, 0f, new Vector2(0f, 284f), new Vector2(320f, 62f), S.Primary, KeyCodes.M, "M");
        more.OnClick(menu.OnBtnMoreApps);
        var privacy = S.Button(column, "PrivacyPolicyBtn", "PRIVACY POLICY", 0.5f, 0f, new Vector2(0f, 358f), new Vector2(320f, 62f), S.Neutral, KeyCodes.P, "P");
        privacy.OnClick(menu.OnBtnPrivacyPolicy);
        S.Button(column, "ExitBtn", "EXIT", 0.5f, 0f, new Vector2(0f, 432f), new Vector2(320f, 62f), S.Danger, 0, "Esc").OnClick(menu.OnBtnExitApp);

        menu.playBtn = play.GameObject;
        menu.Rateusbtn = rate.GameObject;
        menu.MoreAppBtn = more.GameObject;
        menu.PrivacyPolicyBtn = privacy.GameObject;

        var exit = UiBuilder.FillGroup(canvas, "ExitPanel");
        exit.AddComponent<UiImage>(i => i.Color = S.Shade);
        var box = S.FramedPanel(exit, "Box", 0.5f, 0.5f, Vector2.Zero, new Vector2(620f, 320f), "LEAVE IRONFOLD?");
        S.Label(box, "Text", "Your progress and cash are saved.", 0.5f, 0.5f, new Vector2(0f, -10f), new Vector2(560f, 40f), 26f);
        S.Button(box, "YesBtn", "YES", 0.5f, 1f, new Vector2(-130f, -70f), new Vector2(220f, 66f), S.Danger, KeyCodes.Y, "Y").OnClick(menu.OnBtnYes);
        S.Button(box, "NoBtn", "NO", 0.5f, 1f, new Vector2(130f, -70f), new Vector2(220f, 66f), S.Confirm, KeyCodes.N, "N").OnClick(menu.OnBtnNo);
        exit.SetActive(false);
        menu.exitPanel = exit;
    }
}
