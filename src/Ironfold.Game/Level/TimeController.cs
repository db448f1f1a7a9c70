using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Level;

// The level clock: counts the level's limit down in game seconds while the HUD's clock runs, and
// when it runs out freezes the level and offers extra time. Accepting gives 50 s to play again;
// declining ends the level on the time-over panel.
public sealed class TimeController : Component
{
    // Seconds left in the level.
#pragma warning disable IDE1006 // the game's own name
    public static ref float timeToCompleteLevel => ref LevelState.Current.Play.TimeToCompleteLevel;
#pragma warning restore IDE1006

    // Set once the extra time was declined in this level.
#pragma warning disable IDE1006 // the game's own name
    public static ref bool isTimeOver => ref LevelState.Current.Play.IsTimeOver;
#pragma warning restore IDE1006

    // While set the clock stands still.
#pragma warning disable IDE1006 // the game's own name
    public static ref bool isGamePaused => ref LevelState.Current.Play.IsGamePaused;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the game's own name
    public static ref int counter => ref LevelState.Current.Play.Counter;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the game's own name
    public static ref bool digCount2 => ref LevelState.Current.Play.DigCount2;
    public static ref bool levelCompl => ref LevelState.Current.Play.LevelCompl;
#pragma warning restore IDE1006

    // The extra time is a fresh 50 s, not 50 s added to what is left (just below zero at the offer).
    public const float ExtraTimeSeconds = 50f;

    public UiText? timeText;
    public AudioClip? failSound;

    // Time limit per level in seconds, entry level − 1.
    public List<int> timeToCompleteLevels = [580, 180, 580, 430, 350, 580, 480, 470, 580, 510];

    public GameObject? allPanels;

    private int lvlNo;
    private GamePlayUIController? gpuicScript;
    private AudioSource? mainCamAudio;
    private GamePlayController? referee;
    private readonly NumberLabel clockLabel = new(string.Empty, ":");

    public void Starter()
    {
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        if (lvlNo == 0)
        {
            // The level controller is reloading the scene with level 1.
            return;
        }

        timeToCompleteLevel = LimitSeconds();
        // Every reading of the clock is made now, not one a second while the level runs.
        clockLabel.Prepare(Math.Max(LimitSeconds(), (int)ExtraTimeSeconds), LimitSeconds());
        counter = 1;
        isTimeOver = false;
        isGamePaused = false;
    }

    public void GiveReward()
    {
        // A video finishing after the level ended (the win's own advertisement, say) must not
        // start the clock behind the end card.
        if (LevelEnded)
        {
            SetPanel(PanelIndex.ExtraTime, false);
            return;
        }

        gpuicScript?.ShowControls();
        timeToCompleteLevel = ExtraTimeSeconds;
        SetPanel(PanelIndex.ExtraTime, false);
        Time.TimeScale = 1f;
    }

#pragma warning disable IDE1006 // the game's own names, called by the scenes and services that expect them
    public void backFromRewardedVideoPanel()
    {
        SetPanel(PanelIndex.ExtraTime, false);
        if (referee is not null && !referee.TryEnd(LevelEnding.TimeOver))
        {
            return;
        }

        SetPanel(PanelIndex.TimeOver, true);
        if (mainCamAudio is not null)
        {
            mainCamAudio.Stop();
            if (failSound is not null)
            {
                mainCamAudio.PlayOneShot(failSound);
            }
        }

        gpuicScript?.HideControls();
        isTimeOver = true;
    }

    // A finished rewarded video grants the extra time; what it reports is not looked at.
    public void onRewardedVideoFinished(int amount, string name) => GiveReward();
#pragma warning restore IDE1006

    // The rest of the rewarded-video callbacks change nothing: only a finished video grants time.
    public void ShowRewardedVideo()
    {
    }

#pragma warning disable IDE1006 // the game's own names, called by the scenes and services that expect them
    public void onRewardedVideoLoaded()
    {
    }

    public void onRewardedVideoFailedToLoad()
    {
    }

    public void onRewardedVideoShown()
    {
    }

    public void onRewardedVideoClosed(bool finished)
    {
    }
#pragma warning restore IDE1006

    protected override void OnCreate()
    {
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
    }

    protected override void OnStart()
    {
        mainCamAudio = FindWithTag("MainCamera")?.GetComponent<AudioSource>();
        gpuicScript = FindWithTag("GameControllerUI")?.GetComponent<GamePlayUIController>();
        referee = FindWithTag("GameController")?.GetComponent<GamePlayController>();
        Starter();
    }

    protected override void OnFrame()
    {
        // An ended level's clock stands still, whatever the time scale: no offer opens over an end
        // card. Nor once the kills are made: that level is won, its win a moment from showing.
        if (!GamePlayUIController.isTime || LevelEnded || referee is { TargetMet: true })
        {
            return;
        }

        if (timeToCompleteLevel >= 0f && !isGamePaused)
        {
            timeToCompleteLevel -= Time.DeltaTime;
        }

        if (timeToCompleteLevel < 0f && !isTimeOver)
        {
            gpuicScript?.HideControls();
            SetPanel(PanelIndex.ExtraTime, true);
            Time.TimeScale = 0f;
        }

        if (timeText is not null)
        {
            clockLabel.Show(timeText, (int)timeToCompleteLevel, LimitSeconds());
        }
    }

    private bool LevelEnded => referee is { HasEnded: true };

    // The level's limit in seconds; 0 for a level number out of range.
    public int Limit => LimitSeconds();

    private int LimitSeconds() =>
        lvlNo >= 1 && lvlNo <= timeToCompleteLevels.Count ? timeToCompleteLevels[lvlNo - 1] : 0;

    private void SetPanel(int index, bool active)
    {
        if (allPanels is not null && index < allPanels.ChildCount)
        {
            allPanels.GetChild(index).SetActive(active);
        }
    }
}
