/*
 * Follows a best run from the win that earns it to its file, and checks the medals and the time
 * text that go with it. Two tests play in a Recording whose recorder is given a BestRuns; the
 * recorder checks a new best in the background, so they call SettleBestRuns before looking at the
 * disk. The damaged file test works on BestRuns alone, and the last two call LevelRecords with
 * plain values.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.UI;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Replays;

public sealed class BestRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-best-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0, true)]
    [InlineData(999_000, true)]
    [InlineData(1, false)]
    public void A_won_level_is_kept_as_the_best_run_only_when_it_beats_the_stored_time(int storedMs, bool newBest)
    {
        var prefs = Recording.Level(1);
        // With 0 nothing is stored, so any win is a new best. A stored 999,000 ms (999 s) is slow
        // enough for the bot to beat, and 1 ms cannot be beaten.
        if (storedMs > 0)
        {
            prefs.SetInt(LevelRecords.BestTimeKey(1), storedMs);
        }

        var best = new BestRuns(folder, new GameLog());
        using var run = new Recording(SceneNames.GamePlay, prefs, seed: 3);
        run.Recorder.BestRuns = best;
        var bot = new Autoplayer(oneLevel: true, seed: 3);
        run.Play(6000, _ => bot.Feed(run.Engine), () => bot.Finished);

        // Read before settling: a win that does not beat the stored time is not even queued for
        // checking.
        Assert.Equal(newBest ? 1 : 0, run.Recorder.BestRunsBeingChecked);
        Assert.True(run.Recorder.SettleBestRuns(TimeSpan.FromSeconds(60)));
        Assert.Equal(newBest, best.Has(1));
        var line = LevelRun.FindInactive(run.Engine, "NewBest");
        Assert.Equal(newBest, line.ActiveInHierarchy);
        if (newBest)
        {
            var kept = best.Load(1, out var problem)!;
            Assert.Null(problem);
            Assert.Equal((1, RunResult.Win), (kept.Level, kept.Result));
            // The recording's seconds are rounded to milliseconds before comparing, with 20 ms
            // allowed between the two ways of timing the run.
            Assert.Equal((int)MathF.Round(kept.TimeSeconds * 1000f), prefs.GetInt(LevelRecords.BestTimeKey(1)), tolerance: 20);
            Assert.StartsWith("NEW BEST TIME 0:", line.GetComponent<UiText>()!.Text);
        }
        else
        {
            // A slower win must leave the stored 1 ms untouched.
            Assert.Equal(1, prefs.GetInt(LevelRecords.BestTimeKey(1)));
        }
    }

    [Fact]
    public void A_best_run_that_does_not_replay_is_not_kept_and_the_log_says_why()
    {
        var log = new GameLog();
        var best = new BestRuns(folder, log);
        using var run = new Recording(SceneNames.GamePlay, Recording.Level(2), seed: 1);
        run.Recorder.BestRuns = best;
        run.Host.RunSeconds(3f);
        // Won by a hand no device has: the kill count set from outside the recorded input.
        GamePlayController.enemyDead = 3;
        // CheckWin accepts the forced count and the level is won, but the recorded input never
        // killed those enemies, so the replay ends in another state and the run is refused.
        run.Engine.FindWithTag("GameController")!.GetComponent<GamePlayController>()!.CheckWin();
        run.Host.Step(2);

        Assert.True(run.Recorder.SettleBestRuns(TimeSpan.FromSeconds(60)));
        Assert.False(best.Has(2));
        // The refusal is looked for in the engine's log; the log given to BestRuns is a separate
        // one.
        var line = Assert.Single(run.Engine.Log.Lines, l => l.Text.StartsWith("the new best run of level 2 is not kept", StringComparison.Ordinal));
        Assert.Equal((LogLevel.Error, "the new best run of level 2 is not kept, since it cannot be watched: its state at its end did not match the recording"), (line.Level, line.Text));
    }

    [Fact]
    public void A_damaged_best_run_is_moved_aside_with_a_message()
    {
        var log = new GameLog();
        var best = new BestRuns(folder, log);
        Directory.CreateDirectory(best.Folder);
        // The text opens with the right five letters, and the space after them stands where the
        // format number belongs, so the message speaks of the format and not of a file that is no
        // recording.
        File.WriteAllText(best.PathOf(4), "IFRUN and then nothing sensible");

        Assert.Null(best.Load(4, out var problem));

        Assert.StartsWith("The best run of level 4 could not be read (it is in a recording format", problem);
        Assert.EndsWith("; it was moved aside.", problem);
        Assert.False(best.Has(4));
        // The name goes on after the last dash, so the file is found by pattern.
        Assert.Single(Directory.GetFiles(best.Folder, "level-4-best.ifr.damaged-*"));
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// The rows lie close to the limits: on level 1 gold ends between 34.9 and 35.1 s, and 65 s
    /// still earns bronze while 65.5 s earns nothing. Level 11 has no medals, even for 1 s.
    /// </summary>
    [Theory]
    [InlineData(1, 34.9f, LevelMedal.Gold)]
    [InlineData(1, 35.1f, LevelMedal.Silver)]
    [InlineData(1, 65f, LevelMedal.Bronze)]
    [InlineData(1, 65.5f, LevelMedal.None)]
    [InlineData(10, 42f, LevelMedal.Gold)]
    [InlineData(10, 62.5f, LevelMedal.None)]
    [InlineData(11, 1f, LevelMedal.None)]
    public void Medals_follow_each_levels_thresholds(int level, float seconds, LevelMedal medal) =>
        Assert.Equal(medal, LevelRecords.MedalFor(level, seconds));

    // The win card writes its whole seconds cut ("62 sec"), so the best time beside them is cut too.
    [Theory]
    [InlineData(62.96f, "1:02.9")]
    [InlineData(26.6f, "0:26.6")]
    [InlineData(59.99f, "0:59.9")]
    [InlineData(60f, "1:00.0")]
    [InlineData(0f, "0:00.0")]
    public void A_best_time_reads_in_tenths_cut_like_the_elapsed_seconds(float seconds, string shown) =>
        Assert.Equal(shown, LevelRecords.FormatTime(seconds));
}
