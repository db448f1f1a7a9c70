using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Texts;
using Ironfold.Engine.Time;
using Ironfold.Engine.UI;
using Ironfold.Game.Ads;

namespace Ironfold.Game.Level;

// The referee of one level, on the object tagged "GameController": starts the level's group and
// places the player, counts elapsed game time, and performs the win, fail and crash endings. Every
// ending freezes game time; the HUD's buttons leave the frozen level.
public sealed class GamePlayController : Component, ITextSource
{
    public const int LevelCount = 10;

    // Kills made in the current level.
#pragma warning disable IDE1006 // the game's own name
    public static ref int enemyDead => ref LevelState.Current.Play.EnemyDead;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the game's own name
    public static ref float distance => ref LevelState.Current.Play.Distance;
    public static ref int transformToRobo => ref LevelState.Current.Play.TransformToRobo;
    public static ref int carobotsTransported => ref LevelState.Current.Play.CarobotsTransported;
    public static ref int noOfTimesTruckDestroyed => ref LevelState.Current.Play.NoOfTimesTruckDestroyed;
    public static ref float percentHealth => ref LevelState.Current.Play.PercentHealth;
    public static ref float percentStars => ref LevelState.Current.Play.PercentStars;
#pragma warning restore IDE1006

    // Units per second the player keeps driving after a crash.
    private const float CrashDriveSpeed = 7f;

    public GameObject? Player;

    // Start marker per level, entry level − 1.
    public List<GameObject> positions = [];

    // Kill target per level, entry level − 1.
    public List<int> enemycount = [];

    // Seconds of play at the start of each level (entry level − 1) in which no enemy fires, so a
    // player can look round, read the map and pick a fight before the first shot; none when unset.
    public List<float> graceSeconds = [];

    // What each level (entry level − 1) weighs its enemies' hits by, before the difficulty; 1 when unset.
    public List<float> enemyDamageScale = [];

    public GameObject? allPanels;
    public GameObject? miniMapObjs;

    // Child i holds the objects of level i + 1.
    public GameObject? levelObjects;

    public GamePlayUIController? gpuiScript;
    public AudioClip? failSound;
    public AudioClip? winSound;
    public AudioSource? mainCamAudio;
    public UiText? coinsEarned;
    public UiText? timeElapsed;
    public UiText? failText;

    private AdManager? ads;
    private int lvlNo;
    private int unLockedLvl;
    private int ntime;
    private float myTime;
    private bool isCrash;
    private float playSeconds;
    private bool playerDown;
    private bool drowning;

    // The level being played, 1 to 10.
    public int LevelNumber => lvlNo;

    // The difficulty this level is played at, read from the settings as it starts.
    public Difficulty Difficulty { get; private set; } = Difficulty.Normal;

    // The opening's hold on enemy fire for this level at its difficulty, in seconds.
    public float GraceSeconds =>
        (IsPlayableLevel(lvlNo) && lvlNo <= graceSeconds.Count ? graceSeconds[lvlNo - 1] : 0f) * DifficultyRules.Grace(Difficulty);

    // True while the opening's grace lasts: enemies aim but do not fire.
    public bool EnemiesHoldFire => playSeconds < GraceSeconds;

    // How much faster than the tuned once a second the enemies fire.
    public float EnemyFireRate => DifficultyRules.EnemyFireRate(Difficulty);

    // What the enemies' hits are multiplied by.
    public float EnemyDamage =>
        DifficultyRules.EnemyDamage(Difficulty) * (IsPlayableLevel(lvlNo) && lvlNo <= enemyDamageScale.Count ? enemyDamageScale[lvlNo - 1] : 1f);

    // The first ending the level met. Later ones change nothing: a death wait or a drowning that
    // was already under way when the level was won, or two enemies' win checks landing in the same
    // frame, must not pay, count or show anything twice.
    public LevelEnding Ending { get; private set; }

    public bool HasEnded => Ending != LevelEnding.None;

    // The kills this level asks for; none are asked outside the ten levels.
    public int KillTarget => IsPlayableLevel(lvlNo) && lvlNo <= enemycount.Count ? enemycount[lvlNo - 1] : int.MaxValue;

    // True once the kills reached the target. The level is won from that moment, even though the
    // win shows only when the last wreck's check comes a moment later: the clock may not run out
    // on it in between.
    public bool TargetMet => enemyDead >= KillTarget;

    // One more kill, up to the target: a wreck that falls while the win is on its way adds nothing.
    public void AddKill()
    {
        if (enemyDead < KillTarget)
        {
            enemyDead++;
        }
    }

