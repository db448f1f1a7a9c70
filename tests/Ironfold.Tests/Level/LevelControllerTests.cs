/*
 * Checks how a level starts and how it ends: by a win, a fail, a delayed fail, a crash or the
 * clock. Tests set the static kill count after the level has started, call the controller or timer
 * directly, then read the panels, the stored cash, deaths and open level, the sounds and
 * TimeScale. The rule that ties the endings together is that the first one claims the level and
 * later ones change nothing. End triggers an ending by name, and Snapshot turns the state into one
 * string so that before and after can be compared.
 */
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Tests.Level;

public class LevelControllerTests
{
    /// <summary>
    /// The open level rises only when the level won is also the highest open: 3 of 3 gives 4, but 2
    /// of 5 stays at 5. Winning level 10 still stores 11.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 500, 2)]
    [InlineData(2, 5, 500, 5)]
    [InlineData(3, 3, 800, 4)]
    [InlineData(4, 4, 800, 5)]
    [InlineData(5, 5, 1000, 6)]
    [InlineData(6, 6, 1200, 7)]
    [InlineData(7, 7, 1400, 8)]
    [InlineData(8, 9, 1600, 9)]
    [InlineData(9, 9, 2000, 10)]
    [InlineData(10, 10, 2200, 11)]
    public void A_win_pays_the_levels_reward_and_unlocks_only_from_the_highest_level(int level, int levelOpen, int reward, int openAfter)
    {
        using var run = LevelRun.Start(level, levelOpen);
        // Cash to start with shows that the reward is added and does not replace the total: level
        // 3 ends at 900.
        run.Prefs.SetInt(StoreKeys.TotalCash, 100);
        var target = GamePlayScene.KillTargets[level - 1];

        // One kill short of the target must not win, which pins the exact boundary.
        GamePlayController.enemyDead = target - 1;
        run.Controller.CheckWin();
        Assert.False(run.PanelShown(PanelIndex.Win));

        GamePlayController.enemyDead = target;
        run.Controller.CheckWin();
        Assert.True(run.PanelShown(PanelIndex.Win));
        Assert.Equal(0f, run.TimeScale);
        Assert.Equal("Points Earned: " + reward, run.Text("CoinsEarned"));
        Assert.Equal(100 + reward, run.Prefs.GetInt(StoreKeys.TotalCash));
        // LevelCash was unset, so it equals the reward here; it is added to as well, as the cash
        // limit test shows.
        Assert.Equal(reward, run.Prefs.GetInt(StoreKeys.LevelCash));
        Assert.Equal(openAfter, run.Prefs.GetInt(StoreKeys.LevelOpen));
        Assert.False(run.Shown("MiniMap"));
        Assert.False(run.Shown("playerControls"));
        Assert.Equal(1, run.Host.Audio.CountOf("win"));
        Assert.False(run.Player.GetComponent<AudioSource>()!.Enabled);

        // A second enemy's check landing in the same frame pays nothing more.
        run.Controller.CheckWin();
        Assert.Equal(100 + reward, run.Prefs.GetInt(StoreKeys.TotalCash));
        Assert.Equal(openAfter, run.Prefs.GetInt(StoreKeys.LevelOpen));
    }

    /// <summary>
    /// The reward is 500. 2147483400 + 500 would pass int.MaxValue by 253, so it stops there; the
    /// negative balance is far from that limit and just goes up by 500.
    /// </summary>
    [Theory]
    [InlineData(2147483400, int.MaxValue)]
    [InlineData(-2147483000, -2147482500)]
    public void A_win_near_the_cash_limit_stops_at_it_instead_of_wrapping(int cash, int cashAfter)
    {
        using var run = LevelRun.Start(level: 1, levelOpen: 1);
        run.Prefs.SetInt(StoreKeys.TotalCash, cash);
        run.Prefs.SetInt(StoreKeys.LevelCash, cash);

        GamePlayController.enemyDead = GamePlayScene.KillTargets[0];
        run.Controller.CheckWin();

        Assert.True(run.PanelShown(PanelIndex.Win));
        Assert.Equal((cashAfter, cashAfter), (run.Prefs.GetInt(StoreKeys.TotalCash), run.Prefs.GetInt(StoreKeys.LevelCash)));
    }

    [Fact]
    public void Elapsed_time_counts_only_running_game_time_and_is_truncated()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        // 1739 frames before the pause and 1854 after it make 3593, or 59.88 seconds at 60 frames
        // a second. Rounding would print 60, and counting the pause would print 89.
        run.Frames((29 * 60) - 1);
        run.Press("PauseButton");
        run.RunSeconds(30f);
        run.Press("ResumeButton");
        run.Frames(1854);

