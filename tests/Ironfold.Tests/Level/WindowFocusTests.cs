/*
 * Runs level 1 headless and switches the host's window focus to see what the game does with its
 * pause card, its clock and the pointer. The clock is the static
 * TimeController.timeToCompleteLevel, read as seconds left, so a smaller value means that play
 * went on. Pointer capture is asked through PointerCapture.Wanted, at some points after a frame
 * and at others straight after the change.
 */
using Ironfold.Engine.Input;
using Ironfold.Game.Level;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.Level;

// Another window in front, or the game minimised, while a level runs.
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
        // Sixteen seconds without focus give both cases a clear answer: a paused clock stays
        // within 0.05 of its reading, a running one loses more than 15.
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
            // Two seconds run after the resume, but only more than one has to leave the clock,
            // which leaves slack for the frames around the button press.
            Assert.True(TimeController.timeToCompleteLevel < clock - 1f);
        }
        else
        {
            Assert.True(TimeController.timeToCompleteLevel < clock - 15f);
        }
    }

    [Fact]
    public void The_pointer_is_captured_only_in_running_play_and_is_given_back_on_pause_focus_loss_or_by_the_look_setting()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(0.5f);
        Assert.True(PointerCapture.Wanted(run.Engine));

        run.Hud.OnButtonPause();
        run.Frames(1);
        Assert.False(PointerCapture.Wanted(run.Engine));
        run.Press("ResumeButton");
        run.Frames(1);
        Assert.True(PointerCapture.Wanted(run.Engine));

        // Another window in front: given back at once, before the pause card the loss opens.
        run.Engine.Host.WindowFocused = false;
        // No frame is stepped before this check, so the answer has to follow the focus itself and
        // not the pause card, which is looked for two frames later.
        Assert.False(PointerCapture.Wanted(run.Engine));
        run.Frames(2);
        Assert.True(run.PanelShown(PanelIndex.Pause));
        run.Engine.Host.WindowFocused = true;
        run.Frames(1);
        // Focus is back but the card is still up, so the pointer stays free until Resume is
        // pressed.
        Assert.False(PointerCapture.Wanted(run.Engine));
        run.Press("ResumeButton");
        run.Frames(1);
        Assert.True(PointerCapture.Wanted(run.Engine));

        SettingsService.For(run.Engine).Set(GameSettings.HoldToLook, 1);
        // Read without a frame in between: the setting has to count at once, even in running play.
        Assert.False(PointerCapture.Wanted(run.Engine));
    }

    [Fact]
    public void The_menus_never_capture_the_pointer()
    {
        // Built directly because LevelRun loads the play scene, and this case needs the main menu.
        using var host = new Ironfold.Engine.Hosting.HeadlessHost(Ironfold.Game.Scenes.GameScenes.BuildList, new Ironfold.Engine.Storage.PreferenceStore());
        Assert.True(host.Load(Ironfold.Game.Scenes.SceneNames.MainMenu));
        host.Step(5);
        Assert.False(PointerCapture.Wanted(host.Engine));
    }
}
