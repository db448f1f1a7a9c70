using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Desktop.Scenes;

/// <summary>
/// A measuring scene for the renderer: a city of 1,500 static boxes on a ground plane, a few dozen
/// moving cars, a circling camera, a minimap and a screen of labels, so --bench sees the cost of
/// a full gameplay frame before the real city exists.
/// </summary>
internal static class BenchCity
{
    public const string Name = "BenchCity";
    public const int BuildingCount = 1_500;
    public const int CarCount = 40;

    public static void Build(GameEngine engine)
    {
        var random = new Random(7);
        var ground = engine.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(900f, 1f, 900f);
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Plane;
            r.Color = Color.FromHex(0x4F6B45);
            r.IsStatic = true;
            r.CastShadows = false;
        });

        uint[] palette = [0xB8B1A4, 0x9AA3AD, 0xC9B79C, 0x7D8791, 0xD6D0C4, 0x8E7F6F];
        var side = (int)MathF.Ceiling(MathF.Sqrt(BuildingCount));
        for (var i = 0; i < BuildingCount; i++)
        {
            var gx = i % side;
            var gz = i / side;
            var height = 4f + (float)random.NextDouble() * 22f;
            var box = engine.CreateObject("Building");
            box.Transform.Position = new Vector3((gx - side / 2f) * 16f, height / 2f, (gz - side / 2f) * 16f);
            box.Transform.LocalScale = new Vector3(8f + (float)random.NextDouble() * 4f, height, 8f + (float)random.NextDouble() * 4f);
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Color = Color.FromHex(palette[random.Next(palette.Length)]);
                r.IsStatic = true;
                r.ShowOnMinimap = true;
            });
        }

        var player = engine.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<BenchMover>(m =>
        {
            m.Radius = 60f;
            m.DegreesPerSecond = 12f;
        });
        player.AddComponent<MeshRenderer>(r => r.Color = Color.FromHex(0x2D7FD8));
        player.AddComponent<MinimapBlip>(b => b.Shape = MinimapBlipShape.Arrow);
        player.Transform.LocalScale = new Vector3(2f, 1.5f, 4f);

        for (var i = 0; i < CarCount; i++)
        {
            var car = engine.CreateObject("Car");
            car.AddComponent<BenchMover>(m =>
            {
                m.Radius = 20f + i * 4f;
                m.DegreesPerSecond = 10f + i % 7 * 3f;
                m.PhaseDegrees = i * 37f;
            });
            car.AddComponent<MeshRenderer>(r => r.Color = Color.FromHex(i % 2 == 0 ? 0xD8452Bu : 0xF2C14E));
            car.AddComponent<MinimapBlip>();
            car.Transform.LocalScale = new Vector3(2f, 1.4f, 4f);
            var wheel = engine.CreateObject("Wheel", car);
            wheel.Transform.LocalPosition = new Vector3(0f, -0.4f, 0.3f);
            wheel.Transform.LocalScale = new Vector3(1.1f, 0.4f, 0.3f);
            wheel.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = MeshShape.Cylinder;
                r.Color = Color.FromHex(0x1B1E24);
            });
        }

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.AddComponent<FollowCamera>(f =>
        {
            f.Target = player.Transform;
            f.Distance = 14f;
            f.Height = 8f;
        });

        var canvas = UiBuilder.Canvas(engine, "HUD");
        for (var i = 0; i < 24; i++)
        {
            UiBuilder.Text(canvas, "Label", $"Label {i + 1}", 0f, 0f, new Vector2(20f + i % 4 * 150f, 20f + i / 4 * 34f), new Vector2(140f, 30f), 22f, Color.White, TextAlignment.Left);
        }

        var bar = UiBuilder.Image(canvas, "Health", 0f, 1f, new Vector2(20f, -20f), new Vector2(300f, 24f), Color.Green, 6f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.7f;
        var map = UiBuilder.Group(canvas, "Minimap", 1f, 0f, new Vector2(-20f, 20f), new Vector2(220f, 220f));
        map.AddComponent<Minimap>();
        UiBuilder.Button(canvas, "Fire", "FIRE", 1f, 1f, new Vector2(-30f, -30f), new Vector2(140f, 70f), Color.Red, 0, 28f).IsPrimaryAction = true;
    }
}
