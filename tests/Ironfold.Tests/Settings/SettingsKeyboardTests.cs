/*
 * Drives the settings screen by key taps and checks that the focus ring reaches each control and
 * that rows change or wait as they should. Open brings the screen up from the main menu; TabRound
 * collects one full circle of the ring, and TabTo moves it to a given button before an arrow or
 * Enter acts on it. The focus lives in the engine's Ui and carries over between calls, so both
 * helpers start from wherever the last tap left it.
 */
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;
using Ironfold.Tests.FrontEnd;

namespace Ironfold.Tests.Settings;

// The settings screen used with the keyboard alone: pages by number, the ring by arrows and Tab, changes by Left, Right and Enter.
public class SettingsKeyboardTests
{
    private static SettingsScreen Open(FrontEndGame game)
    {
        game.Tap(KeyCodes.O);
        var screen = game.Host.Engine.Find("SettingsCanvas")!.FindChild("SettingsPanel")!.GetComponent<SettingsScreen>()!;
        Assert.True(screen.IsOpen);
        return screen;
    }

    // Every button Tab reaches from where the ring starts, going round once.
    private static List<UiButton> TabRound(FrontEndGame game)
    {
        var focus = game.Host.Engine.Ui.Focus;
        // One Tab comes before the starting point is noted, so the marker is a button that Tab
        // itself reaches and not whatever had the focus before, which may be nothing.
        game.Tap(KeyCodes.Tab);
        var first = focus.Focused!;
        var seen = new List<UiButton> { first };
        // The limit turns a ring that never returns to its first button into a failure instead of
        // an endless loop.
        for (var i = 0; i < 200; i++)
        {
            game.Tap(KeyCodes.Tab);
            if (ReferenceEquals(focus.Focused, first))
            {
                return seen;
            }

            seen.Add(focus.Focused!);
        }

        throw new Xunit.Sdk.XunitException("Tab never came back round to the first button");
    }

    // Moves the ring with Tab to a button.
    private static void TabTo(FrontEndGame game, UiButton target)
    {
        // Sends no Tab if the ring is already on the target. After 200 tries the loop gives up and
        // the assertion below reports the miss.
        for (var i = 0; i < 200 && !ReferenceEquals(game.Host.Engine.Ui.Focus.Focused, target); i++)
        {
            game.Tap(KeyCodes.Tab);
        }

        Assert.Same(target, game.Host.Engine.Ui.Focus.Focused);
    }

    [Fact]
    public void Every_control_of_every_page_is_reached_by_tab_and_every_setting_is_changed_by_the_arrows()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        var screen = Open(game);
        for (var page = 0; page < screen.pages.Count; page++)
        {
            // Adding to the character gives the code of the next digit: page 0 taps 1 and page 3
            // taps 4.
            game.Tap('1' + page);
            Assert.Equal(page, screen.Page);

            // Buttons that cannot take the focus are left out, since Tab is not meant to stop on
            // them. The circle may hold more than the page's own buttons, as the tabs, Reset and
            // Back belong to it too.
            var pageButtons = screen.pages[page].GetComponentsInChildren<UiButton>().Where(b => b.Focusable).ToList();
            var reached = TabRound(game);
            Assert.All(pageButtons, b => Assert.Contains(b, reached));
            Assert.All(screen.tabs, b => Assert.Contains(b, reached));
            Assert.Contains(game.Button("ResetButton"), reached);
            Assert.Contains(game.Button("BackButton"), reached);
        }

        // Pages 1 and 2 hold the key and pad rows, where Enter starts a wait; the next test covers
        // those.
        foreach (var page in new[] { 0, 3 })
        {
            game.Tap('1' + page);
            foreach (var (setting, value) in screen.rows.Where(r => r.Value.GameObject.IsChildOf(screen.pages[page])))
            {
                var before = value.Text;
                TabTo(game, value.GameObject.Parent!.GetComponent<UiButton>()!);
                // A range already at its top (aim assist starts on its last choice) is changed downward.
                var (change, undo) = setting.Stepped(game.Host.Engine.Prefs.GetInt(setting.Key, setting.Default), 1) == setting.Default
                    ? (KeyCodes.Left, KeyCodes.Right)
                    : (KeyCodes.Right, KeyCodes.Left);
                // The choice of direction relies on the setting standing at its default: if a step
                // up from there gives the default again, the range is at its end and Left is the
                // key that has an effect.
                game.Tap(change);
                Assert.True(before != value.Text, $"{setting.Label} stayed {before}");
                // The status band says what the change did.
                Assert.StartsWith($"{setting.Label} is now {value.Text}", screen.status!.Text);
                // Putting the value back also keeps each later row starting from its default,
                // which the choice of direction depends on.
                game.Tap(undo);
                Assert.Equal(before, value.Text);
            }
        }
    }

    [Fact]
    public void Enter_on_a_key_or_pad_row_waits_for_the_new_one_and_escape_then_cancels_only_the_wait()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        var screen = Open(game);
        game.Tap('2');
        var fly = screen.keyRows.Single(r => r.Action.Code == KeyCodes.F).Key;
        TabTo(game, fly.GameObject.Parent!.GetComponent<UiButton>()!);
        game.Tap(KeyCodes.Enter);
        Assert.Equal(KeyCodes.F, screen.WaitingFor?.Code);
        Assert.True(game.Host.Engine.Keys.IsCapturing);
        // The new key is handed straight to the waiting capture instead of being tapped, so it has
        // to come while IsCapturing is true.
        game.Host.Engine.Keys.DeliverCapture(KeyNames.Of('Z'));
        Assert.Equal("Z", fly.Text);
        Assert.Contains("Fly is now Z", screen.status!.Text);

        game.Tap('3');
        var padRow = screen.padRows[0].Button.GameObject.Parent!.GetComponent<UiButton>()!;
        TabTo(game, padRow);
        game.Tap(KeyCodes.Enter);
        Assert.NotNull(screen.WaitingForPad);
        // The first Escape is used up by the wait and leaves the screen open; only the second
        // closes it, and the game stays in the main menu.
        game.Tap(KeyCodes.Escape);
        Assert.Null(screen.WaitingForPad);
        Assert.True(screen.IsOpen);
        game.Tap(KeyCodes.Escape);
        Assert.False(screen.IsOpen);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void A_difficulty_change_says_it_is_for_the_next_level()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        var screen = Open(game);
        // Steps the setting directly, with no focus or key involved. The status text runs on after
        // the new value, which is why the arrow test compares only its beginning.
        screen.Step(GameSettings.Difficulty, 1);
        Assert.Equal("Difficulty is now Hard, from the next level you start.", screen.status!.Text);
        Assert.Contains("difficulty from the next level", screen.help!.Text);
    }
}
