/*
 * Walks the menus with gamepad buttons only, checking after a press where the focus ring stands
 * and what the press did. FrontEndGame.Pad presses and releases a button before it steps a frame,
 * and Focused names the control that has the focus, or is null when none has. A press of A acts on
 * whatever is focused, so each sequence depends on the position the previous press left behind.
 * Progress and cash are put into the PreferenceStore before the scene loads.
 */
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.FrontEnd;

// Every screen driven by a gamepad alone, through the focus ring.
public class GamepadMenuTests
{
    [Fact]
    public void The_pad_alone_walks_from_the_first_scene_to_a_running_level()
    {
        using var game = FrontEndGame.Launch(new PreferenceStore());
        Assert.True(game.Host.RunUntil(() => game.Scene == SceneNames.Gdpr, 10));
        Assert.Equal("NoBtn", game.Focused);
        game.Pad(PadButton.A);
        // Answering moves the focus to CloseBtn without another direction press, so a second A is
        // enough to go on.
        Assert.Equal("CloseBtn", game.Focused);
        game.Pad(PadButton.A);
        Assert.True(game.Host.RunUntil(() => game.Scene == SceneNames.ConsentScene, 600));
        game.Host.Step(1);
        Assert.Equal("AcceptBtn", game.Focused);
        game.Pad(PadButton.A);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        game.Host.Step(1);
        game.Pad(PadButton.A);
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
        game.Host.Step(1);
        game.Pad(PadButton.A);
        // The first A opens the focused mission, the second picks the level its panel starts on,
        // which leads to the briefing.
        game.Pad(PadButton.A);
        Assert.Equal(SceneNames.ObjectiveScene, game.Scene);
        // The OK button must be both shown and usable before A is pressed, as an earlier press
        // would have nothing to act on.
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Ui.FindButton("OkBtn") is { IsUsable: true }, 1200));
        // The first A shows the whole briefing, the second plays.
        game.Pad(PadButton.A);
        game.Pad(PadButton.A);
        game.Host.Step(5);

        Assert.Equal(SceneNames.GamePlay, game.Scene);
        Assert.Equal(1, game.Prefs.GetInt("LevelNo"));
        Assert.True(game.Host.Engine.Pad.InPlay);
    }

    [Theory]
    [InlineData(SceneNames.Gdpr, "NoBtn")]
    [InlineData(SceneNames.ConsentScene, "AcceptBtn")]
    [InlineData(SceneNames.MainMenu, "PlayBtn")]
    [InlineData(SceneNames.LevelSelection, "Mission1")]
    public void The_ring_starts_on_each_screens_own_first_place(string scene, string first)
    {
        using var game = FrontEndGame.At(scene);
        game.Host.Step(1);
        Assert.Equal(first, game.Focused);
    }

    [Fact]
    public void In_a_mission_panel_the_ring_starts_on_its_first_level_and_up_from_missions_returns_there()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LevelOpen", 5);
        using var game = FrontEndGame.At(SceneNames.LevelSelection, prefs);
        game.Host.Step(1);
        game.Pad(PadButton.A);
        Assert.Equal("Level1", game.Focused);
        game.Pad(PadButton.Down);
        game.Pad(PadButton.Down);
        // It takes two presses of Down to get here but a single Up to return to Level1.
        Assert.Equal("MissionsBtn", game.Focused);
        game.Pad(PadButton.Up);
        Assert.Equal("Level1", game.Focused);
    }

    [Fact]
    public void In_the_main_menu_the_ring_moves_by_direction_and_the_pad_fires_no_menu_letter()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        var ui = game.Host.Engine.Ui;
        Assert.Equal("PlayBtn", game.Focused);
        Assert.False(ui.Focus.RingShown);
        // The first direction press only makes the ring visible and leaves the focus on PlayBtn;
        // the next one moves it.
        game.Pad(PadButton.Down);
        Assert.True(ui.Focus.RingShown);
        Assert.Equal("PlayBtn", game.Focused);

        // The second Down on ExitBtn stays there, so the column does not wrap round. The closing
        // Up puts the ring on SettingsBtn, which the A below relies on.
        foreach (var (move, expected) in new[] { (PadButton.Right, "GarageBtn"), (PadButton.Down, "RateUsBtn"), (PadButton.Down, "MoreAppsBtn"), (PadButton.Down, "PrivacyPolicyBtn"), (PadButton.Down, "SettingsBtn"), (PadButton.Down, "ExitBtn"), (PadButton.Down, "ExitBtn"), (PadButton.Up, "SettingsBtn") })
        {
            game.Pad(move);
            Assert.Equal(expected, game.Focused);
        }

        // A opens the settings; the ring moves into them and B closes them again, as Backspace does.
        game.Pad(PadButton.A);
        var settings = game.Host.Engine.FindComponents<SettingsScreen>(includeInactive: true).Single();
        Assert.True(settings.IsOpen);
        Assert.Equal("TabGENERAL", game.Focused);
        game.Pad(PadButton.Down);
        Assert.Equal(GameSettings.MasterVolume.Label, game.Focused);
        // The focus must lie inside the settings screen, or the pad would still be working the
        // menu behind it.
        Assert.True(ui.Focus.Focused!.GameObject.IsChildOf(settings.GameObject));
        game.Pad(PadButton.Left);
        game.Pad(PadButton.Left);
        game.Pad(PadButton.Right);
        // The value is read from the store while the screen is still open, so a change is saved at
        // once and not on closing.
        Assert.Equal(70, game.Prefs.GetInt(SettingKeys.MasterVolume));
        game.Pad(PadButton.Down);
        game.Pad(PadButton.A);
        Assert.Equal(70, game.Prefs.GetInt(SettingKeys.MusicVolume));

        // Up leads back to the tabs; three steps right is the accessibility page.
        game.Pad(PadButton.Up);
        game.Pad(PadButton.Up);

        Assert.Equal("TabGENERAL", game.Focused);
        game.Pad(PadButton.Right);
        game.Pad(PadButton.Right);
        game.Pad(PadButton.Right);
        game.Pad(PadButton.A);
        // Pages count from 0: GENERAL is page 0, so the tab three to its right is page 3.
        Assert.Equal(3, settings.Page);
        game.Pad(PadButton.B);
        Assert.False(settings.IsOpen);

        // Start asks the exit question with the ring on staying; the buttons that once sent letters do nothing.
        game.Pad(PadButton.Start);
        var exit = game.Host.Engine.FindComponents<mainmenu>().Single().exitPanel!;
        Assert.True(exit.ActiveSelf);
        Assert.Equal("NoBtn", game.Focused);
        foreach (var stray in new[] { PadButton.LeftBumper, PadButton.RightBumper, PadButton.Back, PadButton.X, PadButton.Y, PadButton.LeftTrigger, PadButton.RightStick })
        {
            game.Pad(stray);
        }

        Assert.True(exit.ActiveSelf);
        Assert.False(game.Host.Engine.Platform.QuitRequested);
        Assert.Empty(game.Host.Platform.Opened);
        // The stray buttons must not have moved the ring either: it is still on NoBtn, so this A
        // closes the question instead of quitting.
        game.Pad(PadButton.A);
        Assert.False(exit.ActiveSelf);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void Level_selection_and_the_garage_answer_the_pad_and_b_goes_back_a_screen_at_a_time()
    {
        var prefs = new PreferenceStore();
        // Seven open levels reach into the second mission, whose panel holds Level7, and the cash
        // is ample for the purchase in the garage.
        prefs.SetInt("LevelOpen", 7);
        prefs.SetInt("TotalCash", 100_000);
        using var game = FrontEndGame.At(SceneNames.LevelSelection, prefs);
        var selector = game.Host.Engine.FindComponents<LevelSelection>().Single();
        game.Host.Step(1);
        Assert.Equal("Mission1", game.Focused);
        // This Down only brings up the ring. Had it moved to BackBtn, as the same press does
        // further on, Right would have led to GarageBtn and not to Mission2.
        game.Pad(PadButton.Down);
        game.Pad(PadButton.Right);
        Assert.Equal("Mission2", game.Focused);
        game.Pad(PadButton.A);
        Assert.True(selector.missionPanels[1].ActiveSelf);
        game.Pad(PadButton.Right);
        Assert.Equal("Level7", game.Focused);

        game.Pad(PadButton.B);
        Assert.False(selector.missionPanels[1].ActiveSelf);
        // Closing a panel puts the ring back on the first mission, not on the one that was opened.
        Assert.Equal("Mission1", game.Focused);
        game.Pad(PadButton.Down);
        Assert.Equal("BackBtn", game.Focused);
        game.Pad(PadButton.Right);
        Assert.Equal("GarageBtn", game.Focused);
        game.Pad(PadButton.A);
        // The garage is an object within the level selection scene that can be hidden, hence the
        // search through inactive objects.
        var showroom = game.Host.Engine.FindComponents<VehicleSelection1>(includeInactive: true).Single();
        Assert.True(showroom.GameObject.ActiveInHierarchy);

        // In the garage: the ring starts on the choice, steps to the next vehicle and buys it.
        Assert.Equal("SelectBtn", game.Focused);
        game.Pad(PadButton.Right);
        Assert.Equal("NextBtn", game.Focused);
        game.Pad(PadButton.A);
        // NextBtn has put the second vehicle on the stand, which is not owned yet, so BuyBtn is
        // there to be reached.
        game.Pad(PadButton.Down);
        Assert.Equal("BuyBtn", game.Focused);
        game.Pad(PadButton.A);
        Assert.True(showroom.vehicles[1].bought);

        // The first B only hides the garage and leaves level selection in place; the second one
        // leaves that scene for the main menu.
        game.Pad(PadButton.B);
        Assert.False(showroom.GameObject.ActiveInHierarchy);
        game.Pad(PadButton.B);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }
}