    // The reward of a level: the cash a win pays.
    public static int RewardFor(int level) => level switch
    {
        1 or 2 => 500,
        3 or 4 => 800,
        5 => 1000,
        6 => 1200,
        7 => 1400,
        8 => 1600,
        9 => 2000,
        10 => 2200,
        _ => 0,
    };

    public void Starter()
    {
        Difficulty = DifficultyRules.Current(Engine);
        lvlNo = Prefs.GetInt(StoreKeys.LevelNo);
        unLockedLvl = Prefs.GetInt(StoreKeys.LevelOpen);
        if (lvlNo == 0)
        {
            // Nothing was chosen yet: play level 1 from a fresh copy of this scene.
            Prefs.SetInt(StoreKeys.LevelNo, 1);
            Engine.LoadScene(Engine.CurrentSceneIndex);
            return;
        }

        if (levelObjects is not null)
        {
            for (var i = 0; i < levelObjects.ChildCount; i++)
            {
                levelObjects.GetChild(i).SetActive(false);
            }

            if (IsPlayableLevel(lvlNo) && lvlNo <= levelObjects.ChildCount)
            {
                levelObjects.GetChild(lvlNo - 1).SetActive(true);
            }
            else
            {
                Log.Error("no level group for level ", lvlNo);
            }
        }

        Time.TimeScale = 1f;
    }

#pragma warning disable IDE1006 // the game's own names, called by the scenes and services that expect them
    public void playerPos()
    {
        Log.Info("level number >>>> ", lvlNo);
        Player = FindWithTag("Player");
        if (Player is null || !IsPlayableLevel(lvlNo) || lvlNo > positions.Count)
        {
            return;
        }

        var marker = positions[lvlNo - 1].Transform;
        Player.Transform.Position = marker.Position;
        Player.Transform.Rotation = marker.Rotation;
    }
#pragma warning restore IDE1006

    public void CheckWin()
    {
        var level = lvlNo;
        if (IsPlayableLevel(level) && level <= enemycount.Count && enemyDead >= enemycount[level - 1])
        {
            Win();
        }
    }

    // Claims the level for an ending; false, and nothing changes, when it already has one.
    public bool TryEnd(LevelEnding ending)
    {
        if (HasEnded)
        {
            Log.Debug("the level is over already, ignored: ", ending);
            return false;
        }

        Ending = ending;
        // An offer of extra time still open would sit over the end card.
        SetPanel(PanelIndex.ExtraTime, false);
        return true;
    }

    public void Win()
    {
        if (!TryEnd(LevelEnding.Won))
        {
            return;
        }

        Log.Info("in win");
        ads?.ShowRewardedVideo();
        PlayEndingSound(winSound);
        if (IsPlayableLevel(lvlNo))
        {
            var amount = RewardFor(lvlNo);
            Prefs.SetInt(StoreKeys.TotalCash, Cash.Add(Prefs.GetInt(StoreKeys.TotalCash), amount));
            Prefs.SetInt(StoreKeys.LevelCash, Cash.Add(Prefs.GetInt(StoreKeys.LevelCash), amount));
            if (coinsEarned is not null)
            {
                coinsEarned.Text = "Points Earned: " + amount.ToString(CultureInfo.InvariantCulture);
            }
        }

        ShowPanel(PanelIndex.Win);
        miniMapObjs?.SetActive(false);
        if (timeElapsed is not null)
        {
            timeElapsed.Text = "Time Elapsed: " + ntime.ToString(CultureInfo.InvariantCulture) + " sec";
        }

        gpuiScript?.HideControls();
        Time.TimeScale = 0f;
        if (lvlNo == unLockedLvl)
        {
            Prefs.SetInt(StoreKeys.LevelOpen, Prefs.GetInt(StoreKeys.LevelOpen) + 1);
        }

        DisablePlayerAudio();
        if (lvlNo == 1)
        {
            Log.Debug("workedlast");
        }
    }

    public void ListTexts(Action<UiText, string> add)
    {
        if (failText is not null)
        {
            foreach (var message in (string[])[MissionFailedText, CrashText, Game.Player.HurdleDetection.CriticalMessage, Game.Player.HurdleDetection.DrownMessage])
            {
                add(failText, message);
            }
        }
    }

    public void Failed(string msg)
    {
        if (!TryEnd(LevelEnding.Failed))
        {
            return;
        }

        Log.Info("in Fail");
        ads?.ShowRewardedVideo();
        PlayEndingSound(failSound);
        if (failText is not null)
        {
            failText.Text = msg;
        }

        ShowPanel(PanelIndex.Fail);
        miniMapObjs?.SetActive(false);
        gpuiScript?.HideControls();
        Time.TimeScale = 0f;
        Prefs.SetInt(StoreKeys.PlayerDead, Prefs.GetInt(StoreKeys.PlayerDead) + 1);
        DisablePlayerAudio();
    }

