/*
 * Follows the level clock to zero and through the answers to the extra-time offer. The tests
 * shorten long waits by writing the static timeToCompleteLevel through LevelRun's jumps, then step
 * across the moment it runs out and check the panel on both sides. An open offer holds the time
 * scale at zero, so play goes on only once it is accepted or the reward is granted.
 */
using Ironfold.Game.Level;

namespace Ironfold.Tests.Level;

public class TimerTests
{
    // Long waits step a tenth of a second: the clock counts game time, not frames.
    private const float Coarse = 0.1f;

    // One row counts its whole limit down; the other starts its last half second with a jump.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_offer_opens_with_time_frozen_when_the_levels_limit_runs_out(int level, bool countWholeLimit)
    {
        using var run = LevelRun.Start(level, level);
        var limit = run.Timer.timeToCompleteLevels[level - 1];
        // The first frame has already taken a little off the clock, so the whole seconds left read
        // one below the limit.
        Assert.Equal($"{limit - 1}:{limit}", run.Text("ClockLabel"));
        if (countWholeLimit)
        {
            // About 0.2 seconds remain after either branch, so the next 0.3 cross zero.
            run.RunSeconds(limit - 0.2f, Coarse);
        }
        else
        {
            run.JumpClockTo(0.5f);
            run.RunSeconds(0.3f, Coarse);
        }

        Assert.False(run.PanelShown(PanelIndex.ExtraTime));
        Assert.True(run.Shown("playerControls"));

        run.RunSeconds(0.3f, Coarse);
        Assert.True(run.PanelShown(PanelIndex.ExtraTime));
        Assert.Equal(0f, run.TimeScale);
        Assert.False(run.Shown("playerControls"));
        Assert.False(run.Shown("gameControls"));
        Assert.Equal($"0:{limit}", run.Text("ClockLabel"));
    }

    [Fact]
    public void Accepting_gives_exactly_fifty_seconds_every_time_the_clock_runs_out()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.RunOutTheClock();
        // Each pass starts with an offer open and ends by running the clock out again, which opens
        // the offer for the next.
        for (var offer = 0; offer < 3; offer++)
        {
            Assert.True(run.PanelShown(PanelIndex.ExtraTime));
            run.Press("AcceptTimeButton");
            // The clock is set to 50, with nothing carried over from before.
            Assert.Equal(50f, TimeController.timeToCompleteLevel);
            Assert.Equal(1f, run.TimeScale);
            Assert.False(run.PanelShown(PanelIndex.ExtraTime));

            // The first grant is played out whole; the later ones jump to its last moments.
            if (offer == 0)
            {
                run.RunSeconds(49.8f, Coarse);
            }
            else
            {
                // Long enough for the controls to come back (0.3 s after the answer).
                run.JumpClockTo(0.6f);
                // 0.6 - 0.4 leaves 0.2 seconds, so the offer is still closed here and opens during
                // the 0.4 that follow.
                run.RunSeconds(0.4f, Coarse);
            }

            Assert.False(run.PanelShown(PanelIndex.ExtraTime));
            Assert.True(run.Shown("playerControls"));
            run.RunSeconds(0.4f, Coarse);
        }
    }

    [Fact]
    public void Declining_ends_the_level_on_the_time_over_panel_for_good()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.RunOutTheClock();
        run.Press("DeclineTimeButton");
        // Two more seconds show that the ending holds and the offer does not come back.
        run.RunSeconds(2f);

        Assert.True(TimeController.isTimeOver);
        Assert.True(run.PanelShown(PanelIndex.TimeOver));
        Assert.False(run.PanelShown(PanelIndex.ExtraTime));
        Assert.Equal(0f, run.TimeScale);
        // Running out of time plays the fail sound but is not counted as a death.
        Assert.Equal(0, run.Prefs.GetInt(StoreKeys.PlayerDead));
        Assert.NotNull(run.Engine.Ui.FindButton("RestartButton"));
        Assert.Equal(1, run.Host.Audio.CountOf("fail"));
        Assert.True(run.Shown("MiniMap"));
        Assert.False(run.Shown("playerControls"));
    }

    [Fact]
    public void Writing_the_check_value_grants_fifty_seconds_whatever_was_written()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.RunOutTheClock();
        var check = run.Timer.GetComponent<RewardedVideoCallbackChecking>()!;

        // The assignment itself triggers the grant through the property's setter; the number is
        // stored but has no say in how much time is given.
        check.timecheck = 999;

        Assert.Equal(50f, TimeController.timeToCompleteLevel);
        Assert.Equal(999, check.timecheck);
        Assert.False(run.PanelShown(PanelIndex.ExtraTime));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void A_win_freezes_the_clock_so_no_offer_opens_over_the_win_panel()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.JumpClockTo(10f);
        run.RunSeconds(0.5f, Coarse);
        GamePlayController.enemyDead = 3;
        run.Controller.CheckWin();
        // About 9.5 seconds were left at the win, so 20 more would run the clock out if it were
        // still counting.
        run.RunSeconds(20f, Coarse);

        Assert.True(run.PanelShown(PanelIndex.Win));
        Assert.False(run.PanelShown(PanelIndex.ExtraTime));
        Assert.InRange(TimeController.timeToCompleteLevel, 9f, 10.1f);
    }
}
