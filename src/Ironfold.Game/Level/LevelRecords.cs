using System.Globalization;
using Ironfold.Engine.Core;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Level;

// Times a level from its first frame to the win, keeps the best time of each level in the
// store, and says on the win card when the run beat it. The medal thresholds sit here and in
// the README, beside the game's own player's times.
public sealed class LevelRecords : Component
{
    // Seconds for gold, silver and bronze, level 1 first: gold a little inside the expert
    // autoplayer's median time, silver between its median and the novice's, bronze a little over
    // the novice's (at most nine tenths of the level's limit).
    private static readonly (float Gold, float Silver, float Bronze)[] Thresholds =
    [
        (35f, 45f, 65f),
        (35f, 40f, 55f),
        (50f, 60f, 80f),
        (40f, 50f, 65f),
        (65f, 90f, 125f),
        (50f, 75f, 110f),
        (45f, 60f, 80f),
        (60f, 90f, 125f),
        (100f, 130f, 175f),
        (42f, 50f, 62f),
    ];

    // The win card's line for a new best; hidden otherwise.
    public UiText? newBestLine;

    private GamePlayController? referee;
    private double startTime;

    // The level's game seconds from its first frame to the win; set once won.
    public float RunSeconds { get; private set; }

    public bool IsWon { get; private set; }

    // Game seconds of the level so far, or to the win once won.
    public float ElapsedSeconds => IsWon ? RunSeconds : (float)(Time.TotalTime - startTime);

    // True when the win beat the level's stored best (or there was none).
    public bool IsNewBest { get; private set; }

    // The store key of a level's best time, in milliseconds.
    public static string BestTimeKey(int level) => "Records.Level" + level.ToString(CultureInfo.InvariantCulture) + ".BestMs";

    // A level's best time in seconds, or null when it was never won.
    public static float? BestSeconds(PreferenceStore prefs, int level) =>
        prefs.GetInt(BestTimeKey(level)) is var ms and > 0 ? ms / 1000f : null;

    public static LevelMedal MedalFor(int level, float seconds)
    {
        if (level < 1 || level > Thresholds.Length)
        {
            return LevelMedal.None;
        }

        var (gold, silver, bronze) = Thresholds[level - 1];
        return seconds <= gold ? LevelMedal.Gold : seconds <= silver ? LevelMedal.Silver : seconds <= bronze ? LevelMedal.Bronze : LevelMedal.None;
    }

    // "1:05.3": minutes, seconds and tenths.
    public static string FormatTime(float seconds)
    {
        // Tenths cut, not rounded, as the win card cuts its whole seconds: 62.96 s must not read
        // 1:03.0 beside "62 sec". Whole milliseconds first, so a stored 26.6 (26.5999...) stays 26.6.
        var tenths = (int)MathF.Round(Math.Max(0f, seconds) * 1000f) / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    protected override void OnStart()
    {
        referee = FindWithTag("GameController")?.GetComponent<GamePlayController>();
        startTime = Time.TotalTime;
        newBestLine?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (IsWon || referee is not { Ending: LevelEnding.Won })
        {
            return;
        }

        IsWon = true;
        RunSeconds = (float)(Time.TotalTime - startTime);
        var level = referee.LevelNumber;
        var best = BestSeconds(Prefs, level);
        var ms = Math.Max(1, (int)MathF.Round(RunSeconds * 1000f));
        if (best is not null && ms >= (int)MathF.Round(best.Value * 1000f))
        {
            return;
        }

        IsNewBest = true;
        Prefs.SetInt(BestTimeKey(level), ms);
        Log.Info("new best time for the level: ", FormatTime(RunSeconds));
        if (newBestLine is not null)
        {
            var medal = MedalFor(level, RunSeconds);
            newBestLine.Text = "NEW BEST TIME " + FormatTime(RunSeconds) + (medal == LevelMedal.None ? string.Empty : " - " + medal.ToString().ToUpperInvariant());
            newBestLine.GameObject.SetActive(true);
        }
    }
}
