using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;

namespace Ironfold.Game.Autoplay;

/// <summary>The novice with nothing red in sight: down the streets toward the part of town the map has not shown yet.</summary>
internal sealed partial class LevelPilot
{
    private void Search(GameEngine engine, Transform camera, Vector3 me, PilotForm form)
    {
        var goal = route.SearchGoal(me);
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
}
