/*
 * Plays levels through LevelRun and checks what the player sees on the HUD: control panels, pause
 * and end cards, the move pad, camera views and instruction lines. A test presses buttons or keys,
 * lets frames or seconds pass, then reads the shown objects, the texts and TimeScale. The form
 * flags, health and kill count are static fields shared by all runs; starting a level resets them,
 * so a test that wants a value in force sets it after the start. Controls come back about a third
 * of a second after they are asked for, which explains many of the short waits.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.Level;

public class HudTests
{
    /// <summary>
    /// These are the panels seen while playing as the robot, but not all are its own: gameControls
    /// stays for every form, and VirtualInputPanel also serves the ball.
    /// </summary>
    private static readonly string[] RobotPanels = ["playerControls", "VirtualInputPanel", "gameControls"];
    private static readonly string[] OtherPanels = ["carControls", "ballControls"];

    [Fact]
    public void The_robots_controls_show_a_third_of_a_second_in_even_after_a_level_left_in_the_car()
    {
        // Static values outlive a level, so these three stand for what an earlier level left
        // behind; the start has to clear them.
        GamePlayUIController.isCarSelected = true;
        HurdleDetection.health = 12f;
        GamePlayController.enemyDead = 5;
        using var run = LevelRun.Start(level: 3, levelOpen: 3);
        Assert.False(GamePlayUIController.isCarSelected);
        Assert.Equal(100f, HurdleDetection.health);
        Assert.Equal("Remaining Enemies : 0 / 4", run.Text("KillLabel"));
        // The wrong panels are set by hand, so the delayed show must both turn the robot's on and
        // turn the car's off.
        run.FindInactive("carControls").SetActive(true);
        run.FindInactive("playerControls").SetActive(false);

        run.RunSeconds(0.45f);
        Assert.All(RobotPanels, name => Assert.True(run.Shown(name), name));
        Assert.All(OtherPanels, name => Assert.False(run.Shown(name), name));
    }

    /// <summary>
    /// The first row is the car alone, which has no move pad; the second is the ball alone, which
    /// keeps it. In the third both flags are set, and the robot's panel and pad simply stay as the
    /// level start left them.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, false, false)]
    [InlineData(false, true, false, false, true, true)]
    [InlineData(true, true, false, true, false, true)]
    public void Shown_controls_follow_the_form_flags_and_hiding_takes_the_ball_panel_too(
        bool car, bool ball, bool carPanel, bool robotPanel, bool ballPanel, bool pad)
    {
        using var run = LevelRun.Start(level: 1);
        // The robot's controls must be up before the flags change, or the row with both flags
        // would have nothing to leave in place.
        run.RunSeconds(0.4f);
        GamePlayUIController.isCarSelected = car;
        GamePlayUIController.isBallSelected = ball;
        run.Hud.ShowControls();
        run.RunSeconds(0.35f);

        // Both flags at once is no form: only the common controls are touched.
        Assert.True(run.Shown("gameControls"));
        Assert.Equal(carPanel, run.Shown("carControls"));
        Assert.Equal(robotPanel, run.Shown("playerControls"));
        Assert.Equal(ballPanel, run.Shown("ballControls"));
        Assert.Equal(pad, run.Shown("VirtualInputPanel"));

        // No frame runs before the check, so hiding has to work at once, unlike showing.
        run.Hud.HideControls();
        Assert.All(RobotPanels.Concat(OtherPanels), name => Assert.False(run.Shown(name), name));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_move_pad_hides_with_a_keyboard_unless_turned_on_and_shows_while_a_drag_steers_with_it(int setting, bool shownIdle)
    {
        using var run = LevelRun.Start(level: 1);
        SettingsService.For(run.Engine).Set(GameSettings.MovePad, setting);
        run.RunSeconds(0.4f);
        // The panel itself is on with either setting, so it can still take a drag; only its
        // PadVisuals child follows the setting.
        Assert.True(run.Shown("VirtualInputPanel"));
        Assert.True(run.Shown("PadHint"));
        Assert.Equal(shownIdle, run.Shown("PadVisuals"));

        var button = run.Engine.Ui.FindButton("VirtualInputPanel")!;
        var pad = button.GameObject.GetComponent<MovePad>()!;
        var rect = run.Engine.Ui.RectOf(button.GameObject);
        button.Held = true;
        // Past the rim counts as a full push; halfway to the right rim, half a push.
        Assert.Equal(new Vector2(0f, 1f), pad.Steer(rect.Center - new Vector2(0f, rect.Height), rect));
        // A quarter of the width is half the way from centre to rim, hence 0.5. Screen y grows
        // downwards, so the point above the centre gave +1 just before.
        Assert.Equal(new Vector2(0.5f, 0f), pad.Steer(rect.Center + new Vector2(rect.Width / 4f, 0f), rect));
        run.Frames(1);
        Assert.True(run.Shown("PadVisuals"));
        // The stick is drawn at the push times the reach, here 0.5 * reach to the right.
        Assert.Equal(new Vector2(pad.reach / 2f, 0f), run.FindInactive("Stick").GetComponent<UiRect>()!.Offset);

        button.Held = false;
        run.Frames(1);
        // Letting go must clear the axis as well as the picture, or the last push would go on
        // steering.
        Assert.Equal(Vector2.Zero, pad.Axis);
        Assert.Equal(shownIdle, run.Shown("PadVisuals"));
        Assert.Equal(Vector2.Zero, run.FindInactive("Stick").GetComponent<UiRect>()!.Offset);
    }

    [Fact]
    public void Pause_over_a_won_level_resumes_to_the_frozen_win_card_and_no_late_ending_or_offer_follows()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.RunSeconds(0.4f);
        // A drowning already under way when the last enemy falls.
        run.Controller.CallFail();
        GamePlayController.enemyDead = 3;
        run.Controller.CheckWin();
        run.Frames(1);
        // FindButton gives null for a button that cannot be used now, so the pause has to come
        // from the Escape key below.
        Assert.Null(run.Engine.Ui.FindButton("PauseButton"));

        run.Engine.Ui.KeyPressed(KeyCodes.Escape);
        run.Engine.Ui.KeyReleased(KeyCodes.Escape);
        run.Frames(1);
        Assert.True(run.PanelShown(PanelIndex.Pause));
        Assert.Null(run.Engine.Ui.FindButton("NextLevelButton"));

        run.Press("ResumeButton");
        // The fail called earlier was due after one second; this long run gives it, and any clock
        // still counting, ample time to show up.
        run.RunSeconds(200f, 0.1f);
        // Resume normally sets time running, but over a finished level it has to leave it at 0.
        Assert.Equal(0f, run.TimeScale);
        Assert.False(run.PanelShown(PanelIndex.Pause));
        Assert.NotNull(run.Engine.Ui.FindButton("NextLevelButton"));
        Assert.False(run.PanelShown(PanelIndex.ExtraTime));
        Assert.False(run.PanelShown(PanelIndex.TimeOver));
        Assert.False(run.PanelShown(PanelIndex.Fail));
        // A zero here proves the pending fail was dropped, not just hidden behind the win card.
        Assert.Equal(0, run.Prefs.GetInt(StoreKeys.PlayerDead));
        Assert.All(RobotPanels, name => Assert.False(run.Shown(name), name));
        Assert.False(run.Shown("MiniMap"));
    }

    [Fact]
    public void Pause_over_the_extra_time_offer_resumes_to_the_offer_still_frozen()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        // This leaves the extra time offer open with time stopped, the state that resume has to
        // return to.
        run.RunOutTheClock();
        run.Engine.Ui.KeyPressed(KeyCodes.Escape);
        run.Engine.Ui.KeyReleased(KeyCodes.Escape);
        run.Frames(1);
        run.Press("ResumeButton");
        run.RunSeconds(1f);

        Assert.Equal(0f, run.TimeScale);
        Assert.True(run.PanelShown(PanelIndex.ExtraTime));
        Assert.False(run.Shown("playerControls"));
        // The offer keeps the minimap on, while the win card takes it away.
        Assert.True(run.Shown("MiniMap"));
    }

    [Fact]
    public void Pause_stops_the_clock_and_hides_the_controls_which_return_after_resume()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.RunSeconds(1f);
        run.Press("PauseButton");
        run.Frames(1);
        // The text is read after the pause has taken hold, so any later change would mean the
        // clock still counts.
        var clock = run.Text("ClockLabel");

        run.RunSeconds(5f);
        Assert.Equal(0f, run.TimeScale);
        Assert.False(GamePlayUIController.isTime);
        Assert.True(run.PanelShown(PanelIndex.Pause));
        Assert.False(run.Shown("MiniMap"));
        Assert.All(RobotPanels, name => Assert.False(run.Shown(name), name));
        Assert.Equal(clock, run.Text("ClockLabel"));

        run.Press("ResumeButton");
        // At 0.25 seconds the controls are still away; the further 0.1 makes 0.35, just past a
        // third of a second, and they are back.
        run.RunSeconds(0.25f);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.PanelShown(PanelIndex.Pause));
        Assert.True(run.Shown("MiniMap"));
        Assert.False(run.Shown("playerControls"));
        run.RunSeconds(0.1f);
        Assert.All(RobotPanels, name => Assert.True(run.Shown(name), name));
    }

    [Fact]
    public void The_camera_button_starts_at_the_left_side_view_and_cycles_through_eight_views()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(0.4f);
        var follow = run.Engine.FindWithTag("MainCamera")!.GetComponent<FollowCamera>()!;
        var views = new List<(float, float, float)>();
        // Nine presses cover the eight views and one more, which must land on the first again.
        for (var i = 0; i < 9; i++)
        {
            run.Press("CameraButton");
            views.Add((follow.Distance, follow.Height, follow.YawOffsetDegrees));
        }

        Assert.Equal((8.31f, 3.88f, -90f), views[0]);
        Assert.Equal((12.46f, 6.7f, 180f), views[6]);
        Assert.Equal((11.39f, 4.06f, 0f), views[7]);
        Assert.Equal(views[0], views[8]);
        // Views are compared as whole tuples, so two may share a distance or height but not all
        // three values.
        Assert.Equal(8, views.Take(8).Distinct().Count());
    }

    /// <summary>
    /// LevelNo goes up by one in each row, but LevelOpen only when the level played was the highest
    /// open: level 2 with 6 open leaves it at 6. After level 5 the way leads to level selection
    /// instead of the next briefing. The flag presses the button before a single frame has passed
    /// since the win.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, SceneNames.ObjectiveScene, 4, 4)]
    [InlineData(3, 3, true, SceneNames.ObjectiveScene, 4, 4)]
    [InlineData(2, 6, false, SceneNames.ObjectiveScene, 3, 6)]
    [InlineData(5, 5, false, SceneNames.LevelSelection, 6, 6)]
    [InlineData(5, 5, true, SceneNames.LevelSelection, 6, 6)]
    public void Next_level_after_a_win_moves_on_once_and_runs_time_again(int level, int levelOpen, bool inTheFrameOfTheWin, string scene, int levelNoAfter, int levelOpenAfter)
    {
        using var run = LevelRun.Start(level, levelOpen);
        // Twenty is more than these levels ask for, so a count beyond the target has to win too.
        GamePlayController.enemyDead = 20;
        run.Controller.CheckWin();
        if (!inTheFrameOfTheWin)
        {
            run.Frames(1);
        }

        run.Press("NextLevelButton");
        run.Frames(1);

        Assert.Equal(scene, run.Engine.CurrentSceneName);
        Assert.Equal(levelNoAfter, run.Prefs.GetInt(StoreKeys.LevelNo));
        Assert.Equal(levelOpenAfter, run.Prefs.GetInt(StoreKeys.LevelOpen));
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void The_last_levels_win_panel_offers_no_next_level()
    {
        using var run = LevelRun.Start(level: 10, levelOpen: 10);
        GamePlayController.enemyDead = 9;
        run.Controller.CheckWin();
        run.Frames(1);
        Assert.True(run.PanelShown(PanelIndex.Win));
        Assert.Null(run.Engine.Ui.FindButton("NextLevelButton"));
        // Finding this button shows the win card is answering, so the missing one above is not
        // just a card that has not opened.
        Assert.NotNull(run.Engine.Ui.FindButton("RestartButton"));
    }

    [Fact]
    public void Restart_from_the_fail_panel_goes_to_the_same_levels_briefing_with_no_kills()
    {
        using var run = LevelRun.Start(level: 6, levelOpen: 6);
        GamePlayController.enemyDead = 2;
        run.Controller.Failed("Mission Failed");

        run.Press("RestartButton");
        // The kills are cleared by the press itself, before the scene has changed.
        Assert.Equal(0, GamePlayController.enemyDead);
        run.Frames(1);
        Assert.Equal(SceneNames.ObjectiveScene, run.Engine.CurrentSceneName);
        Assert.Equal(6, run.Prefs.GetInt(StoreKeys.LevelNo));
    }

    [Fact]
    public void Each_instruction_line_keeps_its_own_time_on_screen()
    {
        using var run = LevelRun.Start(level: 1);
        run.Hud.ShowInsText("Find the tanks", 2f);
        run.RunSeconds(1f);
        run.Hud.ShowInsText("Now the helicopters", 2f);
        // The first line was due to go at 2 seconds and the second at 3. At 2.5 the first line's
        // timer has run out and must not wipe the second; at 3.1 the second is gone as well.
        run.RunSeconds(1.5f);
        Assert.True(run.Shown("Instructions"));
        Assert.Equal("Now the helicopters", run.Text("Instructions"));

        run.RunSeconds(0.6f);
        Assert.False(run.Shown("Instructions"));
        Assert.Equal(string.Empty, run.Text("Instructions"));
    }

    [Fact]
    public void Main_menu_from_the_pause_panel_asks_first_and_then_runs_time_again()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(0.4f);
        run.Press("PauseButton");
        run.Press("MainMenuButton");
        run.Frames(1);
        Assert.Equal(SceneNames.GamePlay, run.Engine.CurrentSceneName);
        Assert.True(run.Shown("LeaveQuestion"));
        run.Press("LeaveYesButton");
        run.Frames(1);
        Assert.Equal(SceneNames.MainMenu, run.Engine.CurrentSceneName);
        // The pause had set time to 0, and TimeScale carries over into the next scene unless
        // leaving sets it back.
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void On_the_pause_card_escape_closes_it_and_m_asks_before_leaving()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(0.4f);
        Key(run, KeyCodes.Escape);
        Assert.True(run.PanelShown(PanelIndex.Pause));
        Assert.Equal(0f, run.TimeScale);
        Key(run, KeyCodes.Escape);
        Assert.False(run.PanelShown(PanelIndex.Pause));
        Assert.Equal(1f, run.TimeScale);

        Key(run, KeyCodes.Escape);
        Key(run, KeyCodes.M);
        Assert.True(run.Shown("LeaveQuestion"));
        // The ring starts on staying; Escape (or N) closes the question and leaves the card paused.
        Assert.Equal("LeaveNoButton", run.Engine.Ui.Focus.Focused?.Name);
        // The same Escape that closes the pause card must close only the question while that is
        // open.
        Key(run, KeyCodes.Escape);
        Assert.False(run.Shown("LeaveQuestion"));
        Assert.True(run.PanelShown(PanelIndex.Pause));
        Key(run, KeyCodes.M);
        Key(run, KeyCodes.N);
        Assert.False(run.Shown("LeaveQuestion"));
        Assert.Equal(SceneNames.GamePlay, run.Engine.CurrentSceneName);
        Key(run, KeyCodes.M);
        Key(run, KeyCodes.Y);
        Assert.Equal(SceneNames.MainMenu, run.Engine.CurrentSceneName);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so what a press opens is in place before
    /// the key comes up.
    /// </summary>
    private static void Key(LevelRun run, int code)
    {
        run.Engine.Ui.KeyPressed(code);
        run.Frames(1);
        run.Engine.Ui.KeyReleased(code);
        run.Frames(1);
    }
}
