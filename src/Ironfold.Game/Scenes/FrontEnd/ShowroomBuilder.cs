/*
 * Builds the garage as one object tree, hidden until needed, and returns its root. Build creates
 * the VehicleSelection1 component first, then the stage, a turntable holding one model per Lineup
 * entry, and the controls, whose buttons call that component and whose texts it is given to fill.
 * Stage, models and canvas all hang under the root, so switching it on or off takes everything
 * along except the camera and the render settings, which act on the whole scene. Lineup is also
 * read by the main menu for its parked car.
 */
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes.Common;
using S = Ironfold.Game.Scenes.FrontEnd.FrontEndStyle;

namespace Ironfold.Game.Scenes.FrontEnd;

// The garage: a lit stage with a turning stand, the vehicles on it, and the showroom's controls.
internal static class ShowroomBuilder
{
    /// <summary>
    /// Anchors the turntable and the three stand discs. The camera, floor and walls use positions
    /// of their own, so moving this alone would shift the stand out of the framing.
    /// </summary>
    public static readonly Vector3 StandCentre = new(0f, 0f, 0f);

    // The vehicles on sale, in showroom order; the car form in play wears the one chosen.
    public static readonly (string Name, int Price, Func<GameObject, BodyPaint, GameObject> Model)[] Lineup =
    [
        ("Patrol Coupe", 0, VehicleModels.Coupe),
        ("Dune Buggy", 1500, VehicleModels.Buggy),
        ("Thunder Truck", 3500, VehicleModels.Truck),
        ("Iron Warden", 6000, VehicleModels.Armoured),
        ("Comet Racer", 9000, VehicleModels.Racer),
    ];