    // The player's health ran out: the level fails 2 s later. The wait runs here, on the level's
    // referee, and not on the form that took the hit, because that form may be put away before the
    // wait ends (the super power's ball turns back into the robot) and its routines with it.
    public void PlayerDied(string message)
    {
        if (playerDown || HasEnded)
        {
            return;
        }

        playerDown = true;
        StartRoutine(DeathWait(message));
    }

    // The player fell into water: a second later the level fails with message
    // and the cameras stop following. Waited out here, for the same reason as a death.
    public void PlayerDrowning(string message)
    {
        if (drowning || HasEnded)
        {
            return;
        }

        drowning = true;
        StartRoutine(DrownWait(message));
    }

    public void CallFail()
    {
        if (HasEnded)
        {
            return;
        }

        StartRoutine(WaitFail());
        DisablePlayerAudio();
    }

    public void Crashed()
    {
        // The crash claims the level at once: nothing else may end it during the last drive.
        if (!TryEnd(LevelEnding.Crashed))
        {
            return;
        }

        Log.Info("in Crash");
        isCrash = true;
        ads?.ShowRewardedVideo();
        StartRoutine(CrashWait());
    }

    protected override void OnCreate()
    {
        ads = Find("Ads_Manager")?.GetComponent<AdManager>();
        ads?.HideBanner();
    }

    protected override void OnStart()
    {
        ads?.HideBanner();
        Player = FindWithTag("Player");
        Starter();
        if (lvlNo == 0)
        {
            // The scene is being reloaded with level 1; this copy does nothing more.
            return;
        }

        playerPos();
    }

    protected override void OnFrame()
    {
        Player = FindWithTag("Player");
        playSeconds += Time.DeltaTime;
        if (GamePlayUIController.isStart)
        {
            myTime += Time.DeltaTime;
            ntime = (int)myTime;
        }

        if (isCrash && Player is not null)
        {
            Player.Transform.Translate(Vector3.UnitZ * (Time.DeltaTime * CrashDriveSpeed), Space.Self);
        }
    }

    private const string MissionFailedText = "Mission Failed";
    private const string CrashText = "Player's Destroyed, Start over by pressing the restart button.";

    private static bool IsPlayableLevel(int level) => level >= 1 && level <= LevelCount;

    private IEnumerator DeathWait(string message)
    {
        yield return Wait.Seconds(2f);
        FailUnlessWon(message);
    }

    // A fall that comes after the last kill was made loses nothing: the level was won when the
    // kills reached the target, and the win only waits on the last wreck's check.
    private void FailUnlessWon(string message)
    {
        if (TargetMet)
        {
            Win();
        }
        else
        {
            Failed(message);
        }
    }

    private IEnumerator DrownWait(string message)
    {
        yield return Wait.Seconds(1f);
        CallFail();
        var mc = FindWithTag("MainCamera");
        if (mc?.GetComponent<FollowCamera>() is { } follow)
        {
            follow.Enabled = false;
        }

        if (mc?.GetComponent<OrbitCamera>() is { } orbit)
        {
            orbit.Enabled = false;
        }

        FailUnlessWon(message);
    }

    private IEnumerator WaitFail()
    {
        yield return Wait.Seconds(1f);
        Failed(MissionFailedText);
    }

    private IEnumerator CrashWait()
    {
        yield return Wait.Seconds(3f);
        if (failText is not null)
        {
            failText.Text = CrashText;
        }

        // The player's first child keeps, inactive, what shows when it is wrecked.
        if (Player is { ChildCount: > 0 } player && player.GetChild(0).ChildCount > 0)
        {
            player.GetChild(0).GetChild(0).SetActive(true);
        }

        PlayEndingSound(failSound);
        ShowPanel(PanelIndex.Fail);
        gpuiScript?.HideControls();
        Time.TimeScale = 0f;
    }

    private void PlayEndingSound(AudioClip? clip)
    {
        if (mainCamAudio is null)
        {
            return;
        }

        mainCamAudio.Stop();
        if (clip is not null)
        {
            mainCamAudio.PlayOneShot(clip);
        }
    }

    private void ShowPanel(int index) => SetPanel(index, true);

    private void SetPanel(int index, bool active)
    {
        if (allPanels is not null && index < allPanels.ChildCount)
        {
            allPanels.GetChild(index).SetActive(active);
        }
    }

    private void DisablePlayerAudio()
    {
        if (Player?.GetComponent<AudioSource>() is { } source)
        {
            source.Enabled = false;
        }
    }
}
