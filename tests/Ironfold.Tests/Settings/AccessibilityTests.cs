/*
 * Runs a front-end game in each test and checks that changes to the settings reach the engine, the
 * store and the screen. The choice test writes through SettingsService; the layout and gamepad
 * tests press SettingsBtn and then work on the SettingsScreen component that Screen looks up. A
 * PreferenceStore handed to FrontEndGame.At outlives the game, so it can carry a choice into a
 * second one. For the layout check, Shown gathers the visible texts and buttons and Overlap
 * compares their rectangles.
 */
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;
using Ironfold.Tests.FrontEnd;

namespace Ironfold.Tests.Settings;

// The settings' accessibility page, the gamepad page and the screen's own layout.
public class AccessibilityTests
{
    /// <summary>
    /// The last column is both the failure message and the label that picks the check in the test's
    /// switch, so a new row needs an arm there. Text size is stored as a percentage, 150 for a
    /// scale of 1.5, while the shake value is the number of a choice: 1 gives strength 0.35 and 0
    /// gives none.
    /// </summary>
    public static TheoryData<string, int, string> Choices => new()
    {
        { SettingKeys.TextSize, 150, "text 1.5" },
        { SettingKeys.ColourBlind, 1, "colour-blind" },
        { SettingKeys.ShakeAndFlashes, 1, "shake 0.35" },
        { SettingKeys.ShakeAndFlashes, 0, "shake 0" },
        { SettingKeys.Captions, 1, "captions" },
        { SettingKeys.RunMode, 1, "toggle run" },
        { SettingKeys.ClimbMode, 1, "toggle climb" },
        { SettingKeys.PauseOnFocusLoss, 0, "no focus pause" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_choice_is_stored_and_carried_out_at_once(string key, int value, string expected)
    {
        var prefs = new PreferenceStore();
        using var game = FrontEndGame.At(SceneNames.MainMenu, prefs);
        var engine = game.Host.Engine;
        var settings = SettingsService.For(engine);
        settings.Set(GameSettings.All.Single(s => s.Key == key), value);

        Assert.Equal(value, prefs.GetInt(key));
        var host = engine.Host;
        // Just the arm named by the row is evaluated. A label without an arm gives false, so a
        // forgotten check fails instead of passing unseen.
        var now = expected switch
        {
            "text 1.5" => host.TextScale == 1.5f,
            "colour-blind" => host.ColourBlindMarks,
            "shake 0.35" => engine.Effects.Shake.Strength == 0.35f && engine.Effects.FlashStrength == 0.35f,
            "shake 0" => engine.Effects.Shake.Strength == 0f && engine.Effects.FlashStrength == 0f,
            "captions" => host.Captions,
            "toggle run" => host.ToggleRun,
            "toggle climb" => host.ToggleClimb,
            "no focus pause" => !host.PauseOnFocusLoss,
            _ => false,
        };
        Assert.True(now, expected);

        // A new game on the same store starts with the choice.
        using var again = FrontEndGame.At(SceneNames.MainMenu, prefs);
        // Both games are disposed at the end of the method, so the first is still alive here: the
        // choice has to be in the shared store already and cannot wait for a shutdown.
        Assert.Equal(value, SettingsService.For(again.Host.Engine)[GameSettings.All.Single(s => s.Key == key)]);
    }

    /// <summary>
    /// The three sizes are all 16:9, so they vary the scale of the layout and not its shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    public void The_status_line_has_a_place_of_its_own_and_the_card_leaves_the_frame_rate_row_free(int width, int height)
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        var engine = game.Host.Engine;
        engine.Ui.ScreenSize = new(width, height);
        game.Press("SettingsBtn");
        var screen = Screen(engine);
        for (var page = 0; page < screen.pages.Count; page++)
        {
            screen.ShowPage(page);
            var status = engine.Ui.RectOf(screen.status!.GameObject);
            foreach (var other in Shown(screen.GameObject))
            {
                // The status line would overlap itself, and whatever contains it overlaps it by
                // design, so both are left out, as are canvases.
                if (other != screen.status.GameObject && !screen.status.GameObject.IsChildOf(other) && other.GetComponent<UiCanvas>() is null)
                {
                    Assert.False(Overlap(status, engine.Ui.RectOf(other)), $"{other.Name} of {other.Parent?.Name} at {engine.Ui.RectOf(other)} on page {page} overlaps the status line at {status}");
                }
            }
        }

        // The frame-rate counter sits in the bottom 30 pixels, under the card.
        var card = engine.Ui.RectOf(screen.GameObject.FindChild("Card")!);
        // Y grows downward, so at a height of 720 the card has to end at 690 or above. The 30
        // pixels stay the same at each size.
        Assert.True(card.Bottom <= height - 30f, $"card ends at {card.Bottom} of {height}");
    }

    [Fact]
    public void A_pad_action_is_moved_with_the_pad_on_the_gamepad_page_and_start_cancels()
    {
        var prefs = new PreferenceStore();
        using var game = FrontEndGame.At(SceneNames.MainMenu, prefs);
        game.Press("SettingsBtn");
        var screen = Screen(game.Host.Engine);
        // Pages count from zero, so 2 is the page that the key 3 opens.
        screen.ShowPage(2);
        var fly = PadActions.All.Single(a => a.Id == "Fly");
        // The row's Button shows the binding as text; the control that takes the focus is the
        // UiButton on its parent object.
        var row = screen.padRows.Single(r => r.Action == fly).Button.GameObject.Parent!.GetComponent<UiButton>()!;
        Assert.True(game.Host.Engine.Ui.Focus.Set(row));
        // A acts on the focused row, so the focus must be set first. It starts the wait and is not
        // itself taken as the new button.
        game.Pad(PadButton.A);
        Assert.Equal(fly, screen.WaitingForPad);
        Assert.Equal("press a button", screen.padRows.Single(r => r.Action == fly).Button.Text);

        // LB belongs to another action at this point, so the status has to name both moves: Fly to
        // LB, and Car / robot to B so that it is not left without a button.
        game.Pad(PadButton.LeftBumper);
        Assert.Equal("Fly is now LB; Car / robot moved to B.", screen.status!.Text);
        Assert.Equal((int)PadButton.LeftBumper, prefs.GetInt("Settings.Pad.Fly"));
        Assert.Equal("LB", screen.padRows.Single(r => r.Action == fly).Button.Text);

        // The focus is still on the Fly row, so A starts a second wait. Start ends that wait
        // alone: the screen stays open and Fly keeps LB.
        game.Pad(PadButton.A);
        game.Pad(PadButton.Start);
        Assert.Null(screen.WaitingForPad);
        Assert.Equal("Nothing changed.", screen.status.Text);
        Assert.True(screen.IsOpen);
        Assert.Equal((int)PadButton.LeftBumper, game.Host.Engine.Pad.Bindings.KeyFor(fly.Code));
    }

    private static SettingsScreen Screen(GameEngine engine) =>
        engine.Find("SettingsCanvas")!.FindChild("SettingsPanel")!.GetComponent<SettingsScreen>()!;

    /// <summary>
    /// Walks depth first and leaves out the root itself. An inactive child is skipped with its
    /// whole subtree, which keeps the hidden pages out of the check; an active child with neither
    /// text nor button is not returned, but its children are still searched.
    /// </summary>
    private static IEnumerable<GameObject> Shown(GameObject root)
    {
        foreach (var child in root.Children)
        {
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.GetComponent<UiText>() is not null || child.GetComponent<UiButton>() is not null)
            {
                yield return child;
            }

            foreach (var inner in Shown(child))
            {
                yield return inner;
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with
    /// a.Right at 100 and b.X at 100, b.X &lt; a.Right is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
