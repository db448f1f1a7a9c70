/*
 * Sends key codes to the UI and checks that panels react as they do to their buttons. Each test
 * first brings up its panel, through the controller, the clock or Escape, then taps a key and
 * reads the panels, TimeScale or the scene name. The last test walks the whole button tree instead
 * and compares each button's KeyCode with its printed KeyHint, using KeyName to turn the code into
 * text.
 */
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.Level;

// A player with only a keyboard can leave every panel, and each button prints the key it answers to.
public class KeyboardPlayTests
{
    [Fact]
    public void Enter_resumes_from_the_pause_panel()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(0.4f);
        Tap(run, KeyCodes.Escape);
        Assert.True(run.PanelShown(PanelIndex.Pause));

        Tap(run, KeyCodes.Enter);
        Assert.False(run.PanelShown(PanelIndex.Pause));
        Assert.Equal(1f, run.TimeScale);
    }

    [Theory]
    [InlineData("fail", KeyCodes.R, SceneNames.ObjectiveScene)]
    [InlineData("fail", KeyCodes.M, SceneNames.MainMenu)]
    [InlineData("pause", KeyCodes.R, SceneNames.ObjectiveScene)]
    // The pause card's M asks first (the level is still being played), so the level stays.
    [InlineData("pause", KeyCodes.M, SceneNames.GamePlay)]
    [InlineData("win", KeyCodes.N, SceneNames.ObjectiveScene)]
    public void Panel_keys_leave_the_level_like_their_buttons(string ending, int key, string scene)
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.RunSeconds(0.4f);
        // Fail and win are called on the controller directly, so no enemy has to be fought; the
        // remaining case opens the pause card as a player would.
        switch (ending)
        {
            case "fail":
                run.Controller.Failed("Mission Failed");
                break;
            case "win":
                GamePlayController.enemyDead = 3;
                run.Controller.CheckWin();
                break;
            default:
                Tap(run, KeyCodes.Escape);
                break;
        }

        // The panel gets a frame to come up before the key arrives.
        run.Frames(1);
        Tap(run, key);
        Assert.Equal(scene, run.Engine.CurrentSceneName);
    }

    /// <summary>
    /// Enter takes the offer, so the level goes on with no time-over panel; N turns it down and
    /// brings that panel up.
    /// </summary>
    [Theory]
    [InlineData(KeyCodes.Enter, false)]
    [InlineData(KeyCodes.N, true)]
    public void The_extra_time_offer_answers_enter_and_n(int key, bool timeOver)
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.RunOutTheClock();
        Assert.True(run.PanelShown(PanelIndex.ExtraTime));

        Tap(run, key);
        run.RunSeconds(1f);
        Assert.False(run.PanelShown(PanelIndex.ExtraTime));
        Assert.Equal(timeOver, run.PanelShown(PanelIndex.TimeOver));
    }

    [Fact]
    public void Pause_over_an_end_panel_is_the_card_in_view_and_the_end_card_returns_after_resume()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(0.4f);
        run.Controller.Failed("Mission Failed");
        run.Frames(1);
        var failCard = run.FindInactive("FailPanel").FindChild("Card")!;
        var failDim = run.FindInactive("FailPanel").FindChild("Dim")!;

        Tap(run, KeyCodes.Escape);
        Assert.True(run.PanelShown(PanelIndex.Pause));
        // The fail panel still counts as shown under the pause card; only its Card and Dim
        // children are switched off, which lets resume bring them back.
        Assert.True(run.PanelShown(PanelIndex.Fail));
        Assert.False(failCard.ActiveInHierarchy);
        Assert.False(failDim.ActiveInHierarchy);
        // Only the pause card's buttons answer now: the end card's restart is not under the pointer twice.
        Assert.Same(run.FindInactive("PausePanel"), run.Engine.Ui.FindButton("RestartButton")!.GameObject.Parent!.Parent);

        run.Press("ResumeButton");
        run.Frames(1);
        Assert.True(failCard.ActiveInHierarchy);
        Assert.True(failDim.ActiveInHierarchy);
        Assert.NotNull(run.Engine.Ui.FindButton("MainMenuButton"));
    }

    [Fact]
    public void Every_button_with_a_key_prints_that_key()
    {
        using var run = LevelRun.Start(level: 1);
        // Inactive buttons are included because most panels are closed at this point; a KeyCode of
        // 0 means the button has no key.
        var buttons = run.Engine.Roots.SelectMany(r => r.GetComponentsInChildren<UiButton>(includeInactive: true))
            .Where(b => b.KeyCode != 0)
            .ToList();
        // Assert.All passes on an empty list, so two known buttons are looked for first.
        Assert.Contains(buttons, b => b.Name == "FlyButton");
        Assert.Contains(buttons, b => b.Name == "ResumeButton");

        Assert.All(buttons, b =>
        {
            var hint = b.GameObject.FindChild("KeyHint")?.GetComponent<UiText>();
            Assert.True(hint is not null, b.Name + " prints no key");
            Assert.StartsWith(KeyName(b.KeyCode), hint!.Text);
        });
    }

    /// <summary>
    /// Codes without a name here are read as characters, so 'm' gives "M". Invariant casing keeps
    /// the result the same under every system language.
    /// </summary>
    private static string KeyName(int code) => code switch
    {
        KeyCodes.Escape => "Esc",
        KeyCodes.Enter => "Enter",
        KeyCodes.Backspace => "Backspace",
        _ => ((char)code).ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Press and release both arrive before the one frame runs, as with a very quick tap.
    /// </summary>
    private static void Tap(LevelRun run, int key)
    {
        run.Engine.Ui.KeyPressed(key);
        run.Engine.Ui.KeyReleased(key);
        run.Frames(1);
    }
}