    // Builds the showroom, hidden, and returns its view (the object the showroom hides as it leaves).
    public static GameObject Build(GameEngine engine, GameObject loadingOverlay)
    {
        // These settings and the camera below take effect at once, even though the showroom itself
        // starts hidden, so they also apply while the level selection is on screen.
        engine.Render.SkyTop = Color.FromHex(0x0C121C);
        engine.Render.SkyHorizon = Color.FromHex(0x1E2A3A);
        engine.Render.Ambient = new Color(0.45f, 0.47f, 0.55f);
        engine.Render.SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));
        S.MainCamera(engine, new Vector3(0f, 3.4f, -9.5f), new Vector3(0f, 1.1f, 0f), 45f);

        var view = engine.CreateObject("Showroom");
        view.AddComponent<AudioSource>();
        // One paint object is shared by the showroom component and all the models, rather than one
        // for each car.
        var paint = new BodyPaint();
        var showroom = view.AddComponent<VehicleSelection1>(v =>
        {
            v.bsound = S.Click;
            v.carBody = paint;
            v.loading = loadingOverlay;
            v.index = 0;
        });
        // The view is also the object that carries this component, so hiding it hides the
        // component's own object together with the stage and controls.
        showroom.vhcls = view;

        Stage(view);
        var turn = Shapes.Pivot(view, "Turn", StandCentre + new Vector3(0f, 0.35f, 0f), new Vector3(0f, 200f, 0f));
        turn.AddComponent<Turntable>(t => t.degreesPerSecond = 24f);
        // The list is filled in Lineup order, so an index means the same car in both. Only model 0
        // starts visible, which has to agree with the starting index of 0 set above.
        for (var i = 0; i < Lineup.Length; i++)
        {
            var model = Lineup[i].Model(turn, paint);
            model.SetActive(i == 0);
            showroom.vehicles.Add(new vehicle { carName = Lineup[i].Name, carPrice = Lineup[i].Price, car = model });
        }

        Controls(view, showroom);
        // Hiding comes last, once the component has its vehicles and every control.
        view.SetActive(false);
        return view;
    }

    private static void Stage(GameObject view)
    {
        var stage = Shapes.Pivot(view, "Stage", Vector3.Zero);
        Shapes.Part(stage, "Floor", MeshShape.Box, new Vector3(0f, -0.1f, 4f), new Vector3(40f, 0.2f, 30f), Color.FromHex(0x2B3140));
        Shapes.Part(stage, "BackWall", MeshShape.Box, new Vector3(0f, 5f, 9f), new Vector3(40f, 10.5f, 0.4f), Color.FromHex(0x222A38));
        // Five lights at x = -9, -4.5, 0, 4.5 and 9. At z = 8.75 and 0.1 deep, their backs meet
        // the wall's front face at 8.8.
        for (var i = -2; i <= 2; i++)
        {
            Shapes.Part(stage, "WallLight", MeshShape.Box, new Vector3(i * 4.5f, 4.6f, 8.75f), new Vector3(2.6f, 0.18f, 0.1f), Color.FromHex(0xBFE3FF), emissive: true);
        }

        // The discs stack up to 0.35: the base ends at 0.24, the glow is centred at 0.25 and the
        // top reaches 0.3 + 0.05. The turntable is raised by that same 0.35, so a change of height
        // here must be made there too. The glow is the widest, at 7.4, so its rim shows around the
        // others.
        Shapes.Part(stage, "StandBase", MeshShape.Cylinder, StandCentre + new Vector3(0f, 0.12f, 0f), new Vector3(7.2f, 0.24f, 7.2f), Color.FromHex(0x3A4254));
        Shapes.Part(stage, "StandGlow", MeshShape.Cylinder, StandCentre + new Vector3(0f, 0.25f, 0f), new Vector3(7.4f, 0.04f, 7.4f), S.Accent, emissive: true);
        Shapes.Part(stage, "StandTop", MeshShape.Cylinder, StandCentre + new Vector3(0f, 0.3f, 0f), new Vector3(6.8f, 0.1f, 6.8f), Color.FromHex(0x596275));
        // Each light strip spans z = 6.0 to 6.1, resting against the front face of its pillar (6.5
        // - 0.4).
        foreach (var x in new[] { -7.5f, 7.5f })
        {
            Shapes.Part(stage, "Pillar", MeshShape.Box, new Vector3(x, 3f, 6.5f), new Vector3(0.8f, 6f, 0.8f), Color.FromHex(0x30394A));
            Shapes.Part(stage, "PillarLight", MeshShape.Box, new Vector3(x, 3f, 6.05f), new Vector3(0.12f, 5f, 0.1f), S.Accent, emissive: true);
        }
    }

    private static void Controls(GameObject view, VehicleSelection1 showroom)
    {
        var canvas = S.Canvas(view.Engine, "ShowroomCanvas", sortOrder: 1);
        // Hanging the canvas under the view makes the controls appear and vanish with the
        // showroom. Its sort order of 1 places it above the level selection's canvas, which uses
        // the default 0.
        canvas.SetParent(view, keepWorldPose: false);
        S.Label(canvas, "Title", "GARAGE", 0f, 0f, new Vector2(40f, 22f), new Vector2(230f, 56f), 46f, S.Accent, TextAlignment.Left);
        showroom.TotalCash = S.CashBadge(canvas, "Cash", 1f, 0f, new Vector2(-30f, 24f));

        // Tall enough that at the largest text size the name's descenders stay clear of the price.
        var plate = UiBuilder.Image(canvas, "NamePlate", 0.5f, 0f, new Vector2(0f, 100f), new Vector2(460f, 104f), S.Panel, 16f).GameObject;
        // Name and cost start empty; the showroom component holds both labels and supplies their
        // text.
        showroom.nameText = S.Label(plate, "Name", string.Empty, 0.5f, 0f, new Vector2(0f, 8f), new Vector2(440f, 44f), 36f);
        showroom.Cost = S.Label(plate, "Cost", string.Empty, 0.5f, 1f, new Vector2(0f, -8f), new Vector2(440f, 34f), 28f, S.Accent);
        // A badge on the plate's corner: this is the car the robot turns into in play.
        var inUse = UiBuilder.Image(plate, "InUse", 1f, 0f, new Vector2(14f, -14f), new Vector2(110f, 34f), S.Confirm, 10f);
        inUse.BorderWidth = 2f;
        inUse.BorderColor = S.Text;
        S.Label(inUse.GameObject, "Text", "IN USE", 0.5f, 0.5f, Vector2.Zero, new Vector2(100f, 30f), 20f);
        showroom.inUseMark = inUse.GameObject;

        // A character literal converts to its integer code, so 'a' is passed as key code 97.
        S.Button(canvas, "PrevBtn", "<", 0f, 0.5f, new Vector2(40f, 20f), new Vector2(96f, 110f), S.Primary, 'a', "A", 52f).OnClick(showroom.prevVehicle);
        S.Button(canvas, "NextBtn", ">", 1f, 0.5f, new Vector2(-40f, 20f), new Vector2(96f, 110f), S.Primary, 'd', "D", 52f).OnClick(showroom.nextVehicle);

        // Starts 116 above the bottom edge, clear of the buttons below, whose tops are at 106 (30
        // + 76).
        var message = S.Label(canvas, "NotEnoughCash", string.Empty, 0.5f, 1f, new Vector2(0f, -116f), new Vector2(700f, 44f), 30f, S.Danger.Scaled(1.25f));
        message.GameObject.SetActive(false);
        showroom.notEnoughCoinsText = message;

        // BUY and SELECT share the same place and size, so only one should be visible at a time;
        // BUY is switched off below, which leaves SELECT showing at first.
        showroom.BuyBtn = S.Button(canvas, "BuyBtn", "BUY", 0.5f, 1f, new Vector2(0f, -30f), new Vector2(280f, 76f), S.Accent.Scaled(0.85f), 'b', "B", 34f).GameObject;
        showroom.BuyBtn.GetComponent<UiButton>()!.OnClick(showroom.Buy);
        showroom.SelectBtn = S.Button(canvas, "SelectBtn", "SELECT", 0.5f, 1f, new Vector2(0f, -30f), new Vector2(280f, 76f), S.Confirm, KeyCodes.Enter, "Enter", 34f).GameObject;
        showroom.SelectBtn.GetComponent<UiButton>()!.OnClick(showroom.Select);
        showroom.BuyBtn.SetActive(false);
        S.Button(canvas, "ShowroomBackBtn", "BACK", 0f, 1f, new Vector2(40f, -30f), new Vector2(220f, 66f), S.Neutral, KeyCodes.Backspace, "Backspace").OnClick(showroom.OnBack);
    }
}
