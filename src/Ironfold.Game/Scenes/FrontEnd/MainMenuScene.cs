/*
 * Builds the main menu in one pass: the lit 3D stage first, then the canvas with its title, cash
 * badge and button column, and last the exit confirmation. The mainmenu component is the hub: it
 * is created before the buttons because most of them take one of its methods as their click
 * handler, and it is then given the texts and objects it works with. Settings is the exception,
 * opening a screen built by SettingsScreenBuilder. Backdrop shares the vehicle list and its order
 * with ShowroomBuilder, so the parked car matches the garage.
 */
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Scenes.Settings;
using S = Ironfold.Game.Scenes.FrontEnd.FrontEndStyle;

namespace Ironfold.Game.Scenes.FrontEnd;

// "Main_Menu": the robot on its pad against the evening skyline, title art, cash, Play and the links, and the exit confirmation.
internal static class MainMenuScene
{
    public static void Build(GameEngine engine)
    {
        S.AdsManager(engine);
        Backdrop(engine);

        var canvas = S.Canvas(engine, "Canvas");
        // The shade is 480 wide from the right edge. The button column, 360 wide and inset by 60,
        // covers 60 to 420 from that edge and so stays within it.
        UiBuilder.Image(canvas, "SideShade", 1f, 0.5f, Vector2.Zero, new Vector2(480f, 720f), S.Backdrop.WithAlpha(0.7f));
        UiBuilder.Image(canvas, "TitleArt", 0f, 0f, new Vector2(30f, 90f), new Vector2(640f, 240f), S.Text).Picture = "title";
        S.Label(canvas, "Version", $"v{GameVersion.Number}", 1f, 1f, new Vector2(-14f, -8f), new Vector2(240f, 24f), 16f, S.Muted, TextAlignment.Right);

        var menuObject = engine.CreateObject("MainMenu");
        menuObject.AddComponent<AudioSource>();
        var menu = menuObject.AddComponent<mainmenu>(m =>
        {
            m.btnPressed = S.Click;
            m.moreAppsUrl = GameLinks.MoreGames;
            m.privacyPolicyUrl = GameLinks.PrivacyNotice;
            m.storePageUrl = GameLinks.RateUs;
        });

        // CashBadge returns only the amount's text, which reads "0" until something writes to it;
        // the disc and frame around it need no later access.
        menu.coinText = S.CashBadge(canvas, "Cash", 0f, 0f, new Vector2(30f, 24f));

        // One slot between the links and Exit is left free for a further menu entry.
        var column = UiBuilder.Group(canvas, "Buttons", 1f, 0.5f, new Vector2(-60f, 30f), new Vector2(360f, 530f));
        S.Label(column, "Heading", "MAIN MENU", 0.5f, 0f, Vector2.Zero, new Vector2(340f, 40f), 30f, S.Accent);
        // PLAY and GARAGE share a row of the 360-wide column: 10 to 222 and 232 to 350, which
        // leaves 10 between them. Widening one means narrowing the other.
        var play = S.Button(column, "PlayBtn", "PLAY", 0f, 0f, new Vector2(10f, 54f), new Vector2(212f, 96f), S.Confirm, KeyCodes.Enter, "Enter", 44f);
        play.OnClick(menu.OnBtnPlay);
        var garage = S.Button(column, "GarageBtn", "GARAGE", 1f, 0f, new Vector2(-10f, 54f), new Vector2(118f, 96f), S.Accent.Scaled(0.8f), KeyCodes.G, "G", 22f);
        garage.OnClick(menu.OnBtnGarage);
        // From here the links are 58 high and start 68 apart, at 166, 234, 302 and 370. SETTINGS
        // therefore ends at 428, and EXIT begins at 460.
        var rate = S.Button(column, "RateUsBtn", "RATE US", 0.5f, 0f, new Vector2(0f, 166f), new Vector2(320f, 58f), S.Primary, KeyCodes.R, "R");
        rate.OnClick(menu.OnBtnFeedBack);
        var more = S.Button(column, "MoreAppsBtn", "MORE GAMES", 0.5f, 0f, new Vector2(0f, 234f), new Vector2(320f, 58f), S.Primary, KeyCodes.M, "M");
        more.OnClick(menu.OnBtnMoreApps);
        var privacy = S.Button(column, "PrivacyPolicyBtn", "PRIVACY POLICY", 0.5f, 0f, new Vector2(0f, 302f), new Vector2(320f, 58f), S.Neutral, KeyCodes.P, "P");
        privacy.OnClick(menu.OnBtnPrivacyPolicy);
        var settings = SettingsScreenBuilder.Build(engine);
        var settingsButton = S.Button(column, "SettingsBtn", "SETTINGS", 0.5f, 0f, new Vector2(0f, 370f), new Vector2(320f, 58f), S.Neutral, KeyCodes.O, "O");
        // S.Button blanks the click sound because the component behind a button usually plays its
        // own. This handler belongs to the settings screen and not to the menu, so the button is
        // given a sound again.
        settingsButton.ClickSound = SoundNames.Click;
        settingsButton.OnClick(settings.Open);
        // The key code is 0, the default of S.Button, so "Esc" is only the printed hint and this
        // call ties no key to the button.
        S.Button(column, "ExitBtn", "EXIT", 0.5f, 0f, new Vector2(0f, 460f), new Vector2(320f, 58f), S.Danger, 0, "Esc").OnClick(menu.OnBtnExitApp);

        // The menu receives the GameObjects rather than the UiButton components, so it can act on
        // each button as a whole, label and key hint included.
        menu.playBtn = play.GameObject;
        menu.garageBtn = garage.GameObject;
        menu.Rateusbtn = rate.GameObject;
        menu.MoreAppBtn = more.GameObject;
        menu.PrivacyPolicyBtn = privacy.GameObject;

        // The confirmation sits on a canvas of its own above the menu and owns the interface while
        // shown, so a click on its dimming never reaches a menu button underneath (Exit included).
        var exitCanvas = S.Canvas(engine, "ExitCanvas", sortOrder: 10);
        var exit = UiBuilder.FillGroup(exitCanvas, "ExitPanel");
        exit.AddComponent<UiImage>(i => i.Color = S.Shade);
        exit.AddComponent<UiModal>();
        var box = S.FramedPanel(exit, "Box", 0.5f, 0.5f, Vector2.Zero, new Vector2(620f, 320f), "LEAVE IRONFOLD?");
        S.Label(box, "Text", "Your progress and cash are saved.", 0.5f, 0.5f, new Vector2(0f, -10f), new Vector2(560f, 40f), 26f);
        S.Button(box, "YesBtn", "YES", 0.5f, 1f, new Vector2(-130f, -40f), new Vector2(220f, 66f), S.Danger, KeyCodes.Y, "Y").OnClick(menu.OnBtnYes);
        // The pad's focus starts on staying, so a stray press never quits the game.
        S.Button(box, "NoBtn", "NO", 0.5f, 1f, new Vector2(130f, -40f), new Vector2(220f, 66f), S.Confirm, KeyCodes.N, "N").OnClick(menu.OnBtnNo).FocusFirst = true;
        // Hidden only after its contents are built and wired; the menu keeps the reference,
        // through which the panel can be shown.
        exit.SetActive(false);
        menu.exitPanel = exit;
    }

