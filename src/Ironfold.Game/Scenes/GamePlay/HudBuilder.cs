/*
 * Assembles the in-level HUD and returns its live widgets as a Hud. Build creates a builder, whose
 * constructor makes the canvas, then runs the section methods in drawing order. Each section adds
 * objects under that canvas and keeps the ones needed later in the builder's nullable fields.
 * Parts runs last, because it reads those fields without null checks and copies them into the Hud.
 * The static helpers make the repeated shapes: screen-edge tints, icon buttons, round buttons with
 * key hints, and charge rings. Anchors run from 0,0 at the top left to 1,1 at the bottom right, so
 * a positive Y offset moves down.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

// The in-level HUD on a 1280×720 reference screen: level picture, kills and health top left,
// the clock top centre, cash and minimap top right, the common buttons under the map, and each
// form's control panel bottom right with the movement pad bottom left.
internal sealed class HudBuilder
{
    /// <summary>
    /// Gap between the screen's edge and the status block, clock, cash panel, map and game buttons.
    /// The vertical places of the map (70) and the game buttons (292) are written out, so a larger
    /// margin lowers the cash panel, whose foot is at 16 + 44 = 60, without moving them.
    /// </summary>
    private const float Margin = 16f;

    private readonly GameObject canvas;
    /// <summary>
    /// These fields are null until their section method has run. Parts silences the compiler with
    /// "!", so a skipped section shows up at run time, as a null in the Hud or a
    /// NullReferenceException, and not as a compile error.
    /// </summary>
    private UiImage? lowHealth;
    private UiImage? flash;
    private UiImage[]? arcs;
    private GameObject? status;
    private GameObject? pictures;
    private UiText? kills;
    private UiImage? health;
    private UiText? clock;
    private TimeLeftBar? timeLeft;
    private UiText? instructions;
    private UiImage? waterPanel;
    private UiImage? aim;
    private UiImage? aimFly;
    private UiImage? hitMark;
    private UiImage? hint;
    private UiText? hintText;
    private UiButton? hintOk;
    private UiText? cash;
    private GameObject? miniMap;
    private GameObject? gameControls;
    private UiButton? pause;
    private UiButton? camera;
    private UiButton? refresh;
    private GameObject? playerControls;
    private GameObject? carControls;
    private GameObject? ballControls;
    private UiImage? jumpBar;
    private UiImage? powerBar;
    private UiImage? boostBar;
    private GameObject? pad;
    private UiText[]? captionLines;

    private HudBuilder(GameEngine engine) => canvas = UiBuilder.Canvas(engine, "HUD");

    // Built back to front: what comes later draws over what came before.
    public static Hud Build(GameEngine engine)
    {
        var builder = new HudBuilder(engine);
        builder.CombatEffects();
        builder.Status();
        builder.Clock();
        builder.AimMarks();
        builder.Hint();
        builder.CashAndMap();
        builder.GameButtons();
        builder.FormPanels();
        builder.MovePad();
        builder.Captions();
        // Has to stay the last call: it reads what the sections above have stored, and looks up
        // three panels on the canvas by name.
        return builder.Parts();
    }

    // The fight's flashes come first, so every panel and button draws over them.
    private void CombatEffects()
    {
        var effects = UiBuilder.FillGroup(canvas, "CombatEffects");
        lowHealth = ScreenEdge(effects, "LowHealth", new Color(0.85f, 0.02f, 0.02f, 0.55f));
        flash = ScreenEdge(effects, "DamageFlash", new Color(1f, 0.08f, 0.05f, 0.6f));
        arcs = new UiImage[3];
        // The arcs share one name, so the array is the way to tell them apart. ScreenEdge gives
        // each the vignette picture first, and the next assignment replaces it with the arc.
        for (var i = 0; i < arcs.Length; i++)
        {
            arcs[i] = ScreenEdge(effects, "DamageArc", new Color(1f, 0.12f, 0.08f, 0.95f));
            arcs[i].Picture = "damage_arc";
        }
    }

    // Top left: the level's picture, the kill count and the health bar.
    private void Status()
    {
        status = UiBuilder.Group(canvas, "Status", 0f, 0f, new Vector2(Margin, Margin), new Vector2(460f, 80f));
        UiBuilder.Image(status, "PictureFrame", 0f, 0f, Vector2.Zero, new Vector2(128f, 76f), Palette.UiPanel, 10f);
        pictures = UiBuilder.Group(status, "LevelPictures", 0f, 0f, new Vector2(4f, 4f), new Vector2(120f, 68f));
        // Names and pictures count from 1, level1 to level10. Each picture fills the same spot and
        // starts switched off, so one has to be activated through Hud.LevelPictures before the
        // frame shows anything.
        for (var i = 1; i <= 10; i++)
        {
            var picture = UiBuilder.Image(pictures, $"Level{i}", 0f, 0f, Vector2.Zero, new Vector2(120f, 68f), Color.White, 8f);
            picture.Picture = $"level{i}";
            picture.GameObject.SetActive(false);
        }

        UiBuilder.Image(status, "KillPanel", 0f, 0f, new Vector2(136f, 0f), new Vector2(310f, 40f), Palette.UiPanel, 10f);
        kills = UiBuilder.Text(status, "KillLabel", "Remaining Enemies : 0 / 0", 0f, 0f, new Vector2(148f, 0f), new Vector2(292f, 40f), 21f, Palette.UiText, TextAlignment.Left);
        UiBuilder.Text(status, "HealthCaption", "HEALTH", 0f, 0f, new Vector2(138f, 48f), new Vector2(70f, 24f), 16f, Palette.UiTextDim, TextAlignment.Left);
        var healthBack = UiBuilder.Image(status, "HealthBack", 0f, 0f, new Vector2(206f, 52f), new Vector2(240f, 16f), Palette.UiPanel, 6f);
        // Sits 2 units inside its backing on each side: 208 to 444 across within 206 to 446, and
        // 54 to 66 down within 52 to 68. Move or resize the two together, and the tick group with
        // them.
        health = UiBuilder.Image(status, "HealthBar", 0f, 0f, new Vector2(208f, 54f), new Vector2(236f, 12f), Palette.UiHealth, 5f);
        health.FillMethod = FillMethod.Horizontal;
        var ticks = UiBuilder.Group(status, "HealthTicks", 0f, 0f, new Vector2(208f, 54f), new Vector2(236f, 12f));
        // Three marks at the quarters of the bar: 1/4, 2/4 and 3/4 of 236 fall at 59, 118 and 177.
        // At 16 high they stand 2 units over the bar above and below, which is the full height of
        // the backing.
        for (var i = 1; i < 4; i++)
        {
            UiBuilder.Image(ticks, "Tick", i / 4f, 0.5f, Vector2.Zero, new Vector2(3f, 16f), Palette.UiDim);
        }

        // The ticks start hidden and are not part of the Hud; ColourBlindBar below receives them
        // together with the bar and its backing.
        ticks.SetActive(false);
        status.AddComponent<ColourBlindBar>(c =>
        {
            c.bar = health;
            c.back = healthBack;
            c.ticks = ticks;
        });
    }

    // Top centre: the clock, and the instruction line under it.
    private void Clock()
    {
        UiBuilder.Image(canvas, "ClockPanel", 0.5f, 0f, new Vector2(0f, Margin), new Vector2(210f, 50f), Palette.UiPanel, 12f);
        UiBuilder.Text(canvas, "ClockCaption", "TIME", 0.5f, 0f, new Vector2(-72f, Margin + 13f), new Vector2(60f, 24f), 16f, Palette.UiAccent);
        clock = UiBuilder.Text(canvas, "ClockLabel", "0:0", 0.5f, 0f, new Vector2(32f, Margin + 7f), new Vector2(134f, 36f), 30f, Palette.UiText);
        // Beside the clock's own text: the share of the limit left along the panel's foot, and minutes and seconds.
        UiBuilder.Image(canvas, "TimeLeftBack", 0.5f, 0f, new Vector2(0f, Margin + 44f), new Vector2(190f, 4f), Palette.UiDim, 2f);
        // Same place and size as the dim strip built just before it, so the strip shows wherever
        // the horizontal fill has drawn back. Both lie at 60 to 64, inside the clock panel's foot
        // at 66.
        var timeBar = UiBuilder.Image(canvas, "TimeLeftBar", 0.5f, 0f, new Vector2(0f, Margin + 44f), new Vector2(190f, 4f), Palette.UiAccent, 2f);
        timeBar.FillMethod = FillMethod.Horizontal;
        UiBuilder.Image(canvas, "TimeLeftPanel", 0.5f, 0f, new Vector2(170f, Margin + 9f), new Vector2(118f, 32f), Palette.UiPanel, 10f);
        var timeLeftText = UiBuilder.Text(canvas, "TimeLeftLabel", string.Empty, 0.5f, 0f, new Vector2(170f, Margin + 12f), new Vector2(110f, 26f), 20f, Palette.UiText);
        // The component lives on the canvas itself, not on the panel it writes to, and
        // AddComponent's result is what the Hud exposes as TimeLeft.
        timeLeft = canvas.AddComponent<TimeLeftBar>(t =>
        {
            t.bar = timeBar;
            t.text = timeLeftText;
        });
        instructions = UiBuilder.Text(canvas, "Instructions", string.Empty, 0.5f, 0f, new Vector2(0f, 80f), new Vector2(820f, 40f), 26f, Palette.UiAccent);
        instructions.GameObject.SetActive(false);
        waterPanel = UiBuilder.Image(canvas, "WaterWarning", 0.5f, 0f, new Vector2(0f, 128f), new Vector2(560f, 44f), new Color(0.05f, 0.25f, 0.6f, 0.85f), 12f);
        // A child of the panel, so it moves with it. The wording comes from the WaterWarning type
        // and is not repeated here.
        UiBuilder.Text(waterPanel.GameObject, "WaterText", WaterWarning.Message, 0.5f, 0.5f, Vector2.Zero, new Vector2(540f, 40f), 24f, Palette.UiText);
    }

    // Aim marks at the centre: one on foot, one in flight.
    private void AimMarks()
    {
        // All three marks share the offset of 130 above the centre, so changing from one to
        // another does not shift the aim point. Parts derives AimRaise from this one alone; if it
        // moves, the other two must move with it.
        aim = UiBuilder.Image(canvas, "Crosshair", 0.5f, 0.5f, new Vector2(0f, -130f), new Vector2(34f, 34f), Palette.UiText.WithAlpha(0.8f));
        aim.Picture = "ring";
        aimFly = UiBuilder.Image(canvas, "CrosshairFly", 0.5f, 0.5f, new Vector2(0f, -130f), new Vector2(46f, 46f), Palette.UiAccent.WithAlpha(0.9f));
        aimFly.Picture = "ring";
        aimFly.GameObject.SetActive(false);
        hitMark = UiBuilder.Image(canvas, "HitMark", 0.5f, 0.5f, new Vector2(0f, -130f), new Vector2(58f, 58f), Color.White);
        hitMark.Picture = "hit_mark";
    }

    // Low in the middle, over the robot's legs rather than over what it aims at: first-play hints.
    private void Hint()
    {
        hint = UiBuilder.Image(canvas, "HintPanel", 0.5f, 1f, new Vector2(-70f, -150f), new Vector2(600f, 60f), Palette.UiPanel.WithAlpha(0.88f), 12f);
        // Ends at 14 + 480 = 494, while the OK button starts at 600 - 10 - 86 = 504. Longer hints
        // wrap within that width instead of running under the button.
        hintText = UiBuilder.Text(hint.GameObject, "HintText", string.Empty, 0f, 0.5f, new Vector2(14f, 0f), new Vector2(480f, 52f), 19f, Palette.UiText, TextAlignment.Left);
        hintText.Wrap = true;
        hintOk = UiBuilder.Button(hint.GameObject, "HintOk", "OK", 1f, 0.5f, new Vector2(-10f, 0f), new Vector2(86f, 40f), Palette.UiAccent, KeyCodes.Enter, 18f);
        KeyHints.Below(hintOk, "Enter", 60f);
    }

    // Top right: cash, then the minimap.
    private void CashAndMap()
    {
        UiBuilder.Image(canvas, "CashPanel", 1f, 0f, new Vector2(-Margin, Margin), new Vector2(210f, 44f), Palette.UiPanel, 12f);
        // The caption's right edge is at -160, exactly where the amount's box begins (-30 - 130),
        // so a wider amount box would run into the caption.
        UiBuilder.Text(canvas, "CashCaption", "CASH", 1f, 0f, new Vector2(-160f, Margin + 10f), new Vector2(60f, 24f), 16f, Palette.UiAccent, TextAlignment.Left);
        cash = UiBuilder.Text(canvas, "CashLabel", "0", 1f, 0f, new Vector2(-Margin - 14f, Margin + 4f), new Vector2(130f, 36f), 28f, Palette.UiText, TextAlignment.Right);

        miniMap = UiBuilder.Group(canvas, "MiniMap", 1f, 0f, new Vector2(-Margin, 70f), new Vector2(210f, 210f));
        // A corner radius of 105 is half the 210 side, which makes the frame a disc. The 196 map
        // centred on it leaves a rim 7 wide.
        UiBuilder.Image(miniMap, "Frame", 0.5f, 0.5f, Vector2.Zero, new Vector2(210f, 210f), Palette.UiPanel, 105f);
        var map = UiBuilder.Group(miniMap, "Map", 0.5f, 0.5f, Vector2.Zero, new Vector2(196f, 196f));
        map.AddComponent<Minimap>(m =>
        {
            m.ViewRadius = 90f;
            m.PointsToNearestHostile = true;
        });
    }

    // Under the map: pause, camera view and the refresh (unstick) button.
    private void GameButtons()
    {
        // Starts 12 below the map's foot at 70 + 210 = 280. Three buttons of 60 anchored right,
        // centre and left in a width of 210 leave gaps of 15.
        gameControls = UiBuilder.Group(canvas, "gameControls", 1f, 0f, new Vector2(-Margin, 292f), new Vector2(210f, 60f));
        pause = IconButton(gameControls, "PauseButton", "icon_pause", 1f, 0.5f, Vector2.Zero, 60f, Palette.UiButtonDark, KeyCodes.Escape, "Esc");
        camera = IconButton(gameControls, "CameraButton", "icon_camera", 0.5f, 0.5f, Vector2.Zero, 60f, Palette.UiButtonDark, KeyCodes.K, "K");
        refresh = IconButton(gameControls, "RefreshButton", "icon_refresh", 0f, 0.5f, Vector2.Zero, 60f, Palette.UiButtonDark, KeyCodes.R, "R");
    }

    // Bottom right: each form's own buttons. A level starts in the robot form; the HUD confirms the
    // panels a moment after it starts.
    private void FormPanels()
    {
        // Each form has a full-screen group of its own, so switching forms means switching one
        // group on and another off. The keys differ between the forms as well, fire being G, H or
        // J.
        playerControls = UiBuilder.FillGroup(canvas, "playerControls");
        FireButton(playerControls, "RoboFireButton", KeyCodes.G, "G");
        ActionButton(playerControls, "FlyButton", "FLY", new Vector2(-196f, -44f), KeyCodes.F, "F", Palette.UiNeutral);
        // The ring takes the same offset as the button that follows it, and ChargeRing works out
        // the overhang. Change both offsets together, here and for the power and boost pairs.
        jumpBar = ChargeRing(playerControls, "JumpCharge", new Vector2(-176f, -132f), Palette.RobotVisor);
        ActionButton(playerControls, "JumpButton", "SLAM", new Vector2(-176f, -132f), KeyCodes.Q, "Q", Palette.UiNeutral);
        powerBar = ChargeRing(playerControls, "PowerCharge", new Vector2(-104f, -196f), Palette.UiAccent);
        ActionButton(playerControls, "PowerButton", "POWER", new Vector2(-104f, -196f), KeyCodes.X, "X", Palette.UiNegative);
        FormButton(playerControls, "ToCarButton", "icon_car", "CAR", new Vector2(-300f, -40f), KeyCodes.T, "T");
        FormButton(playerControls, "ToBallButton", "icon_ball", "BALL", new Vector2(-390f, -40f), KeyCodes.U, "U");

        carControls = UiBuilder.FillGroup(canvas, "carControls");
        FireButton(carControls, "CarFireButton", KeyCodes.H, "H");
        FormButton(carControls, "CarToRobotButton", "icon_robot", "ROBOT", new Vector2(-200f, -40f), KeyCodes.Y, "Y");

        ballControls = UiBuilder.FillGroup(canvas, "ballControls");
        FireButton(ballControls, "BallFireButton", KeyCodes.J, "J");
        boostBar = ChargeRing(ballControls, "BoostCharge", new Vector2(-196f, -44f), Palette.RobotVisor);
        ActionButton(ballControls, "BoostButton", "BOOST", new Vector2(-196f, -44f), KeyCodes.M, "M", Palette.UiAccent);
        FormButton(ballControls, "BallToRobotButton", "icon_robot", "ROBOT", new Vector2(-300f, -40f), KeyCodes.I, "I");

        // Only the robot's group is left active, to match the form a level starts in.
        carControls.SetActive(false);
        ballControls.SetActive(false);
    }

    // Bottom left: the movement pad the robot and the ball steer with.
    private void MovePad()
    {
        pad = UiBuilder.Group(canvas, "VirtualInputPanel", 0f, 1f, new Vector2(40f, -40f), new Vector2(170f, 170f));
        // What is drawn sits in a group of its own, while the button and the MovePad component sit
        // on the pad. The visuals can therefore be hidden without disabling the object that takes
        // the input.
        var padVisuals = UiBuilder.FillGroup(pad, "PadVisuals");
        UiBuilder.Image(padVisuals, "PadBase", 0.5f, 0.5f, Vector2.Zero, new Vector2(170f, 170f), Palette.UiButtonDark.WithAlpha(0.45f), 85f);
        var ring = UiBuilder.Image(padVisuals, "PadRing", 0.5f, 0.5f, Vector2.Zero, new Vector2(150f, 150f), Palette.UiText.WithAlpha(0.7f));
        ring.Picture = "ring";
        var stick = UiBuilder.Image(padVisuals, "Stick", 0.5f, 0.5f, Vector2.Zero, new Vector2(64f, 64f), Palette.UiText.WithAlpha(0.55f), 32f);
        // This local hides the builder's field of the same name, which holds the first-play hint
        // panel. The text hangs on the pad and not on the visuals group, so MovePad is given it
        // separately.
        var hint = UiBuilder.Text(pad, "PadHint", "W A S D", 0.5f, 1f, new Vector2(0f, -10f), new Vector2(170f, 24f), 18f, Palette.UiTextDim);
        // The pad's whole square takes a press, so a drag on it steers rather than fires.
        pad.AddComponent<UiButton>(b => b.ClickSound = string.Empty);
        pad.AddComponent<MovePad>(m =>
        {
            m.visuals = padVisuals;
            m.stick = stick.GameObject.GetComponent<UiRect>();
            m.hint = hint;
        });
    }

    // Danger captions: above the bottom row of buttons, between the stick and the form buttons.
    private void Captions()
    {
        // Room for three rows of 38, each a backing of 34 and a gap of 4. The row count appears
        // here and in the array below, and the two must agree.
        var captions = UiBuilder.Group(canvas, "Captions", 0.5f, 1f, new Vector2(-40f, -132f), new Vector2(560f, 3 * 38f));
        captionLines = new UiText[3];
        for (var i = 0; i < captionLines.Length; i++)
        {
            var backing = UiBuilder.Image(captions, "Caption" + i, 0.5f, 0f, new Vector2(0f, i * 38f), new Vector2(560f, 34f), Palette.UiDim.WithAlpha(0.78f), 8f);
            captionLines[i] = UiBuilder.Text(backing.GameObject, "Text", string.Empty, 0.5f, 0.5f, Vector2.Zero, new Vector2(540f, 32f), 21f, Palette.UiText);
            // The backing is switched off, yet the Hud hands out the text inside it. Showing a
            // caption therefore takes activating the text's parent as well as setting the text.
            backing.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Covered and the members read through "!" need finished sections. AimRaise is taken from the
    /// crosshair's actual offset: -(-130) / 360 is about 0.36, where 360 is half of the reference
    /// height of 720.
    /// </summary>
    private Hud Parts() => new()
    {
        CoveredByHud = Covered(),
        CaptionLines = captionLines!,
        KillLabel = kills!,
        CashLabel = cash!,
        ClockLabel = clock!,
        TimeLeft = timeLeft!,
        HealthBar = health!,
        Instructions = instructions!,
        LevelPictures = pictures!,
        MiniMap = miniMap!,
        CarControls = carControls!,
        PlayerControls = playerControls!,
        BallControls = ballControls!,
        VirtualInputPanel = pad!,
        GameControls = gameControls!,
        PauseButton = pause!,
        CameraButton = camera!,
        RefreshButton = refresh!,
        Crosshair = aim!.GameObject,
        CrosshairFly = aimFly!.GameObject,
        BoostBar = boostBar!,
        SuperPowerBar = powerBar!,
        JumpBar = jumpBar!,
        HitMark = hitMark!,
        WaterWarning = waterPanel!.GameObject,
        HintPanel = hint!.GameObject,
        HintText = hintText!,
        HintOk = hintOk!,
        DamageFlash = flash!,
        LowHealth = lowHealth!,
        DamageArcs = arcs!,
        AimRaise = -aim!.GameObject.GetComponent<UiRect>()!.Offset.Y / 360f,
    };

    // Enemy bars are not drawn under the HUD's boxes, the map or any of its buttons.
    private List<GameObject> Covered()
    {
        // The three lookups must match the names given in Clock and CashAndMap; renaming a panel
        // there breaks its entry here without a compile error.
        var covered = new List<GameObject> { status!, canvas.FindChild("ClockPanel")!, canvas.FindChild("TimeLeftPanel")!, canvas.FindChild("CashPanel")!, miniMap! };
        AddButtons(gameControls!, covered);
        return covered;
    }

    /// <summary>
    /// Walks the tree depth first and stops at a button, so its icon and key hint are not visited.
    /// Adding the buttons one by one, and not their group, leaves the gaps between them uncovered.
    /// </summary>
    private static void AddButtons(GameObject node, List<GameObject> into)
    {
        if (node.GetComponent<UiButton>() is not null)
        {
            into.Add(node);
            return;
        }

        foreach (var child in node.Children)
        {
            AddButtons(child, into);
        }
    }

    // A full-screen image that tints only the screen's edges.
    private static UiImage ScreenEdge(GameObject parent, string name, Color color)
    {
        // Created with no size at the centre; Fill then sets the rectangle to cover its parent,
        // which is itself a full-screen group.
        var image = UiBuilder.Image(parent, name, 0.5f, 0.5f, Vector2.Zero, Vector2.Zero, color);
        image.GetComponent<UiRect>()!.Fill();
        image.Picture = "vignette";
        return image;
    }

    /// <summary>
    /// The key code is what the button gets, while keyName is just the text first printed in its
    /// corner, so the two must be passed as a matching pair. The icon takes 62% of the side, 37.2
    /// on a button of 60.
    /// </summary>
    private static UiButton IconButton(GameObject parent, string name, string picture, float anchorX, float anchorY, Vector2 offset, float size, Color color, int key, string keyName)
    {
        var button = UiBuilder.Button(parent, name, string.Empty, anchorX, anchorY, offset, new Vector2(size, size), color, key);
        var icon = UiBuilder.Image(button.GameObject, "Icon", 0.5f, 0.5f, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f), Palette.UiText);
        icon.Picture = picture;
        KeyHints.Corner(button, keyName);
        return button;
    }

    private static void FireButton(GameObject panel, string name, int key, string keyName)
    {
        var fire = UiBuilder.Button(panel, name, "FIRE", 1f, 1f, new Vector2(-40f, -40f), new Vector2(124f, 124f), Palette.UiNegative, key, 28f);
        fire.IsPrimaryAction = true;
        // Half of 124, which turns the square into a circle; change it along with the size.
        fire.GameObject.GetComponent<UiImage>()!.CornerRadius = 62f;
        // A left click in the view fires too, so the hint names both.
        var hint = KeyHints.Below(fire, keyName + " / click", 100f);
        // Replaces the offset of -5 set by KeyHints.Below, where the circle is only about 49 wide.
        // At 28 above the bottom its width is 2 × √(62² - 34²), about 104, enough for the hint's
        // 100.
        hint.GameObject.GetComponent<UiRect>()!.Offset = new Vector2(0f, -28f);
    }

    // A charge bar as a ring around a round action button: it fills clockwise and the button inside
    // stays as it is. Built before the button so that it is drawn behind it.
    private static UiImage ChargeRing(GameObject panel, string name, Vector2 buttonOffset, Color color)
    {
        const float ring = 9f;
        // Moving the corner out by 9 and growing the size by 18 puts the ring 9 beyond the button
        // on all sides. For the boost button at (-196, -44), the ring's right edge is at -187 and
        // its left at -187 - 94 = -281, against the button's -272. The 76 must equal
        // ActionButton's size.
        var offset = buttonOffset + new Vector2(ring, ring);
        var size = new Vector2(76f + 2f * ring, 76f + 2f * ring);
        UiBuilder.Image(panel, name + "Back", 1f, 1f, offset, size, Palette.UiPanel, size.X / 2f).PartOfButton = true;
        var bar = UiBuilder.Image(panel, name, 1f, 1f, offset, size, color);
        bar.FillMethod = FillMethod.Radial;
        bar.PartOfButton = true;
        return bar;
    }

    private static void ActionButton(GameObject panel, string name, string label, Vector2 offset, int key, string keyName, Color color)
    {
        var button = UiBuilder.Button(panel, name, label, 1f, 1f, offset, new Vector2(76f, 76f), color, key, 18f);
        button.GameObject.GetComponent<UiImage>()!.CornerRadius = 38f;
        // Raised from -5 for the same reason as on the fire button: 14 above the bottom, a circle
        // of radius 38 is about 59 wide, which holds the 50 of the hint.
        KeyHints.Below(button, keyName, 50f).GameObject.GetComponent<UiRect>()!.Offset = new Vector2(0f, -14f);
    }

    private static void FormButton(GameObject panel, string name, string picture, string caption, Vector2 offset, int key, string keyName)
    {
        var button = IconButton(panel, name, picture, 1f, 1f, offset, 76f, Palette.UiButtonDark, key, keyName);
        // Hangs below the button: 22 high and pushed down by 22, it starts at the button's bottom
        // edge. With the button 40 above the screen's foot, 18 remain under the caption.
        UiBuilder.Text(button.GameObject, "Caption", caption, 0.5f, 1f, new Vector2(0f, 22f), new Vector2(90f, 22f), 16f, Palette.UiText);
    }
}
