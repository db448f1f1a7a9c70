using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Scenes;

/// <summary>Stand-in scenes that say what they are, used until each scene has its real builder.</summary>
internal static class PlaceholderScenes
{
    public static Action<GameEngine> Named(string sceneName) => engine =>
    {
        var canvas = UiBuilder.Canvas(engine, "Canvas");
        UiBuilder.Backdrop(canvas, "Background", Color.FromHex(0x1B2433));
        UiBuilder.Text(canvas, "Title", sceneName, 0.5f, 0.4f, Vector2.Zero, new Vector2(900f, 80f), 56f, Color.White);
    };
}
