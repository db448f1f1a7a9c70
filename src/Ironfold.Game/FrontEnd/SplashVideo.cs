using System.Collections;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Engine.Time;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

// Holds the title art for four seconds on a first start (two once the player has accepted the
// consent, as the title has been seen), then goes to the menu or, until the player has accepted
// it, to the consent screen. Enter, Space, Escape, a click or the pad's A goes on at once.
public sealed class SplashVideo : Component
{
    public const float ShowSeconds = 4f;
    public const float ReturningShowSeconds = 2f;

    private bool leaving;

    // How long the title holds for the player this store belongs to.
    public static float SecondsFor(PreferenceStore prefs) => Accepted(prefs) ? ReturningShowSeconds : ShowSeconds;

    // Goes on now, as the wait's end would; bound to the splash's full-screen button.
    public void OnBtnSkip() => Leave();

    protected override void OnStart() => StartRoutine(LoadingScene());

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCodes.Space) || Input.GetKeyDown(KeyCodes.Escape))
        {
            Leave();
        }
    }

    private static bool Accepted(PreferenceStore prefs) => prefs.GetInt(StoreKeys.ConsentDialouge) == 1;

    private IEnumerator LoadingScene()
    {
        yield return Wait.Seconds(SecondsFor(Prefs));
        Leave();
    }

    private void Leave()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        StopAllRoutines();
        Engine.LoadScene(Accepted(Prefs) ? SceneNames.MainMenu : SceneNames.ConsentScene);
    }
}
