using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Ads;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Scenes.GamePlay.Forms;

namespace Ironfold.Game.Scenes.GamePlay;

// Builds "Game_Play": the city, the player, the level groups and the HUD.
public static class GamePlayScene
{
    // Kills each level asks for; level 5 asks for every enemy its group holds.
    public static readonly int[] KillTargets = [3, 3, 4, 4, 6, 6, 6, 7, 7, 9];

    // Seconds each level opens without enemy fire (at Normal): long enough to look round, read the
    // map and choose a first fight, short enough that nobody waits for it.
    public static readonly float[] GraceSeconds = [6f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f, 5f];

    public static void Build(GameEngine engine)
    {
        StartPlayRandom(engine);
        LevelState.Of(engine).StartLevel();
        engine.Render.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
        engine.Render.SunColor = new Color(1f, 0.95f, 0.85f);

        // Objects that are looked up every frame come first: lookups walk the scene in order. What
        // follows is built in the order the scene's objects are to come to life; the wiring of each
        // component is done once everything it points at exists.
        engine.CreateObject("Ads_Manager").AddComponent<AdManager>();
        engine.CreateObject("Manager").AddComponent<ManagerScript>();
        var controllerObject = engine.CreateObject("GameController");
        controllerObject.Tag = "GameController";
        var controller = controllerObject.AddComponent<GamePlayController>();
        var hudObject = engine.CreateObject("GameControllerUI");
        hudObject.Tag = "GameControllerUI";
        var hud = hudObject.AddComponent<GamePlayUIController>();
        hudObject.AddComponent<AudioSource>();
        var timerObject = engine.CreateObject("LevelTimer");
        var timer = timerObject.AddComponent<TimeController>();
        timerObject.AddComponent<RewardedVideoCallbackChecking>();

        var robot = PlayerRig.BuildRobot(engine);
        var camera = PlayerRig.BuildCamera(engine, robot);
        var player = Player(engine, robot);
        var (positions, levelObjects) = Levels(engine);
        var ui = HudBuilder.Build(engine);
        WireHudToPlayer(engine, ui, camera, player.Forms);
        WireFeedback(hudObject, ui);
        var panels = PanelBuilder.Build(engine);
        panels.AllPanels.Parent!.AddComponent<PauseOnTop>(p => p.allPanels = panels.AllPanels);

        var failSound = new AudioClip("fail", 1.6f);
        WireController(controller, positions, levelObjects, hud, ui, panels, camera.GetComponent<AudioSource>(), failSound);
        WireHud(hud, controller, ui, panels);
        WireTimer(timer, ui, panels, failSound);
        hudObject.AddComponent<HudPanels>(h => h.panels = ui.CoveredByHud);
        WireFlight(robot, ui);
        var playerController = PlayerFormsBuilder.Connect(engine, player, camera, ui);
        WireWater(hudObject, player.Forms, ui, playerController);
        var hints = hudObject.AddComponent<FirstPlayHints>(h =>
        {
            h.panel = ui.HintPanel;
            h.text = ui.HintText;
            h.water = CityRiver.Water;
        });
        ui.HintOk.OnClick(hints.Dismiss);
        Bind(ui, panels, hud, timer);
        World(engine, camera, levelObjects, robot);
    }

    // A level played after other scenes starts its play random afresh, from a seed drawn from the
    // session's: the level then plays the same from its own start, so a recording of the level
    // alone replays it. The first scene of a run is fresh already.
    private static void StartPlayRandom(GameEngine engine)
    {
        if (engine.SceneLoadCount > 1)
        {
            engine.Random.Reseed(engine.Random.Play.Next());
        }
    }

    // Every form of the player, dressed as the bought car where it is the car, with the companions
    // all three carry.
    private static PlayerBuild Player(GameEngine engine, GameObject robot)
    {
        var player = PlayerFormsBuilder.Build(engine, robot);
        BoughtVehicle.Dress(player.Forms.Car, engine.Prefs, CarForm.BodyLength);
        BoughtVehicle.DressRig(player.CarRig, engine.Prefs, CarForm.BodyLength);
        foreach (var form in player.Forms.All)
        {
            PlayerCompanions.EquipForm(form);
        }

        return player;
    }

    // Each level's start marker, and the level groups with their enemies, placed round the markers.
    private static (List<GameObject> Positions, GameObject LevelObjects) Levels(GameEngine engine)
    {
        var starts = engine.CreateObject("StartPoints");
        var positions = new List<GameObject>();
        for (var i = 0; i < GamePlayController.LevelCount; i++)
        {
            positions.Add(Shapes.Pivot(starts, $"Start{i + 1}", LevelSets.StartPosition(i + 1)));
        }

        var levelObjects = engine.CreateObject("levelObjects");
        LevelSets.Build(levelObjects, engine.Random.Play);
        StartPoints.Place(positions, levelObjects);
        return (positions, levelObjects);
    }

    private static void WireHudToPlayer(GameEngine engine, Hud ui, GameObject camera, PlayerForms forms)
    {
        if (ui.MiniMap.FindChild("Map")?.GetComponent<Minimap>() is { } minimap)
        {
            // Up on the map is where the view looks, also while the camera is dragged round the robot.
            minimap.HeadingFrom = camera.Transform;
        }

        foreach (var form in forms.All)
        {
            PlayerDamage.Attach(form, ui);
        }

        PlayerDamage.BindRefresh(engine, ui);
    }