        GamePlayController.enemyDead = 3;
        run.Controller.CheckWin();
        Assert.Equal("Time Elapsed: 59 sec", run.Text("TimeElapsed"));
    }

    [Fact]
    public void A_fail_counts_a_death_and_shows_its_message_and_each_level_lost_counts_once()
    {
        // Both attempts share this store, so the death count carries over from the first to the
        // second.
        var prefs = new Ironfold.Engine.Storage.PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, 1);
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            using var run = LevelRun.StartWith(prefs);
            run.Controller.Failed("You're Drown!\n Start over by pressing the RESTART button");
            // The second fail hits a level already lost: the first message stays, and neither the
            // count nor the sound is repeated.
            run.Controller.Failed("Mission Failed");

            Assert.Equal(attempt, run.Prefs.GetInt(StoreKeys.PlayerDead));
            Assert.True(run.PanelShown(PanelIndex.Fail));
            Assert.Equal("You're Drown!\n Start over by pressing the RESTART button", run.Text("FailText"));
            Assert.Equal(0f, run.TimeScale);
            Assert.False(run.Shown("MiniMap"));
            Assert.Equal(1, run.Host.Audio.CountOf("fail"));
            Assert.False(run.Player.GetComponent<AudioSource>()!.Enabled);
        }
    }

    [Theory]
    [InlineData("win", "fail")]
    [InlineData("win", "delayed fail")]
    [InlineData("win", "crash")]
    [InlineData("win", "time over")]
    [InlineData("win", "extra time")]
    [InlineData("fail", "win")]
    [InlineData("fail", "crash")]
    [InlineData("time over", "win")]
    [InlineData("time over", "fail")]
    public void The_first_ending_of_a_level_holds_and_a_later_one_changes_nothing(string first, string second)
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        // The time-over ending answers the extra time offer, so the clock has to run out first to
        // bring that offer up.
        if (first == "time over")
        {
            run.RunOutTheClock();
        }

        End(run, first);
        run.Frames(1);
        var before = Snapshot(run);

        End(run, second);
        // Four seconds outlast both the one-second delayed fail and the three-second crash, so a
        // late ending would show in the snapshot.
        run.RunSeconds(4f);
        Assert.Equal(before, Snapshot(run));
    }

    [Fact]
    public void A_crash_claims_the_level_at_once_so_nothing_else_ends_it_during_the_last_drive()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.Controller.Crashed();
        run.RunSeconds(1f);
        run.Controller.Failed("Player's critically damaged!\n Start over by pressing the RESTART button");
        GamePlayController.enemyDead = 3;
        run.Controller.CheckWin();
        Assert.False(run.PanelShown(PanelIndex.Fail));
        Assert.False(run.PanelShown(PanelIndex.Win));

        // With the second already run this makes 3.1, just past the crash's three seconds.
        run.RunSeconds(2.1f);
        Assert.True(run.PanelShown(PanelIndex.Fail));
        Assert.Equal("Player's Destroyed, Start over by pressing the restart button.", run.Text("FailText"));
        // No death, no cash and level 2 still the highest open: the kills set during the drive
        // earned nothing.
        Assert.Equal((0, 0, 2), (run.Prefs.GetInt(StoreKeys.PlayerDead), run.Prefs.GetInt(StoreKeys.TotalCash), run.Prefs.GetInt(StoreKeys.LevelOpen)));
    }

    /// <summary>
    /// Nothing is waited for here, so the delayed fail and the crash are only under way on return;
    /// the caller has to run time on.
    /// </summary>
    private static void End(LevelRun run, string ending)
    {
        switch (ending)
        {
            case "win":
                GamePlayController.enemyDead = 3;
                run.Controller.CheckWin();
                break;
            case "fail":
                run.Controller.Failed("Mission Failed");
                break;
            case "delayed fail":
                run.Controller.CallFail();
                break;
            case "crash":
                run.Controller.Crashed();
                break;
            case "time over":
                run.Timer.backFromRewardedVideoPanel();
                break;
            case "extra time":
                // A rewarded video finishing late, say the one the win itself asked for.
                run.Timer.onRewardedVideoFinished(1, "reward");
                break;
        }
    }

    // Everything an ending can change: panels, store, sounds, advertisement requests, the clock and the player.
    private static string Snapshot(LevelRun run)
    {
        var panels = string.Concat(Enumerable.Range(0, 5).Select(i => run.PanelShown(i) ? "1" : "0"));
        // Advertisement requests are counted by the log line each leaves, so an ending that asks
        // for one more changes the snapshot.
        var ads = run.Engine.Log.Lines.Count(l => l.Text.Contains("advertisement not loaded", StringComparison.Ordinal));
        return string.Join(" ",
            panels,
            run.Prefs.GetInt(StoreKeys.TotalCash),
            run.Prefs.GetInt(StoreKeys.LevelOpen),
            run.Prefs.GetInt(StoreKeys.PlayerDead),
            run.Host.Audio.CountOf("fail"),
            run.Host.Audio.CountOf("win"),
            ads,
            run.TimeScale,
            run.Text("FailText"),
            run.Player.Transform.Position,
            run.FindInactive("CrashEffect").ActiveSelf);
    }

    [Fact]
    public void A_delayed_fail_lands_a_second_later_with_the_mission_failed_message()
    {
        using var run = LevelRun.Start(level: 1);
        run.Controller.CallFail();
        // Nothing at 0.9 seconds and the panel by 1.05 puts the delay at about one second.
        run.RunSeconds(0.9f);
        Assert.False(run.PanelShown(PanelIndex.Fail));
        run.RunSeconds(0.15f);
        Assert.True(run.PanelShown(PanelIndex.Fail));
        Assert.Equal("Mission Failed", run.Text("FailText"));
        Assert.Equal(1, run.Prefs.GetInt(StoreKeys.PlayerDead));
    }

    [Fact]
    public void A_crash_drives_the_player_on_for_three_seconds_then_fails_without_counting_a_death()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        // Position and heading are taken before the crash, because the drive is measured from
        // them.
        var start = run.Player.Transform.Position;
        var forward = run.Player.Transform.Forward;
        run.Controller.Crashed();

        run.RunSeconds(2.9f);
        Assert.False(run.PanelShown(PanelIndex.Fail));
        run.RunSeconds(0.15f);

        Assert.True(run.PanelShown(PanelIndex.Fail));
        Assert.Equal("Player's Destroyed, Start over by pressing the restart button.", run.Text("FailText"));
        Assert.True(run.FindInactive("CrashEffect").ActiveSelf);
        Assert.Equal(0f, run.TimeScale);
        Assert.Equal(0, run.Prefs.GetInt(StoreKeys.PlayerDead));
        // Unlike a plain fail, a crash leaves the minimap on and the player's sound source
        // enabled.
        Assert.True(run.Shown("MiniMap"));
        Assert.Equal(1, run.Host.Audio.CountOf("fail"));
        Assert.True(run.Player.GetComponent<AudioSource>()!.Enabled);
        // The dot product keeps only the distance along the old heading, so drift to the side or a
        // drop does not count. Over three seconds the range means roughly 7 units a second.
        var driven = Vector3.Dot(run.Player.Transform.Position - start, forward);
        Assert.InRange(driven, 20f, 22.5f);
    }

    [Fact]
    public void A_level_starts_with_only_its_own_group_on_and_the_player_on_its_marker()
    {
        using var run = LevelRun.Start(level: 4, levelOpen: 4);
        var groups = run.FindInactive("levelObjects");
        for (var i = 0; i < groups.ChildCount; i++)
        {
            // Groups are counted from 0, so level 4 is the child at index 3.
            Assert.Equal(i == 3, groups.GetChild(i).ActiveSelf);
        }

        var marker = run.FindInactive("Start4").Transform.Position;
        var player = run.Player.Transform.Position;
        // Only X and Z are compared, so the height at which the player stands does not matter.
        Assert.Equal(marker.X, player.X, 0.05f);
        Assert.Equal(marker.Z, player.Z, 0.05f);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void Without_a_chosen_level_the_scene_writes_level_one_and_starts_again()
    {
        using var run = LevelRun.StartWith(new Ironfold.Engine.Storage.PreferenceStore());
        Assert.Equal(1, run.Prefs.GetInt(StoreKeys.LevelNo));
        // The first load finds no level number, writes 1 and loads the scene again, which makes
        // two.
        Assert.Equal(2, run.Engine.SceneLoadCount);
        Assert.Equal(SceneNames.GamePlay, run.Engine.CurrentSceneName);

        run.Frames(1);
        Assert.True(run.FindInactive("Level1").ActiveSelf);
        Assert.False(run.FindInactive("Level2").ActiveSelf);
        Assert.Equal(1, run.Controller.LevelNumber);
        Assert.Equal(0, run.Host.ErrorCount);
    }
}
