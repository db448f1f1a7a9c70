using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

#pragma warning disable IDE1006, CS8981 // the router's class name is the game's own
// The first scene's router: the advertising consent dialogue until it has been answered, then the demo screen.
public sealed class loading : Component
#pragma warning restore IDE1006, CS8981
{
    protected override void OnStart()
    {
        if (Prefs.GetInt(StoreKeys.ResultGdpr, 0) != 0)
        {
            Engine.LoadScene(SceneNames.AdsDemo);
        }
        else
        {
            Engine.LoadScene(SceneNames.Gdpr);
        }
    }
}
