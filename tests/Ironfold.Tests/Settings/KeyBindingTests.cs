/*
 * Checks key rebinding at three levels: the KeyBindings table alone, KeyMap's translation between
 * physical keys and action codes, and the hints shown in a running level. The first two work on a
 * fresh table from Defaults; the last goes through SettingsService and reads the labels after a
 * frame. An action keeps its code while its key moves, so KeyCodes.T still names the same action
 * once that action sits on P.
 */
using Ironfold.Desktop.Input;
using Ironfold.Engine.Input;
using Ironfold.Game.Level;
using Ironfold.Game.Settings;
using Ironfold.Tests.Level;
using Raylib_cs;

namespace Ironfold.Tests.Settings;

public class KeyBindingTests
{
    private static KeyBindings Defaults()
    {
        var keys = new KeyBindings();
        KeyActions.Declare(keys);
        return keys;
    }

    /// <summary>
    /// boundKey is where the action must be afterwards, which after a refusal is its old key. An
    /// otherCode of 0 means there is no second action to check; in the swap row the action of G
    /// must end up on T.
    /// </summary>
    [Theory]
    // A free key: the action moves there, its old key sends nothing.
    [InlineData(KeyCodes.T, 'P', true, 'P', 0, 0)]
    // A key another action holds: the two swap.
    [InlineData(KeyCodes.T, 'G', true, 'G', KeyCodes.G, 'T')]
    // Kept for the game, or no key at all: refused, nothing moves.
    [InlineData(KeyCodes.T, 'N', false, 'T', 0, 0)]
    [InlineData(KeyCodes.F, (char)KeyNames.Escape, false, 'F', 0, 0)]
    public void A_rebind_moves_the_key_and_a_clash_swaps_or_is_refused(int code, char key, bool taken, char boundKey, int otherCode, char otherKey)
    {
        var keys = Defaults();
        var version = keys.Version;
        Assert.Equal(taken, keys.Bind(code, KeyNames.Of(key)));
        Assert.Equal(KeyNames.Of(boundKey), keys.KeyFor(code));
        // Version has to change exactly when a bind is accepted, so a refused one must leave it
        // alone.
        Assert.Equal(taken, keys.Version != version);
        if (otherCode != 0)
        {
            Assert.Equal(KeyNames.Of(otherKey), keys.KeyFor(otherCode));
        }

        // Never two actions on one key, never an action without one.
        var bound = keys.Codes.Select(keys.KeyFor).ToList();
        Assert.DoesNotContain(0, bound);
        Assert.Equal(bound.Count, bound.Distinct().Count());
    }

    /// <summary>
    /// CodeOf goes from a physical key to the action code it sends, with 0 for nothing, and KeyFor
    /// goes from an action to its key. Movement is polled through KeyFor, which is why the key
    /// bound to it sends 0.
    /// </summary>
    [Fact]
    public void During_play_a_bound_key_sends_its_action_and_the_freed_default_sends_nothing()
    {
        var keys = Defaults();
        keys.Bind(KeyCodes.T, KeyNames.Of('P'));
        keys.Bind(KeyActions.MoveForward, KeyNames.Of('I'));

        Assert.Equal(KeyCodes.T, KeyMap.CodeOf(KeyboardKey.P, keys, remap: true));
        Assert.Equal(0, KeyMap.CodeOf(KeyboardKey.T, keys, remap: true));
        // Forward took I by a swap: I moves (polled, no code), ball-to-robot went to W.
        Assert.Equal(0, KeyMap.CodeOf(KeyboardKey.I, keys, remap: true));
        Assert.Equal(KeyCodes.I, KeyMap.CodeOf(KeyboardKey.W, keys, remap: true));
        Assert.Equal(KeyboardKey.I, KeyMap.KeyFor(KeyActions.MoveForward, keys, remap: true));
        // Keys the game keeps, and the menus, are untouched.
        Assert.Equal(KeyCodes.N, KeyMap.CodeOf(KeyboardKey.N, keys, remap: true));
        // With remap false the table is passed over in both directions: T sends its own code
        // although that action now sits on P, and forward reads W although it is bound to I.
        Assert.Equal(KeyCodes.T, KeyMap.CodeOf(KeyboardKey.T, keys, remap: false));
        Assert.Equal(KeyboardKey.W, KeyMap.KeyFor(KeyActions.MoveForward, keys, remap: false));
    }

    [Fact]
    public void A_rebind_moves_the_hint_on_the_buttons_and_on_the_pause_card()
    {
        using var level = LevelRun.Start(1);
        level.Host.Step(30);
        var settings = SettingsService.For(level.Engine);
        Assert.Equal("T", HintOn(level, "ToCarButton"));
        Assert.Equal("G / click", HintOn(level, "RoboFireButton"));

        // G belongs to the fire button, so the two swap and both hints must change. The frame
        // stepped afterwards gives the level a chance to redraw them.
        settings.Rebind(KeyActions.All.Single(a => a.Code == KeyCodes.T), KeyNames.Of('G'));
        level.Host.Step(1);
        Assert.Equal("G", HintOn(level, "ToCarButton"));
        Assert.Equal("T / click", HintOn(level, "RoboFireButton"));

        // Z is free, so this is a plain move: only the first letter of the movement hint changes,
        // and A, S and D stay.
        settings.Rebind(KeyActions.All.Single(a => a.Code == KeyActions.MoveForward), KeyNames.Of('Z'));
        level.Host.Step(1);
        Assert.Equal("Z A S D", level.Text("PadHint"));
        level.Press("PauseButton");
        level.Host.Step(1);
        Assert.Contains("Move: Z A S D, run: Left Shift, jump: Space", level.Text("ControlsHelp"));
        // The pause card's own keys keep their letters.
        Assert.Equal("R", level.Engine.Find("PanelsCanvas")!.FindChild("allPanels")!.GetChild(PanelIndex.Pause).FindChild("Card")!
            .FindChild("RestartButton")!.FindChild(Ironfold.Game.Scenes.GamePlay.KeyHints.ObjectName)!.GetComponent<Ironfold.Engine.UI.UiText>()!.Text);
    }

    /// <summary>
    /// Finds the hint as a named child of the button. A button without one makes the test fail here
    /// with a null reference.
    /// </summary>
    private static string HintOn(LevelRun level, string button) =>
        level.Engine.Ui.FindButton(button)!.GameObject.FindChild(Ironfold.Game.Scenes.GamePlay.KeyHints.ObjectName)!.GetComponent<Ironfold.Engine.UI.UiText>()!.Text;
}
