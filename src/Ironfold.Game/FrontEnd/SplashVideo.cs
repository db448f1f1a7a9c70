using System.Collections;
using Ironfold.Engine.Core;
using Ironfold.Engine.Time;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

/// <summary>Holds the title art for four seconds, then goes to the menu or, until the player has accepted it, to the consent screen.</summary>
public sealed class SplashVideo : Component
{
    public const float ShowSeconds = 4f;

    protected override void OnStart() => StartRoutine(LoadingScene());

    private IEnumerator LoadingScene()
    {
        yield return Wait.Seconds(ShowSeconds);
        Engine.LoadScene(Prefs.GetInt(StoreKeys.ConsentDialouge) == 1 ? SceneNames.MainMenu : SceneNames.ConsentScene);
    }
}
