using System.Collections;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Time;
using Ironfold.Engine.UI;
using Ironfold.Game.Ads;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.Level;

// The gameplay HUD, on the object tagged "GameControllerUI": starts each level clean, shows the
// control panels of the player's form, refreshes the cash, kill and level displays, and owns the
// pause menu and every button that leaves a level.
public sealed class GamePlayUIController : Component
{
    // The player is in its car form.
#pragma warning disable IDE1006 // the game's own name
    public static ref bool isCarSelected => ref LevelState.Current.Play.IsCarSelected;
#pragma warning restore IDE1006

    // The player is in its ball form.
#pragma warning disable IDE1006 // the game's own name
    public static ref bool isBallSelected => ref LevelState.Current.Play.IsBallSelected;
#pragma warning restore IDE1006

    // The level timer counts while this is set; a pause clears it.
#pragma warning disable IDE1006 // the game's own name
    public static ref bool isTime => ref LevelState.Current.Play.IsTime;
#pragma warning restore IDE1006

    // Set when the first level of the run starts, and never cleared.
#pragma warning disable IDE1006 // the game's own name
    public static ref bool isStart => ref LevelState.Current.Play.IsStart;
#pragma warning restore IDE1006

    // Game seconds between a request and the panels appearing.
    private const float ShowControlDelaySeconds = 0.3f;

    public GamePlayController? gameplaycontrole;
    public UiText? remainingenemiestext;
    public GameObject? carControls;
    public GameObject? playerControls;
    public GameObject? ballControls;
    public GameObject? VirtualInputPanel;
    public GameObject? gameControls;
    public GameObject? allPanels;
    public GameObject? miniMapObjs;

    // Child i is the picture of level i + 1.
    public GameObject? lvlsImages;

    public UiText? insText;
    public UiText? cashText;

    // The win panel's next-level button, which the last level does not offer.
    public GameObject? nextLevelButton;

    public AudioClip? btnPress;
    public bool isPaused;

    // Set from a pause until the end of the next frame's step: the Escape that paused (the pause
    // button carries it too) must not also close the card.
    private bool pauseJustOpened;

    private int lvlNo;
    private int unLockedLvl;
    private int totalEnemies;
    private readonly NumberLabel cashLabel = new(string.Empty);
    private readonly NumberLabel enemiesLabel = new("Remaining Enemies : ", " / ");
    private int timesClick = 1;
    private GameObject? mc;
    private AdManager? ads;
    private Routine? insWait;

    // What the pause found, so resuming puts back exactly that: an ended level, or one waiting on
    // the extra-time offer, stays frozen with its controls and minimap as they were.
    private float timeScaleBeforePause = 1f;
    private bool miniMapBeforePause;

    public void Starter()
    {
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        unLockedLvl = Prefs.GetInt(StoreKeys.LevelOpen);
        StartRoutine(ShowControl());
        isTime = true;
        isStart = true;
        nextLevelButton?.SetActive(lvlNo < GamePlayController.LevelCount);
    }

    public void AllStaticZero()
    {
        isCarSelected = false;
        isBallSelected = false;
        HurdleDetection.health = 100f;
        GamePlayController.enemyDead = 0;
    }

    public void HideControls()
    {
        carControls?.SetActive(false);
        playerControls?.SetActive(false);
        gameControls?.SetActive(false);
        VirtualInputPanel?.SetActive(false);
        // The ball's panel goes too, or it would stay up over an ending or a form change.
        ballControls?.SetActive(false);
    }

    public void ShowControls() => StartRoutine(ShowControl());

    public void OnButtonPause()
    {
        if (!isPaused)
        {
            timeScaleBeforePause = Time.TimeScale;
            miniMapBeforePause = miniMapObjs?.ActiveSelf ?? false;
        }

        PlayClick();
        ads?.ShowRewardedVideo();
        Time.TimeScale = 0f;
        isPaused = true;
        pauseJustOpened = true;
        isTime = false;
        SetPanel(PanelIndex.Pause, true);
        miniMapObjs?.SetActive(false);
        HideControls();
    }

    public void OnButtonResumeLevel()
    {
        // Only the pause panel offers resume; with no pause there is nothing to put back.
        if (!isPaused)
        {
            return;
        }

        var wasPlaying = timeScaleBeforePause > 0f && gameplaycontrole is not { HasEnded: true };
        PlayClick();
        Time.TimeScale = timeScaleBeforePause;
        isPaused = false;
        isTime = true;
        SetPanel(PanelIndex.Pause, false);
        miniMapObjs?.SetActive(miniMapBeforePause);
        if (wasPlaying)
        {
            StartRoutine(ShowControl());
        }
    }

    public void OnButtonRestartLevel()
    {
        Engine.LoadScene(SceneNames.ObjectiveScene);
        ads?.ShowInterstitial();
        AllStaticZero();
        PlayClick();
    }

    public void OnButtonMainMenu()
    {
        PlayClick();
        Time.TimeScale = 1f;
        ads?.ShowInterstitial();
        Engine.LoadScene(SceneNames.MainMenu);
    }

