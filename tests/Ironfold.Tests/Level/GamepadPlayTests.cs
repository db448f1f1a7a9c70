using Ironfold.Engine.Input;
using Ironfold.Game.Level;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.Level;

// The gamepad in a level: its play layout, pause on Start, the pause card by focus ring, and rebound buttons.
public class GamepadPlayTests
{
    [Fact]
    public void Play_keeps_the_pad_layout_and_start_opens_the_pause_card_the_ring_then_drives()
    {
        using var run = Started();
        var pad = run.Engine.Pad;
        Assert.True(pad.InPlay);

        // LB sends the car's code and, its button hidden, not the way back to the robot.
        pad.Press(PadButton.LeftBumper);
        Assert.True(run.Engine.Input.GetKeyDown(KeyCodes.T));
        Assert.False(run.Engine.Input.GetKeyDown(KeyCodes.Y));
        pad.Release(PadButton.LeftBumper);
        run.Frames(1);
        pad.Press(PadButton.RightTrigger);
        Assert.True(pad.RunHeld);
        pad.Release(PadButton.RightTrigger);
        Assert.False(pad.RunHeld);

        Tap(run, PadButton.Start);
        Assert.True(run.PanelShown(PanelIndex.Pause));
        Assert.Equal(0f, run.TimeScale);
        Assert.False(pad.InPlay);
        Assert.Equal("ResumeButton", run.Engine.Ui.Focus.Focused?.Name);

        // On the card, the play buttons do nothing: X fires no shot, LB changes no form.
        Tap(run, PadButton.X);
        Tap(run, PadButton.LeftBumper);
        Assert.True(run.PanelShown(PanelIndex.Pause));

        Tap(run, PadButton.Down);
        Tap(run, PadButton.Down);
        Assert.Equal("RestartButton", run.Engine.Ui.Focus.Focused?.Name);
        Tap(run, PadButton.Up);
        Tap(run, PadButton.A);
        Assert.False(run.PanelShown(PanelIndex.Pause));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void A_rebound_pad_action_moves_to_its_new_button_and_is_stored()
    {
        using var run = Started();
        var settings = SettingsService.For(run.Engine);
        var fly = PadActions.All.Single(a => a.Id == "Fly");
        var jump = PadActions.All.Single(a => a.Id == "Jump");
        Assert.True(settings.Rebind(fly, PadButton.A));
        Assert.False(settings.Rebind(fly, PadButton.Start));

        // Jump took Fly's old button, and the store keeps both.
        Assert.Equal((int)PadButton.B, run.Engine.Pad.Bindings.KeyFor(jump.Code));
        Assert.Equal((int)PadButton.A, run.Prefs.GetInt("Settings.Pad.Fly"));
        Assert.Equal((int)PadButton.B, run.Prefs.GetInt("Settings.Pad.Jump"));
        run.Engine.Pad.Press(PadButton.A);
        Assert.True(run.Engine.Input.GetKeyDown(KeyCodes.F));
        Assert.False(run.Engine.Input.GetKeyDown(KeyCodes.Space));
    }

    private static LevelRun Started()
    {
        var run = LevelRun.Start(level: 1);
        SettingsService.For(run.Engine);
        run.RunSeconds(0.5f);
        return run;
    }

    private static void Tap(LevelRun run, PadButton button)
    {
        run.Engine.Pad.Press(button);
        run.Engine.Pad.Release(button);
        run.Frames(1);
    }
}
