using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes.Measuring;

namespace Ironfold.Desktop.Scenes;

// A measuring scene for the renderer: the block city of BoxCity drawn (1,500 static
// parts, crates, and 40 cars on their loops), a circling camera, a minimap and a screen of labels,
// so --bench sees the cost of a full gameplay frame apart from the game's own city.
internal static class BenchCity
{
    public const string Name = "BenchCity";

    public static void Build(GameEngine engine)
    {
        BoxCity.Build(engine, drawn: true);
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

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.AddComponent<FollowCamera>(f =>
        {
            f.Target = player.Transform;
            // High over the roofs: the blocks are in the way of a camera down at street level.
            f.Distance = 26f;
            f.Height = 24f;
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