    /// <summary>
    /// Sets up the scene's sky, light and camera, then the stage. The render settings belong to the
    /// engine and not to an object of this scene, so they replace whatever was set before.
    /// </summary>
    private static void Backdrop(GameEngine engine)
    {
        engine.Render.SkyTop = Color.FromHex(0x1B2A4A);
        engine.Render.SkyHorizon = Color.FromHex(0xE08A5A);
        engine.Render.SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.45f, 0.7f));
        engine.Render.SunColor = Color.FromHex(0xFFC89A);
        engine.Render.Ambient = new Color(0.42f, 0.4f, 0.5f);
        // Position and target share x = -2.4, so the view runs along Z with a slight downward
        // tilt. The robot at x = 0 and the car at x = -3.6 thus fall on opposite sides of its
        // centre.
        S.MainCamera(engine, new Vector3(-2.4f, 2.8f, -11.5f), new Vector3(-2.4f, 2.5f, 0f), 45f);

        var stage = Shapes.Root(engine, "Stage");
        Shapes.Part(stage, "Ground", MeshShape.Box, new Vector3(0f, -0.1f, 30f), new Vector3(160f, 0.2f, 100f), Palette.Asphalt, isStatic: true);
        Shapes.Part(stage, "Pad", MeshShape.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(4.2f, 0.2f, 4.2f), Palette.MetalDark, isStatic: true);
        Shapes.Part(stage, "PadGlow", MeshShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(4.6f, 0.04f, 4.6f), S.Accent, isStatic: true, emissive: true);
        // The fixed seed gives the same skyline on each build. Every tower draws its height and
        // then its depth, so an extra draw in the loop would change all the towers after it.
        var random = new Random(5);
        for (var i = 0; i < 24; i++)
        {
            // Centres run from -75 to 74.5 (23 steps of 6.5), and towers 5.6 wide leave gaps of
            // 0.9. Heights lie from 8 up to 30.
            var x = -75f + i * 6.5f;
            var height = 8f + (float)random.NextDouble() * 22f;
            var z = 70f + (float)random.NextDouble() * 16f;
            Shapes.Standing(stage, "Skyline", x, 0f, z, new Vector3(5.6f, height, 6f), Palette.Tower[i % Palette.Tower.Length].Scaled(0.5f));
            if (i % 3 == 0)
            {
                Shapes.Part(stage, "RoofLight", MeshShape.Sphere, new Vector3(x, height + 0.3f, z), new Vector3(0.4f, 0.4f, 0.4f), Palette.WarningRed, isStatic: true, emissive: true);
            }
        }

        // Beside the robot stands the car it turns into: the vehicle in use, painted as the showroom paints it.
        var chosen = GamePlay.Forms.BoughtVehicle.ChosenIndex(engine.Prefs);
        // Index 0, the first car of the lineup, is painted white; any other choice takes the
        // stored paint.
        var paint = new BodyPaint { Color = chosen == 0 ? Color.White : GamePlay.Forms.BoughtVehicle.Paint };
        var parked = Shapes.Pivot(stage, "Car", new Vector3(-3.6f, 0.02f, 2.5f), new Vector3(0f, -35f, 0f));
        // The index must lie within Lineup, and it counts in showroom order, so reordering that
        // list changes which car stands here.
        ShowroomBuilder.Lineup[chosen].Model(parked, paint);

        // Only what hangs under this pivot turns; the car and the pad are children of the stage
        // and stay still. The pivot sits at 0.22, just above the pad's top at 0.2, and at 18
        // degrees per second a full turn takes 20 seconds.
        var turn = Shapes.Pivot(stage, "Turn", new Vector3(0f, 0.22f, 0f), new Vector3(0f, 200f, 0f));
        turn.AddComponent<Turntable>(t => t.degreesPerSecond = 18f);
        var robot = Shapes.Pivot(turn, "Robot", Vector3.Zero);
        robot.Transform.LocalScale = new Vector3(1.2f);
        RobotModel.BuildParts(robot);
        RobotModel.AddAnimator(robot).Play(RobotModel.Idle);
        CameraTour.AddToMainMenu(engine);
    }
}
