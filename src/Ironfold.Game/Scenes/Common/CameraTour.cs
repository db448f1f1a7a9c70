using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Game.World;

namespace Ironfold.Game.Scenes.Common;

// A camera that tours a backdrop: it holds its first view for 3 s, then every 3 s swings to one of
// three viewpoints picked at random, easing round to each new heading.
public static class CameraTour
{
    // The main menu's tour: the robot on its pad (the menu's opening view), the parked car, the skyline.
    public static CameraTarget? AddToMainMenu(GameEngine engine)
    {
        if (engine.Find("Main Camera") is not { } camera || engine.Find("Stage") is not { } stage)
        {
            return null;
        }

        // The follow camera sits its distance behind a viewpoint's heading and its height above.
        var views = new[]
        {
            Viewpoint(stage, "ViewRobot", new Vector3(-2.4f, 0f, 0f), 0f),
            Viewpoint(stage, "ViewCar", new Vector3(-4.6f, 0f, 3.6f), 120f),
            Viewpoint(stage, "ViewSkyline", new Vector3(6f, 6f, 48f), -12f),
        };
        camera.AddComponent<FollowCamera>(f =>
        {
            f.Distance = 11.5f;
            f.Height = 2.8f;
            f.LookHeight = 1.9f;
            f.Smoothing = 1.6f;
        });
        return camera.AddComponent<CameraTarget>(t =>
        {
            t.targets = views;
            t.mc = camera;
        });
    }

    private static GameObject Viewpoint(GameObject parent, string name, Vector3 position, float headingDegrees) =>
        Shapes.Pivot(parent, name, position, new Vector3(0f, headingDegrees, 0f));
}