    public void OnButtonNextLevel()
    {
        // Read now, not as of the last frame: pressed in the very frame of the win, the cached
        // value predates the unlock the win just wrote and would unlock a second level.
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        unLockedLvl = Prefs.GetInt(StoreKeys.LevelOpen);
        if (lvlNo == unLockedLvl)
        {
            Prefs.SetInt(StoreKeys.LevelOpen, Prefs.GetInt(StoreKeys.LevelOpen) + 1);
        }

        Prefs.SetInt(StoreKeys.LevelNo, Prefs.GetInt(StoreKeys.LevelNo) + 1);
        PlayClick();
        if (lvlNo == 5)
        {
            // Halfway: back to the level map rather than straight into the next briefing.
            Time.TimeScale = 1f;
            Engine.LoadScene(SceneNames.LevelSelection);
            return;
        }

        if (allPanels is not null)
        {
            for (var i = 0; i < allPanels.ChildCount; i++)
            {
                allPanels.GetChild(i).SetActive(false);
            }
        }

        Time.TimeScale = 1f;
        AllStaticZero();
        Engine.LoadScene(SceneNames.ObjectiveScene);
    }

    public void OnCamera()
    {
        var view = CameraView.Cycle[timesClick];
        if (mc?.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Distance = view.Distance;
            follow.Height = view.Height;
            follow.YawOffsetDegrees = view.YawOffsetDegrees;
        }

        timesClick = (timesClick + 1) % CameraView.Cycle.Length;
    }

    public void ShowInsText(string ins, float time)
    {
        if (insText is null)
        {
            return;
        }

        insText.GameObject.SetActive(true);
        insText.Text = ins;
        // A new line gets its own time; the previous line's timer must not clear it early.
        StopRoutine(insWait);
        insWait = StartRoutine(InsWait(time));
    }

    // Bindings the scene may hang on a button; none of them changes the level.
    public void ShowRoboControls()
    {
    }

    public void ResetPos()
    {
    }

    public void OnRewind()
    {
    }

    protected override void OnCreate()
    {
        ads = Find("Ads_Manager")?.GetComponent<AdManager>();
        ads?.HideBanner();
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
    }

    protected override void OnStart()
    {
        ads?.HideBanner();
        AllStaticZero();
        Starter();
        HurdleDetection.health = 100f;
        mc = FindWithTag("MainCamera");
    }

    protected override void OnFrame()
    {
        // Both are read afresh every frame, so the next-level button sees the unlock a win just wrote.
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        unLockedLvl = Prefs.GetInt(StoreKeys.LevelOpen);
        var playable = lvlNo >= 1 && lvlNo <= GamePlayController.LevelCount;
        if (playable && lvlsImages is not null && lvlNo <= lvlsImages.ChildCount)
        {
            lvlsImages.GetChild(lvlNo - 1).SetActive(true);
        }

        if (!isPaused && Input.GetKeyDown(KeyCodes.Escape))
        {
            OnButtonPause();
        }
        else if (isPaused && !pauseJustOpened && Input.GetKeyDown(KeyCodes.Escape))
        {
            // A second Escape closes the pause card as the first opened it.
            OnButtonResumeLevel();
        }
        else if (!isPaused && !Engine.Host.WindowFocused && Engine.Host.PauseOnFocusLoss && Time.TimeScale > 0f)
        {
            // Another window in front, or the game minimised: the clock and the enemies wait for the player.
            OnButtonPause();
        }

        pauseJustOpened = false;
        if (cashText is not null)
        {
            cashLabel.Show(cashText, Prefs.GetInt(StoreKeys.TotalCash));
        }

        if (playable && gameplaycontrole is not null && lvlNo <= gameplaycontrole.enemycount.Count)
        {
            totalEnemies = gameplaycontrole.enemycount[lvlNo - 1];
        }

        if (remainingenemiestext is not null)
        {
            enemiesLabel.Show(remainingenemiestext, GamePlayController.enemyDead, totalEnemies);
        }
    }

    private IEnumerator ShowControl()
    {
        yield return Wait.Seconds(ShowControlDelaySeconds);
        gameControls?.SetActive(true);
        if (isCarSelected && !isBallSelected)
        {
            carControls?.SetActive(true);
            playerControls?.SetActive(false);
            ballControls?.SetActive(false);
            VirtualInputPanel?.SetActive(false);
        }

        if (!isCarSelected && !isBallSelected)
        {
            carControls?.SetActive(false);
            playerControls?.SetActive(true);
            ballControls?.SetActive(false);
            VirtualInputPanel?.SetActive(true);
        }

        if (!isCarSelected && isBallSelected)
        {
            carControls?.SetActive(false);
            playerControls?.SetActive(false);
            ballControls?.SetActive(true);
            VirtualInputPanel?.SetActive(true);
        }
    }

    private IEnumerator InsWait(float time)
    {
        yield return Wait.Seconds(time);
        if (insText is not null)
        {
            insText.Text = string.Empty;
            insText.GameObject.SetActive(false);
        }
    }

    private void PlayClick()
    {
        if (btnPress is not null && GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(btnPress);
        }
    }

    private void SetPanel(int index, bool active)
    {
        if (allPanels is not null && index < allPanels.ChildCount)
        {
            allPanels.GetChild(index).SetActive(active);
        }
    }
}
