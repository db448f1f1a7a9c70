using System.Collections;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Time;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

#pragma warning disable IDE1006 // the game's own names, bound by the level selection scene
// Level and mission selection: unlocks the level buttons up to the stored progress, blinks the
// rings of what is open, opens one mission panel at a time and sends a chosen level to its briefing.
public sealed class LevelSelection : Component
{
    public const float RingBlinkSeconds = 0.5f;

    internal static ref int btnMission => ref LevelState.Current.BtnMission;
    internal static ref int lvlNoS => ref LevelState.Current.LvlNoS;

    // Set by the main menu's garage button: open the showroom as soon as this screen starts.
    internal static ref bool openShowroomOnStart => ref LevelState.Current.OpenShowroomOnStart;

    public GameObject? loading;
    public GameObject? bg;
    public GameObject? backBtn;
    public GameObject? showNextBtn;
    public GameObject? showPrevBtn;
    public GameObject? scroll;
    public GameObject? buttons;
    public GameObject[] missionPanels = [];
    public GameObject[] missionBtnContent = [];
    public GameObject[] levelBtn = [];
    public bool isBlink;
    public bool isBlinkLvl;
    public int levelOpen;
    public int missionOpen;
    public AudioClip? bsound;

    // The vehicle showroom's view, opened from this screen.
    public GameObject? showroom;

    // The screen's title: listTitle over the mission list, the open mission's entry of missionTitles over its panel.
    public UiText? title;

    public string listTitle = "SELECT MISSION";
    public string[] missionTitles = [];

    // Per mission, a cover shown while none of its levels is open yet (null for none).
    public GameObject?[] missionLocks = [];

    public int levelsPerMission = 5;

    public void OnBtnBack()
    {
        MenuActions.PlayClick(this, bsound);
        MenuActions.Ads(this)?.ShowRewardedVideo();
        Engine.LoadScene(SceneNames.MainMenu);
    }

    public void OnBtnBackLevels()
    {
        MenuActions.PlayClick(this, bsound);
        HidePanels();
        scroll?.SetActive(true);
        buttons?.SetActive(true);
        SetTitle(listTitle);

        // The press faded its card to a ghost as the panel opened; back on the list the card must
        // look as open as it is, or it reads as locked.
        foreach (var card in missionBtnContent)
        {
            card.GetComponent<UiImage>()?.SetFadeAlpha(1f);
        }
    }

    public void onBtnMission(int missionNo)
    {
        btnMission = missionNo;
        if (missionNo >= 1 && missionNo <= missionBtnContent.Length)
        {
            missionBtnContent[missionNo - 1].GetComponent<UiImage>()?.CrossFadeAlpha(0.1f, 0.5f, ignoreTimeScale: false);
        }

        MenuActions.PlayClick(this, bsound);
        HidePanels();
        onBtnSelect();
    }

    public void onBtnSelect()
    {
        // Nothing has been chosen yet in this run (or the number has no panel): stay on the list.
        if (btnMission < 1 || btnMission > missionPanels.Length)
        {
            return;
        }

        var panel = missionPanels[btnMission - 1];
        panel.SetActive(true);
        scroll?.SetActive(false);
        buttons?.SetActive(false);
        if (panel.ChildCount > 0)
        {
            panel.GetChild(panel.ChildCount - 1).SetActive(true);
        }

        if (btnMission <= missionTitles.Length)
        {
            SetTitle(missionTitles[btnMission - 1]);
        }
    }
#pragma warning restore IDE1006

    public void OnBtnLevel(int lvlNo)
    {
        MenuActions.PlayClick(this, bsound);
        lvlNoS = lvlNo;
        OnLevelSelect();
    }

    public void OnLevelSelect()
    {
        OnLoading();
        Prefs.SetInt(StoreKeys.LevelNo, lvlNoS);
        Engine.LoadScene(SceneNames.ObjectiveScene);
    }

    public void OnLoading()
    {
        loading?.SetActive(true);
        bg?.SetActive(false);
    }

