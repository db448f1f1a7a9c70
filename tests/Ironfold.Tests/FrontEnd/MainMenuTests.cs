/*
 * Drives the main menu through key taps and named button presses, then checks the scene, panel,
 * link, label or log line that results. Each test starts its own game at the menu scene with
 * FrontEndGame.At, acts through Tap or Press, and steps the host where the effect is due on a
 * later frame. Results are read back from the engine, the recorded platform calls and the click
 * counter. The cash test also keeps hold of the PreferenceStore it passes in, so it can change the
 * stored value while the game runs.
 */
using Ironfold.Engine.Input;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;
using Ironfold.Game;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.FrontEnd;

public class MainMenuTests
{
    /// <summary>
    /// Buttons that must be impossible to find while the exit panel is open and findable again
    /// after NoBtn. ExitBtn is not in the list; the tests press it by name.
    /// </summary>
    private static readonly string[] MenuButtons = ["PlayBtn", "GarageBtn", "RateUsBtn", "MoreAppsBtn", "PrivacyPolicyBtn"];

    [Fact]
    public void Escape_opens_the_exit_confirmation_and_again_while_open_clicks_and_asks_for_another_interstitial()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        // A null from Find is how the test reads "closed", so the path is looked up afresh after
        // every action instead of keeping one reference.
        var exitPanel = game.Host.Engine.Find("ExitCanvas/ExitPanel");
        Assert.Null(exitPanel);

        game.Tap(KeyCodes.Escape);
        Assert.NotNull(game.Host.Engine.Find("ExitCanvas/ExitPanel"));
        Assert.All(MenuButtons, b => Assert.Null(game.Host.Engine.Ui.FindButton(b)));
        Assert.Equal(1, game.Clicks);

        // A second Escape does not close the panel. Clicks go from 1 to 2, and two log lines in
        // total mean each Escape made one advertisement request.
        game.Tap(KeyCodes.Escape);
        Assert.NotNull(game.Host.Engine.Find("ExitCanvas/ExitPanel"));
        Assert.Equal(2, game.Clicks);
        Assert.Equal(2, game.Host.Engine.Log.Lines.Count(l => l.Text == "advertisement not loaded: Interstitial"));

        game.Press("NoBtn");
        Assert.Null(game.Host.Engine.Find("ExitCanvas/ExitPanel"));
        Assert.All(MenuButtons, b => Assert.NotNull(game.Host.Engine.Ui.FindButton(b)));
        Assert.False(game.Host.Engine.Platform.QuitRequested);

        // NoBtn must not have requested a quit, so the panel is opened again, this time by its
        // button, and Y confirms.
        game.Press("ExitBtn");
        game.Tap(KeyCodes.Y);
        Assert.True(game.Host.Engine.Platform.QuitRequested);
    }

    [Fact]
    public void The_exit_confirmation_is_modal_so_a_click_on_its_dimming_presses_nothing_underneath()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        var ui = game.Host.Engine.Ui;
        var exitButton = game.Host.Engine.Find("Canvas/Buttons/ExitBtn")!;
        // The point is taken while the menu is uncovered, so the same spot can be probed with the
        // panel closed, open and closed again.
        var where = ui.RectOf(exitButton).Center;
        Assert.Equal("ExitBtn", ui.ButtonAt(where)?.Name);

        game.Press("ExitBtn");
        Assert.Equal(1, game.Clicks);
        Assert.Null(ui.ButtonAt(where));
        Assert.False(ui.Click(where));
        // A key tap must be blocked as well as the pointer: the click count stays at the 1 from
        // opening the panel, no link opens and no second advertisement is requested.
        game.Tap(KeyCodes.R);
        Assert.Equal(1, game.Clicks);
        Assert.Empty(game.Host.Platform.Opened);
        Assert.Equal(1, game.Host.Engine.Log.Lines.Count(l => l.Text == "advertisement not loaded: Interstitial"));

        game.Press("NoBtn");
        Assert.Equal("ExitBtn", ui.ButtonAt(where)?.Name);
    }

    [Fact]
    public void The_garage_button_opens_the_showroom_on_the_level_selection_screen()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        game.Tap(KeyCodes.G);
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
        game.Host.Step(1);

        // Including inactive objects lets Single find a showroom that failed to open, so the next
        // assertion reports it rather than an exception here.
        var showroom = game.Host.Engine.FindComponents<VehicleSelection1>(includeInactive: true).Single();
        Assert.True(showroom.GameObject.ActiveInHierarchy);
        Assert.NotNull(game.Host.Engine.Ui.FindButton("ShowroomBackBtn"));
        Assert.Null(game.Host.Engine.Ui.FindButton("BackBtn"));
        Assert.Equal(1, game.Clicks);
    }

    [Theory]
    [InlineData(OpenerFault.None, false)]
    [InlineData(OpenerFault.NoOpener, true)]
    [InlineData(OpenerFault.NoBrowser, true)]
    public void A_link_that_cannot_be_opened_shows_its_address_for_a_few_seconds_and_logs_one_line(OpenerFault fault, bool failed)
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        game.Host.Platform.Fault = fault;
        var platform = game.Host.Engine.Platform;

        game.Press("PrivacyPolicyBtn");
        game.Host.Step(1);
        // On a fault the notice carries the address that could not be opened; without one it stays
        // empty and nothing is logged.
        Assert.Equal(failed ? GameLinks.PrivacyNotice : string.Empty, platform.LinkNoticeAddress);
        Assert.Equal(failed ? 1 : 0, game.Host.ErrorCount);
        Assert.Equal(SceneNames.MainMenu, game.Scene);

        // One step plus all but one second of the notice time leaves it showing with just under a
        // second to go. The further 1.1 seconds carry it past its end, and the repeated error
        // count shows that waiting logged nothing more.
        game.Host.RunSeconds(PlatformServices.LinkNoticeSeconds - 1f);
        Assert.Equal(failed, platform.LinkNoticeSecondsLeft > 0f);
        game.Host.RunSeconds(1.1f);
        Assert.Equal(string.Empty, platform.LinkNoticeAddress);
        Assert.Equal(failed ? 1 : 0, game.Host.ErrorCount);
    }

    [Fact]
    public void The_cash_label_follows_the_store_every_frame()
    {
        var prefs = new PreferenceStore();
        using var game = FrontEndGame.At(SceneNames.MainMenu, prefs);
        var amount = game.Host.Engine.Find("Canvas/Cash/Amount")!.GetComponent<UiText>()!;
        Assert.Equal("0", amount.Text);
        // The store is written directly, with no call into the menu, so the label can change only
        // if it rereads the value on the next frame.
        prefs.SetInt("TotalCash", 12500);
        game.Host.Step(1);
        Assert.Equal("12500", amount.Text);
    }

    [Fact]
    public void Play_leaves_for_level_selection_and_the_links_open_their_pages_without_leaving()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        game.Press("RateUsBtn");
        game.Press("MoreAppsBtn");
        game.Press("PrivacyPolicyBtn");
        // Opened is compared as an ordered list below, so the three presses above must keep their
        // order.
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        // A build that names no store or studio page sends both links to the about page beside the game.
        Assert.Equal([GameLinks.AboutPage, GameLinks.AboutPage, GameLinks.PrivacyNotice], game.Host.Platform.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(3, game.Clicks);

        game.Tap(KeyCodes.Enter);
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
        Assert.True(mainmenu.isBackToMainMenu);
    }
}
