/*
 * Drives the settings screen inside a running game, once from the main menu and once from a
 * level's pause panel. Both tests open it with button presses, fetch the component through
 * ScreenOf and compare what its rows show with what the engine holds. The host is stepped after a
 * change before the results are read, and the tests end by checking that closing the screen leaves
 * the menu or the paused level as it was.
 */
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;
using Ironfold.Tests.FrontEnd;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Settings;

public class SettingsScreenTests
{
    private static SettingsScreen ScreenOf(Ironfold.Engine.Core.GameEngine engine) =>
        engine.Find("SettingsCanvas")!.FindChild("SettingsPanel")!.GetComponent<SettingsScreen>()!;

    /// <summary>
    /// Single throws if a setting has no row or two, so a missing row fails the test here.
    /// </summary>
    private static string ValueOf(SettingsScreen screen, Setting setting) => screen.rows.Single(r => r.Setting == setting).Value.Text;

    [Fact]
    public void From_the_main_menu_a_step_changes_the_value_at_once_and_escape_closes_only_the_settings()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        game.Press("SettingsBtn");
        var screen = ScreenOf(game.Host.Engine);
        Assert.True(screen.IsOpen);
        Assert.Equal("80%", ValueOf(screen, GameSettings.MasterVolume));

        // The menu underneath takes no clicks while the settings are up.
        Assert.False(game.Host.Engine.Ui.FindButton("PlayBtn")!.IsUsable);
        // The button is reached from the value label through their shared parent, so the press
        // acts on this row. One step takes 10 points off: 80% becomes 70%, the engine volume 0.7
        // and the stored number 70.
        var down = screen.rows.Single(r => r.Setting == GameSettings.MasterVolume).Value.GameObject.Parent!.FindChild("Down")!.GetComponent<UiButton>()!;
        down.Press();
        game.Host.Step(1);
        Assert.Equal("70%", ValueOf(screen, GameSettings.MasterVolume));
        Assert.Equal(0.7f, game.Host.Engine.Sound.MasterVolume, 3);
        Assert.Equal(70, game.Prefs.GetInt(SettingKeys.MasterVolume));

        game.Tap(KeyCodes.Escape);
        Assert.False(screen.IsOpen);
        // Escape has to be used up by the settings; had it reached the menu as well, the exit
        // panel could be showing.
        Assert.False(game.Host.Engine.Find("ExitCanvas")!.FindChild("ExitPanel")!.ActiveSelf);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void From_the_pause_panel_a_key_is_rebound_by_pressing_it_and_a_kept_key_is_refused()
    {
        using var level = LevelRun.Start(1);
        level.Host.Step(30);
        level.Press("PauseButton");
        level.Press("SettingsButton");
        var screen = ScreenOf(level.Engine);
        Assert.True(screen.IsOpen);

        var fly = KeyActions.All.Single(a => a.Code == KeyCodes.F);
        screen.BeginRebind(fly);
        Assert.True(level.Engine.Keys.IsCapturing);
        level.Engine.Keys.DeliverCapture(KeyNames.Of('N'));
        Assert.Contains("kept for the game", screen.status!.Text);
        // A refused key must leave the old binding in force, so F still flies.
        Assert.Equal(KeyNames.Of('F'), level.Engine.Keys.KeyFor(KeyCodes.F));

        screen.BeginRebind(fly);
        level.Engine.Keys.DeliverCapture(KeyNames.Of('G'));
        level.Host.Step(1);
        // G already belonged to the robot shot, so the two actions trade keys: fly takes G and the
        // shot gets F.
        Assert.Equal("G", screen.keyRows.Single(k => k.Action == fly).Key.Text);
        Assert.Contains("Robot shot moved to F", screen.status!.Text);

        // Escape while waiting for a key cancels the wait; the next closes the screen, and the level stays paused.
        screen.BeginRebind(fly);
        level.Engine.Ui.KeyPressed(KeyCodes.Escape);
        Assert.False(level.Engine.Keys.IsCapturing);
        Assert.True(screen.IsOpen);
        level.Engine.Ui.KeyPressed(KeyCodes.Escape);
        level.Host.Step(1);
        Assert.False(screen.IsOpen);
        Assert.True(level.PanelShown(PanelIndex.Pause));
        Assert.Equal(0f, level.TimeScale);
    }
}
