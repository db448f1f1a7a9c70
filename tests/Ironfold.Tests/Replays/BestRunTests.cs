/*
 * Checks when a won run is kept as the best, what happens to a kept file that cannot be read, and
 * where the medal limits lie. The first test plays level 2 for three seconds, forces the win and
 * then compares the stored time, the kept file and the line on screen. Each test case gets its own
 * temporary folder, which Dispose deletes, so no kept run leaks into another case.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Replays;

public sealed class BestRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-best-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Times are in milliseconds. For 0 nothing is stored, so any win is the best; 999 000 is
    /// beaten by a run of three seconds, and 1 cannot be.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(999_000, true)]
    [InlineData(1, false)]
    public void A_won_level_is_kept_as_the_best_run_only_when_it_beats_the_stored_time(int storedMs, bool newBest)
    {
        var prefs = Recording.Level(2);
        if (storedMs > 0)
        {
            prefs.SetInt(LevelRecords.BestTimeKey(2), storedMs);
        }

        var best = new BestRuns(folder, new GameLog());
        using var run = new Recording(SceneNames.GamePlay, prefs, seed: 1);
        // Set before any time is run, so that the recorder has a place to keep the run when the
        // win comes.
        run.Recorder.BestRuns = best;
        run.Host.RunSeconds(3f);
        // The static kill count is set by hand and CheckWin called directly, which wins the level
        // without a fight.
        GamePlayController.enemyDead = 3;
        run.Engine.FindWithTag("GameController")!.GetComponent<GamePlayController>()!.CheckWin();
        run.Host.Step(2);

        Assert.Equal(newBest, best.Has(2));
        var line = LevelRun.FindInactive(run.Engine, "NewBest");
        Assert.Equal(newBest, line.ActiveInHierarchy);
        if (newBest)
        {
            // Three seconds of play give about 3000 ms, with 50 ms of room either way for whole
            // frames.
            Assert.InRange(prefs.GetInt(LevelRecords.BestTimeKey(2)), 2950, 3050);
            Assert.StartsWith("NEW BEST TIME 0:03.", line.GetComponent<UiText>()!.Text);
            var kept = best.Load(2, out var problem)!;
            Assert.Null(problem);
            Assert.Equal((2, RunResult.Win), (kept.Level, kept.Result));
        }
        else
        {
            Assert.Equal(1, prefs.GetInt(LevelRecords.BestTimeKey(2)));
        }
    }

    [Fact]
    public void A_damaged_best_run_is_moved_aside_with_a_message()
    {
        var log = new GameLog();
        var best = new BestRuns(folder, log);
        Directory.CreateDirectory(best.Folder);
        // The text opens with the right five letters but has a space where the format number
        // belongs, so it is refused for its format.
        File.WriteAllText(best.PathOf(4), "IFRUN and then nothing sensible");

        Assert.Null(best.Load(4, out var problem));

        Assert.StartsWith("The best run of level 4 could not be read (it is in a recording format", problem);
        Assert.EndsWith("; it was moved aside.", problem);
        Assert.False(best.Has(4));
        Assert.Single(Directory.GetFiles(best.Folder, "level-4-best.ifr.damaged-*"));
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// The limits belong to each level: 85 s is still gold on level 10 but no medal on level 1,
    /// where 65 s just earns bronze. Level 11 gives none even for 1 s.
    /// </summary>
    [Theory]
    [InlineData(1, 34.9f, LevelMedal.Gold)]
    [InlineData(1, 35.1f, LevelMedal.Silver)]
    [InlineData(1, 65f, LevelMedal.Bronze)]
    [InlineData(1, 65.5f, LevelMedal.None)]
    [InlineData(10, 85f, LevelMedal.Gold)]
    [InlineData(11, 1f, LevelMedal.None)]
    public void Medals_follow_each_levels_thresholds(int level, float seconds, LevelMedal medal) =>
        Assert.Equal(medal, LevelRecords.MedalFor(level, seconds));
}
