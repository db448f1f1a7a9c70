using Ironfold.Game.Level;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.Level;

/// <summary>Another window in front, or the game minimised, while a level runs.</summary>
public class WindowFocusTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_window_focus_in_a_level_opens_the_pause_card_and_freezes_the_clock_unless_turned_off(bool pauseOnFocusLoss)
    {
        using var run = LevelRun.Start(level: 1);
        SettingsService.For(run.Engine).Set(GameSettings.PauseOnFocusLoss, pauseOnFocusLoss ? 1 : 0);
        run.RunSeconds(1f);
        var clock = TimeController.timeToCompleteLevel;

        run.Engine.Host.WindowFocused = false;
        run.RunSeconds(16f);

        Assert.Equal(pauseOnFocusLoss, run.PanelShown(PanelIndex.Pause));
        if (pauseOnFocusLoss)
        {
            Assert.Equal(0f, run.TimeScale);
            Assert.Equal(clock, TimeController.timeToCompleteLevel, 0.05f);

            // Coming back leaves the card up until the player resumes: nothing starts behind their back.
            run.Engine.Host.WindowFocused = true;
            run.RunSeconds(1f);
            Assert.True(run.PanelShown(PanelIndex.Pause));
            run.Press("ResumeButton");
            run.RunSeconds(2f);
            Assert.True(TimeController.timeToCompleteLevel < clock - 1f);
        }
        else
        {
            Assert.True(TimeController.timeToCompleteLevel < clock - 15f);
        }
    }
}