    // Opens the vehicle showroom over this screen.
    public void OnBtnShowroom()
    {
        MenuActions.PlayClick(this, bsound);
        if (showroom?.GetComponent<VehicleSelection1>() is { } garage)
        {
            garage.backToMainMenu = false;
            garage.closeInPlace ??= CloseShowroom;
        }

        bg?.SetActive(false);
        showroom?.SetActive(true);
    }

    // The showroom's Back, when this screen opened it: the screen shows again as it was.
    public void CloseShowroom() => bg?.SetActive(true);

    protected override void OnCreate()
    {
        if (Prefs.GetInt(StoreKeys.LevelOpen) <= 0)
        {
            Prefs.SetInt(StoreKeys.LevelOpen, 1);
        }

        if (Prefs.GetInt(StoreKeys.LevelOpen) >= 11)
        {
            Prefs.SetInt(StoreKeys.LevelOpen, 10);
        }

        MenuActions.Ads(this)?.ShowBanner_Top();
        levelOpen = Prefs.GetInt(StoreKeys.LevelOpen);
    }

    protected override void OnStart()
    {
        isBlink = false;
        if (ReplayDesk.For(Engine) is { ReturnToMission: true } desk)
        {
            // Back from watching a level's best run: on the tiles it was chosen from.
            desk.ReturnToMission = false;
            onBtnSelect();
        }

        if (openShowroomOnStart)
        {
            // The main menu already played the click.
            openShowroomOnStart = false;
            if (showroom?.GetComponent<VehicleSelection1>() is { } garage)
            {
                garage.backToMainMenu = true;
            }

            bg?.SetActive(false);
            showroom?.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        levelOpen = Prefs.GetInt(StoreKeys.LevelOpen);
        if (Input.GetKeyDown(KeyCodes.Escape) && Engine.Platform.DevicePlatform == "Android")
        {
            Engine.LoadScene(SceneNames.MainMenu);
        }

        for (var i = 0; i < missionOpen && i < missionBtnContent.Length; i++)
        {
            SetInteractable(missionBtnContent[i]);
        }

        // A mission none of whose levels is open yet is shown locked, even though its panel opens.
        for (var i = 0; i < missionLocks.Length; i++)
        {
            missionLocks[i]?.SetActive(levelOpen < i * levelsPerMission + 1);
        }

        for (var i = 0; i < levelOpen && i < levelBtn.Length; i++)
        {
            levelBtn[i].SetActive(true);
            SetInteractable(levelBtn[i]);
        }

        if (!isBlink)
        {
            isBlink = true;
            StartRoutine(RingBlink());
        }

        if (!isBlinkLvl)
        {
            isBlinkLvl = true;
            StartRoutine(RingBlinkLevel());
        }
    }

    private static void SetInteractable(GameObject target)
    {
        if (target.GetComponent<UiButton>() is { } button)
        {
            button.Interactable = true;
        }
    }

    private static void SetRings(GameObject[] owners, int count, bool shown)
    {
        for (var i = 0; i < count && i < owners.Length; i++)
        {
            if (owners[i].ChildCount > 0 && owners[i].GetChild(0).GetComponent<UiImage>() is { } ring)
            {
                ring.Enabled = shown;
            }
        }
    }

    private IEnumerator RingBlink()
    {
        SetRings(missionBtnContent, missionOpen, false);
        yield return Wait.Seconds(RingBlinkSeconds);
        SetRings(missionBtnContent, missionOpen, true);
        yield return Wait.Seconds(RingBlinkSeconds);
        isBlink = false;
    }

    private IEnumerator RingBlinkLevel()
    {
        SetRings(levelBtn, levelOpen, false);
        yield return Wait.Seconds(RingBlinkSeconds);
        SetRings(levelBtn, levelOpen, true);
        yield return Wait.Seconds(RingBlinkSeconds);
        isBlinkLvl = false;
    }

    private void SetTitle(string text)
    {
        if (title is not null)
        {
            title.Text = text;
        }
    }

    private void HidePanels()
    {
        foreach (var panel in missionPanels)
        {
            panel.SetActive(false);
        }
    }
}
