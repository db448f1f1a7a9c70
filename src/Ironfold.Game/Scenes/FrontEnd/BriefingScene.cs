/*
 * Builds the whole briefing scene in code: camera, city, one set of machines per level, the base
 * with its convoy, and the interface. Build creates the AnimSceneController first, then hands it
 * the camera, the level sets and the panels as they come into being. The convoy and the tower form
 * a second group, tied together by ObjScnScript components that share one helicopter. The level
 * sets, the mission panel and the fade start switched off, so the scene opens showing just the
 * city and the base.
 */
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes.Common;
using S = Ironfold.Game.Scenes.FrontEnd.FrontEndStyle;

namespace Ironfold.Game.Scenes.FrontEnd;

// "Objective_Scene": a city square where the chosen level's machines stand, a supply base whose
// convoy drives into its hangar while the helicopter waits, and the typed mission brief.
internal static class BriefingScene
{
    // Where the convoy disappears: the trigger just inside the hangar door.
    public static readonly Vector3 GatePosition = new(-14.5f, 2f, 22f);

    /// <summary>
    /// Base picks each truck's cargo colour from an array of six by index, so a longer convoy needs
    /// more colours there or the build throws an index error.
    /// </summary>
    public const int ConvoyLength = 6;
    /// <summary>
    /// Measured between truck origins: with trucks 4.6 long, 3.4 stays free between them. At a
    /// speed of 6, successive trucks are 8 / 6, about 1.33 seconds, apart.
    /// </summary>
    public const float ConvoySpacing = 8f;
    public const float ConvoySpeed = 6f;

    public static void Build(GameEngine engine)
    {
        S.AdsManager(engine);
        engine.Render.Fog = false;
        S.MainCamera(engine, new Vector3(0f, 12f, -14f), new Vector3(0f, -1.5f, 12f), 52f);

        var controllerObject = engine.CreateObject("BriefingController");
        controllerObject.AddComponent<AudioSource>();
        var controller = controllerObject.AddComponent<AnimSceneController>(c =>
        {
            c.clip = S.Tick;
            c.btnPress = S.Click;
        });
        // The lookup goes by tag, so it has to come after S.MainCamera has made the camera.
        controller.mainCamera = engine.FindWithTag("MainCamera");

        City(engine);
        controller.levelObjects = LevelSets(engine);
        Base(engine);
        // Comes last among the builders and needs the finished controller, because the OK button
        // is bound to one of its methods.
        Interface(engine, controller);
    }

    private static void City(GameEngine engine)
    {
        var city = Shapes.Root(engine, "City");
        // The ground's top face is at y = 0. Road (top 0.05) and lane marks (top 0.07) are stacked
        // slightly higher, so that their faces don't coincide and flicker.
        Shapes.Part(city, "Ground", MeshShape.Box, new Vector3(0f, -0.1f, 20f), new Vector3(160f, 0.2f, 120f), Palette.Asphalt, isStatic: true);
        Shapes.Part(city, "Square", MeshShape.Box, new Vector3(0f, 0.02f, 9f), new Vector3(30f, 0.04f, 16f), Palette.Pavement, isStatic: true);
        Shapes.Part(city, "Road", MeshShape.Box, new Vector3(10f, 0.03f, 22f), new Vector3(70f, 0.04f, 7f), Palette.AsphaltWorn, isStatic: true);
        for (var i = 0; i < 12; i++)
        {
            Shapes.Part(city, "Lane", MeshShape.Box, new Vector3(-10f + i * 5f, 0.06f, 22f), new Vector3(2.4f, 0.02f, 0.25f), Palette.LaneWhite, isStatic: true);
        }

        // The fixed seed gives the same skyline on each build. Every building draws twice, height
        // (8 to 26) and then depth (42 to 48), so adding or reordering a draw changes the
        // buildings after it.
        var random = new Random(11);
        for (var i = 0; i < 14; i++)
        {
            var x = -42f + i * 6.5f;
            var height = 8f + (float)random.NextDouble() * 18f;
            // The remainder by 3 picks the style and the remainder by the palette's length the
            // shade, so the index stays in range whatever the length; building 4, for example, is
            // stucco.
            var palette = i % 3 == 0 ? Palette.Tower : i % 3 == 1 ? Palette.Stucco : Palette.Brick;
            Shapes.Standing(city, "Building", x, 0f, 42f + (float)random.NextDouble() * 6f, new Vector3(6f, height, 7f), palette[i % palette.Length]);
        }

        foreach (var x in new[] { -24f, 24f })
        {
            for (var k = 0; k < 3; k++)
            {
                // Multiplying by the sign of x moves each further building outward on both sides:
                // the left row stands at x = -24, -27 and -30, with heights 10, 14 and 18.
                Shapes.Standing(city, "SideBuilding", x + MathF.Sign(x) * k * 3f, 0f, 4f + k * 9f, new Vector3(7f, 10f + k * 4f, 8f), Palette.Stucco[k % Palette.Stucco.Length]);
            }
        }

        for (var i = 0; i < 5; i++)
        {
            Shapes.Tree(city, "Tree", new Vector3(4f + i * 5.5f, 0f, 28f), 4.5f);
        }
    }

