/*
 * Runs the main menu's buttons and keeps its cash figure current. Each button handler plays the
 * click first, then loads a scene, opens an address, or swaps the menu buttons for the exit
 * confirmation. What the next scene must know is left in static state before the load, not passed
 * to it. Buttons, panel, cash text and ads may each be missing, and that step is then skipped.
 */
using System.Globalization;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

#pragma warning disable IDE1006, CS8981 // the game's own names, bound by the main menu scene
// The main menu: cash, Play, the three links, and a confirmation before the game closes.
public sealed class mainmenu : Component
{
#pragma warning disable IDE1006 // the game's own name
    /// <summary>
    /// Returns a reference into the current level state, so an assignment here writes that state
    /// directly and no copy is kept in this class.
    /// </summary>
    public static ref bool isBackToMainMenu => ref LevelState.Current.IsBackToMainMenu;
#pragma warning restore IDE1006

    public UiText? coinText;
    public AudioClip? btnPressed;
    public GameObject? exitPanel;
    public GameObject? playBtn;
    public GameObject? Rateusbtn;
    public GameObject? MoreAppBtn;
    public GameObject? PrivacyPolicyBtn;

    // Garage button, beside Play.
    public GameObject? garageBtn;
    public object? exitClass;
    public object? exitClassObject;

    public string moreAppsUrl = string.Empty;
    public string privacyPolicyUrl = string.Empty;
    public string storePageUrl = string.Empty;
#pragma warning restore IDE1006, CS8981

    public void OnBtnPlay()
    {
        MenuActions.PlayClick(this, btnPressed);
        isBackToMainMenu = true;
        Engine.LoadScene(SceneNames.LevelSelection);
    }

    // Straight to the showroom, which lives on the level selection screen.
    public void OnBtnGarage()
    {
        MenuActions.PlayClick(this, btnPressed);
        // Set before the load, so the flag is already in place when the level selection scene
        // starts.
        LevelSelection.openShowroomOnStart = true;
        Engine.LoadScene(SceneNames.LevelSelection);
    }

    public void OnBtnMoreApps()
    {
        MenuActions.PlayClick(this, btnPressed);
        MenuActions.Ads(this)?.ShowRewardedVideo();
        Engine.Platform.OpenUrl(moreAppsUrl);
    }

    public void OnBtnPrivacyPolicy()
    {
        MenuActions.PlayClick(this, btnPressed);
        Engine.Platform.OpenUrl(privacyPolicyUrl);
    }

    public void OnBtnFeedBack()
    {
        MenuActions.PlayClick(this, btnPressed);
        MenuActions.Ads(this)?.ShowRewardedVideo();
        Engine.Platform.OpenUrl(storePageUrl);
    }

    public void OnBtnExitApp()
    {
        MenuActions.PlayClick(this, btnPressed);
        MenuActions.Ads(this)?.ShowInterstitial();
        exitPanel?.SetActive(true);
        // Hides the menu buttons while the question is up, so Play or a link can't be pressed
        // behind it; OnBtnNo reverses both steps.
        ShowMenuButtons(false);
    }

    public void OnBtnYes()
    {
        MenuActions.PlayClick(this, btnPressed);
        Engine.Platform.Quit();
    }

    public void OnBtnNo()
    {
        MenuActions.PlayClick(this, btnPressed);
        exitPanel?.SetActive(false);
        ShowMenuButtons(true);
    }

    protected override void OnCreate() => MenuActions.Ads(this)?.ShowBanner_Top();

    protected override void OnFrame()
    {
        // Escape takes the same path as the exit button, so it asks first and only OnBtnYes quits.
        if (Input.GetKeyDown(KeyCodes.Escape))
        {
            OnBtnExitApp();
        }

        if (coinText is not null)
        {
            // Read from the store every frame, so a change to the cash shows without anyone
            // notifying the menu. The invariant culture keeps the number's format the same in
            // every locale.
            coinText.Text = Prefs.GetInt(StoreKeys.TotalCash).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// A button added to the menu must be listed here too, or it stays visible during the exit
    /// question.
    /// </summary>
    private void ShowMenuButtons(bool shown)
    {
        playBtn?.SetActive(shown);
        garageBtn?.SetActive(shown);
        Rateusbtn?.SetActive(shown);
        MoreAppBtn?.SetActive(shown);
        PrivacyPolicyBtn?.SetActive(shown);
    }
}