    private static void WireFeedback(GameObject hudObject, Hud ui)
    {
        hudObject.AddComponent<CombatFeedback>(f =>
        {
            f.hitMark = ui.HitMark;
            f.vignette = ui.DamageFlash;
            f.lowHealth = ui.LowHealth;
            f.arcs = ui.DamageArcs;
        });
        hudObject.AddComponent<DangerCaptions>(c =>
        {
            c.lines = ui.CaptionLines;
            c.hintPanel = ui.HintPanel;
        });
    }

    private static void WireController(GamePlayController controller, List<GameObject> positions, GameObject levelObjects, GamePlayUIController hud, Hud ui, Panels panels, AudioSource? mainCamAudio, AudioClip failSound)
    {
        controller.positions = positions;
        controller.enemycount = [.. KillTargets];
        controller.graceSeconds = [.. GraceSeconds];
        controller.enemyDamageScale = [.. Enemies.LevelDesigns.All.Select(d => d.DamageScale)];
        controller.allPanels = panels.AllPanels;
        controller.miniMapObjs = ui.MiniMap;
        controller.levelObjects = levelObjects;
        controller.gpuiScript = hud;
        controller.failSound = failSound;
        controller.winSound = new AudioClip("win", 2.4f);
        controller.mainCamAudio = mainCamAudio;
        controller.coinsEarned = panels.CoinsEarned;
        controller.timeElapsed = panels.TimeElapsed;
        controller.failText = panels.FailText;
        controller.GameObject.AddComponent<LevelRecords>(r => r.newBestLine = panels.NewBest);
        controller.GameObject.AddComponent<ShotReserve>();
    }

    private static void WireHud(GamePlayUIController hud, GamePlayController controller, Hud ui, Panels panels)
    {
        hud.gameplaycontrole = controller;
        hud.remainingenemiestext = ui.KillLabel;
        hud.carControls = ui.CarControls;
        hud.playerControls = ui.PlayerControls;
        hud.ballControls = ui.BallControls;
        hud.VirtualInputPanel = ui.VirtualInputPanel;
        hud.gameControls = ui.GameControls;
        hud.allPanels = panels.AllPanels;
        hud.miniMapObjs = ui.MiniMap;
        hud.lvlsImages = ui.LevelPictures;
        hud.insText = ui.Instructions;
        hud.cashText = ui.CashLabel;
        hud.nextLevelButton = panels.NextLevel.GameObject;
        hud.btnPress = new AudioClip("click", 0.12f);
    }

    private static void WireTimer(TimeController timer, Hud ui, Panels panels, AudioClip failSound)
    {
        timer.timeToCompleteLevels = LevelSets.TimeLimits();
        timer.timeText = ui.ClockLabel;
        ui.TimeLeft.timer = timer;
        timer.failSound = failSound;
        timer.allPanels = panels.AllPanels;
    }

    private static void WireFlight(GameObject robot, Hud ui)
    {
        if (robot.GetComponent<FlightMode>() is { } flight)
        {
            flight.croshair1 = ui.Crosshair;
            flight.croshair2 = ui.CrosshairFly;
        }
    }

    // The river: the ball is held off its edge, and the HUD warns of open water close by.
    private static void WireWater(GameObject hudObject, PlayerForms forms, Hud ui, PlayerController playerController)
    {
        forms.Ball.AddComponent<EdgeGuard>(g =>
        {
            g.water = CityRiver.Water;
            g.controller = playerController;
            g.radius = BallShape.Radius;
        });
        hudObject.AddComponent<WaterWarning>(w =>
        {
            w.water = CityRiver.Water;
            w.panel = ui.WaterWarning;
            w.railTop = CityRiver.RailHeight;
        });
    }

    // The city and what moves in it: traffic, the level groups' motion, the robot's drone.
    private static void World(GameEngine engine, GameObject camera, GameObject levelObjects, GameObject robot)
    {
        var city = City.Build(engine);
        // Measured from the whole city and the level sets standing in it, so no ceiling is under a roof.
        var ceilings = FlightCeiling.Measure(engine);
        robot.AddComponent<FlightCeiling>(c =>
        {
            c.ceilings = ceilings;
            c.flight = robot.GetComponent<FlightMode>();
        });
        var mainCamera = camera.GetComponent<Camera>()!;
        Traffic.Build(engine, mainCamera);
        CityMotion.Build(city, levelObjects, mainCamera);
        PlayerCompanions.Drone(engine, robot);
    }

    private static void Bind(Hud ui, Panels panels, GamePlayUIController hud, TimeController timer)
    {
        // These handlers play the HUD's own click, so the buttons stay silent themselves.
        Silent(ui.PauseButton).OnClick(hud.OnButtonPause);
        Silent(panels.Resume).OnClick(hud.OnButtonResumeLevel);
        Silent(panels.NextLevel).OnClick(hud.OnButtonNextLevel);
        foreach (var b in panels.Restart)
        {
            Silent(b).OnClick(hud.OnButtonRestartLevel);
        }

        // An ended level has nothing left to lose; the pause card asks before leaving a level in play.
        foreach (var b in panels.MainMenu[1..])
        {
            Silent(b).OnClick(hud.OnButtonMainMenu);
        }

        panels.MainMenu[0].OnClick(() => panels.LeaveQuestion.SetActive(true));
        Silent(panels.LeaveYes).OnClick(hud.OnButtonMainMenu);

        ui.CameraButton.OnClick(hud.OnCamera);
        ui.RefreshButton.OnClick(hud.ResetPos);
        panels.AcceptTime.OnClick(timer.GiveReward);
        panels.DeclineTime.OnClick(timer.backFromRewardedVideoPanel);
    }

    private static Engine.UI.UiButton Silent(Engine.UI.UiButton button)
    {
        button.ClickSound = string.Empty;
        return button;
    }
}