    /// <summary>
    /// Builds every level's set up front and returns their common parent. The children are in level
    /// order, so level n is child n - 1, named "Level" plus n.
    /// </summary>
    private static GameObject LevelSets(GameEngine engine)
    {
        var sets = Shapes.Root(engine, "LevelObjects");
        for (var level = 1; level <= MissionTexts.LevelCount; level++)
        {
            // z = 9 is the centre of the Square slab, so the slot positions in BriefingSets are
            // relative to the middle of the square.
            var set = Shapes.Pivot(sets, "Level" + level, new Vector3(0f, 0f, 9f));
            BriefingSets.Fill(set, level);
            // Each set is filled first and then switched off; they all occupy the same spot, so
            // more than one active set would overlap.
            set.SetActive(false);
        }

        return sets;
    }

    private static void Base(GameEngine engine)
    {
        var yard = Shapes.Root(engine, "Base");
        // The hangar has walls at the back and both sides and stays open toward +X, the side the
        // trucks come from.
        var hangar = Shapes.Pivot(yard, "Hangar", new Vector3(-20f, 0f, 22f));
        Shapes.Part(hangar, "Back", MeshShape.Box, new Vector3(-4f, 3.5f, 0f), new Vector3(0.4f, 7f, 12f), Palette.Industrial[0], isStatic: true);
        Shapes.Part(hangar, "SideL", MeshShape.Box, new Vector3(0f, 3.5f, -6f), new Vector3(8f, 7f, 0.4f), Palette.Industrial[1], isStatic: true);
        Shapes.Part(hangar, "SideR", MeshShape.Box, new Vector3(0f, 3.5f, 6f), new Vector3(8f, 7f, 0.4f), Palette.Industrial[1], isStatic: true);
        // After the quarter turn about X the cylinder's length of 12.4 runs along Z and its depth
        // of 5 becomes height, giving an arch that rises 2.5 above the walls.
        Shapes.Part(hangar, "Roof", MeshShape.Cylinder, new Vector3(0f, 7f, 0f), new Vector3(8.4f, 12.4f, 5f), Palette.Metal, new Vector3(90f, 0f, 0f), isStatic: true);
        Shapes.Part(hangar, "Inside", MeshShape.Box, new Vector3(-1.5f, 3f, 0f), new Vector3(4.5f, 6f, 11.4f), Color.FromHex(0x101318), isStatic: true);
        Shapes.Part(hangar, "DoorFrame", MeshShape.Box, new Vector3(4f, 6.6f, 0f), new Vector3(0.6f, 0.8f, 12.4f), Palette.HazardYellow, isStatic: true);
        Shapes.Part(hangar, "DoorLight", MeshShape.Box, new Vector3(4.2f, 6.1f, 0f), new Vector3(0.1f, 0.15f, 8f), Palette.LampGlow, isStatic: true, emissive: true);

        var gate = engine.CreateObject("Gate", yard);
        gate.Transform.Position = GatePosition;
        // An invisible trigger that detects trucks without blocking them. It covers x from -15 to
        // -14 and z from 19.5 to 24.5, so it spans the convoy's line at z = 22, and the first
        // truck's front, at x = 3.7, has 17.7 units to go.
        gate.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 4f, 5f);
            c.IsTrigger = true;
        });

        Shapes.Part(yard, "Helipad", MeshShape.Cylinder, new Vector3(-6f, 0.05f, 31f), new Vector3(8f, 0.1f, 8f), Palette.ConcreteDark, isStatic: true);
        Shapes.Part(yard, "HelipadMark", MeshShape.Cylinder, new Vector3(-6f, 0.12f, 31f), new Vector3(5f, 0.04f, 5f), Palette.HazardYellow, isStatic: true);
        // Made before the tower and the trucks, because their ObjScnScript components all take
        // this same object.
        var heli = BriefingModels.Helicopter(yard, new Vector3(-6f, 0.15f, 31f), 100f);

        // The tower never reaches the gate, so the climb keeps going after the whole convoy is in.
        var tower = Shapes.Pivot(yard, "ControlTower", new Vector3(-27f, 0f, 31f));
        Shapes.Part(tower, "Shaft", MeshShape.Box, new Vector3(0f, 5f, 0f), new Vector3(2f, 10f, 2f), Palette.Concrete, isStatic: true);
        Shapes.Part(tower, "Cab", MeshShape.Box, new Vector3(0f, 10.8f, 0f), new Vector3(3.6f, 1.6f, 3.6f), Palette.Glass, isStatic: true);
        Shapes.Part(tower, "Beacon", MeshShape.Sphere, new Vector3(0f, 12f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Palette.WarningRed, isStatic: true, emissive: true);
        tower.AddComponent<ObjScnScript>(o => o.heli = heli);

        Color[] cargo = [Palette.CarPaints[0], Palette.CarPaints[4], Palette.CarPaints[5], Palette.CarPaints[2], Palette.CarPaints[1], Palette.CarPaints[0]];
        for (var i = 0; i < ConvoyLength; i++)
        {
            var truck = BriefingModels.ConvoyTruck(yard, "ConvoyTruck" + i, new Vector3(6f + i * ConvoySpacing, 0f, 22f), -90f, cargo[i]);
            // A kinematic body lets the truck take part in trigger contacts while its motion comes
            // from code, not from forces or gravity.
            truck.AddComponent<RigidBody>(b =>
            {
                b.IsKinematic = true;
                b.UseGravity = false;
            });
            truck.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2.1f, 2.6f, 4.6f);
                // The truck's origin is on the ground, so the box is raised by half its height of
                // 2.6.
                c.Center = new Vector3(0f, 1.3f, 0f);
            });
            truck.AddComponent<Cruise>(c => c.speedUnitsPerSecond = ConvoySpeed);
            truck.AddComponent<ObjScnScript>(o => o.heli = heli);
        }
    }

    private static void Interface(GameEngine engine, AnimSceneController controller)
    {
        var canvas = S.Canvas(engine, "Canvas");
        var title = UiBuilder.Image(canvas, "TitleStrip", 0f, 0f, new Vector2(24f, 24f), new Vector2(240f, 50f), S.Panel, 14f).GameObject;
        S.Label(title, "Text", "MISSION BRIEFING", 0.5f, 0.5f, Vector2.Zero, new Vector2(230f, 44f), 24f, S.Accent);

        var panel = S.FramedPanel(canvas, "MissionPanel", 0.5f, 1f, new Vector2(0f, -20f), new Vector2(1200f, 250f));
        var text = S.Paragraph(panel, "MissionText", string.Empty, 0f, 0f, new Vector2(30f, 20f), new Vector2(960f, 170f), 26f);
        text.TopAligned = true;
        // The text is inactive inside a panel that is inactive too, so both must be switched on
        // before the brief can be seen.
        text.GameObject.SetActive(false);
        // Fits exactly under the brief: that ends at 20 + 170 = 190, and this line, 48 high and 12
        // above the panel's lower edge of 250, begins at 190. Enlarging either makes them overlap.
        var controls = S.Paragraph(panel, "ControlsLine", string.Empty, 0f, 1f, new Vector2(30f, -12f), new Vector2(960f, 48f), 18f);
        controls.Color = S.Muted;
        controls.GameObject.AddComponent<BriefingControlsLine>();
        S.Button(panel, "OkBtn", "OK", 1f, 1f, new Vector2(-30f, -30f), new Vector2(150f, 76f), S.Confirm, KeyCodes.Enter, "Enter", 36f).OnClick(controller.OnButtonOK);
        panel.SetActive(false);

        var fade = UiBuilder.FillGroup(canvas, "FadePanel");
        // Starts as fully transparent black, so switching the panel on changes nothing on screen
        // until its alpha is raised.
        var fadeImage = fade.AddComponent<UiImage>(i => i.Color = Color.Black.WithAlpha(0f));
        fade.SetActive(false);

        // The controller receives its interface references only here, after Build has already
        // added it, so code that runs as the component is added can't rely on them.
        controller.missionPanel = panel;
        controller.missionText = text;
        controller.fadePanel = fadeImage;
        controller.loadingPanel = S.LoadingOverlay(canvas);
    }
}
