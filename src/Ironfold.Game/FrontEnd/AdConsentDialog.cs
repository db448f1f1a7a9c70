using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

// The advertising service's consent dialogue in "GDPR". Either answer counts as answered, so the
// router stops sending the player here; only a yes allows personalised advertising.
public sealed class AdConsentDialog : Component
{
    public GameObject? questionPanel;
    public GameObject? yesPanel;
    public GameObject? noPanel;
    public string policyUrl = string.Empty;
    public string closeScene = SceneNames.AdsDemo;

    public void OnBtnYes() => Answer(1, yesPanel);

    public void OnBtnNo() => Answer(0, noPanel);

    public void OnBtnPolicy() => Engine.Platform.OpenUrl(policyUrl);

    public void OnBtnClose() => Engine.LoadScene(closeScene);

    private void Answer(int personalised, GameObject? shownPanel)
    {
        Prefs.SetInt(StoreKeys.ResultGdpr, 1);
        Prefs.SetInt(StoreKeys.ResultGdprSdk, personalised);
        questionPanel?.SetActive(false);
        shownPanel?.SetActive(true);
    }
}
