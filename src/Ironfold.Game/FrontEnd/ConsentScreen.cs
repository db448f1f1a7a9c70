using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

// The game's own consent screen. Declining is allowed; it only means the screen comes back next launch.
public sealed class ConsentScreen : Component
{
    public GameObject? ConsentDialouge;

    public string privacyPolicyUrl = string.Empty;

    public void ConsentAccept()
    {
        Prefs.SetInt(StoreKeys.ConsentDialouge, 1);
        Engine.LoadScene(SceneNames.MainMenu);
    }

    public void ConsentDecline() => Engine.LoadScene(SceneNames.MainMenu);

#pragma warning disable IDE1006 // bound by name in the consent scene
    public void pirvacypolicy() => Engine.Platform.OpenUrl(privacyPolicyUrl);
#pragma warning restore IDE1006
}
