using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;

namespace Ironfold.Game.Autoplay;

// The novice with nothing red in sight: the way the map's rim points, or when it points nowhere,
// down the streets toward the part of town the map has not shown yet.
internal sealed partial class LevelPilot
{
    private void Search(GameEngine engine, Transform camera, Vector3 me, PilotForm form)
    {
        var goal = eyes?.Recalled?.Pointer is { } way ? PointedCrossing(me, way) : route.SearchGoal(me);
        if (GoInForm(engine, form, goal, flyer: false))
        {
            return;
        }

        Walk(engine, camera, me, goal);
        if (FormChoice.TakesTheCar(route.Length, Now - route.ProgressTime < SecondsToCallStuck / 2f))
        {
            forms.Press(engine, KeyCodes.T);
        }
    }

    // The crossing two blocks off the way the map's pointer shows, as a player heads that way.
    private static Vector3 PointedCrossing(Vector3 me, Vector2 way) =>
        RoadGraph.Position(RoadGraph.Nearest(me + new Vector3(way.X, 0f, way.Y) * PointerStride));

    // How far ahead along the pointer the novice aims its walk: two blocks.
    private const float PointerStride = 2f * Ironfold.Game.Scenes.GamePlay.CityLayout.Pitch;
}
