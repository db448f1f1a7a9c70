/*
 * Walks the front end from launch to play and checks which scene follows which. A test usually
 * fills a PreferenceStore, starts through FrontEndGame.Launch (from the loading scene) or
 * FrontEndGame.At (straight into one scene), sends input or lets time pass, then reads game.Scene.
 * The stored answers drive the routing: result_gdpr says whether the ad question was answered,
 * result_gdpr_sdk holds that answer, and ConsentDialouge holds the separate consent asked for
 * after the splash. Passing the same store to a second game plays the part of a later launch.
 */
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Game.Ads;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.FrontEnd;

public class StartUpFlowTests
{
    /// <summary>
    /// Null leaves the key unwritten, and a stored 0 counts the same as no answer. Any other
    /// number, even -7, counts as answered, so the router tests for non-zero and not for 1.
    /// </summary>
    [Theory]
    [InlineData(null, SceneNames.Gdpr)]
    [InlineData(0, SceneNames.Gdpr)]
    [InlineData(1, SceneNames.AdsDemo)]
    [InlineData(2, SceneNames.AdsDemo)]
    [InlineData(-7, SceneNames.AdsDemo)]
    public void The_router_sends_an_unanswered_ad_consent_to_its_dialogue_and_anything_else_to_the_demo_screen(int? answered, string expected)
    {
        var prefs = new PreferenceStore();
        if (answered is { } value)
        {
            prefs.SetInt("result_gdpr", value);
        }

        using var game = FrontEndGame.Launch(prefs);
        Assert.Equal(SceneNames.Loading, game.Scene);
        // Launch stops on the loading scene; the router makes its choice within the one frame
        // stepped here.
        game.Host.Step(1);
        Assert.Equal(expected, game.Scene);
    }

    /// <summary>
    /// Here only exactly 1 counts as accepted: 2 and -1 lead back to the consent screen, unlike
    /// result_gdpr above, where any non-zero value passes.
    /// </summary>
    [Theory]
    [InlineData(null, SceneNames.ConsentScene)]
    [InlineData(0, SceneNames.ConsentScene)]
    [InlineData(1, SceneNames.MainMenu)]
    [InlineData(2, SceneNames.ConsentScene)]
    [InlineData(-1, SceneNames.ConsentScene)]
    public void The_splash_holds_four_seconds_two_for_a_returning_player_then_only_an_accepted_consent_skips_the_consent_screen(int? accepted, string expected)
    {
        var prefs = new PreferenceStore();
        if (accepted is { } value)
        {
            prefs.SetInt("ConsentDialouge", value);
        }

        using var game = FrontEndGame.At(SceneNames.AdsDemo, prefs);
        var hold = accepted == 1 ? 2f : 4f;
        // Looks just before and just after the hold ends. With nothing stored the splash must
        // still stand at 3.9 s and be gone by 4.1 s; with 1 stored the same check falls at 1.9 s
        // and 2.1 s.
        game.Host.RunSeconds(hold - 0.1f);
        Assert.Equal(SceneNames.AdsDemo, game.Scene);
        game.Host.RunSeconds(0.2f);
        Assert.Equal(expected, game.Scene);
    }

    [Theory]
    [InlineData(KeyCodes.Enter)]
    [InlineData(KeyCodes.Space)]
    [InlineData(KeyCodes.Escape)]
    [InlineData(0)]
    public void A_key_or_a_click_goes_on_from_the_splash_at_once(int key)
    {
        using var game = FrontEndGame.At(SceneNames.AdsDemo);
        // Half a second is far short of either hold, so a scene change after this can only come
        // from the input.
        game.Host.RunSeconds(0.5f);
        // A key of 0 marks the mouse case, which clicks a point on the screen instead of tapping a
        // key.
        if (key == 0)
        {
            Assert.True(game.Host.Engine.Ui.Click(new System.Numerics.Vector2(640f, 200f)));
            game.Host.Step(1);
        }
        else
        {
            game.Tap(key);
        }

        game.Host.Step(1);
        Assert.Equal(SceneNames.ConsentScene, game.Scene);
    }

    [Fact]
    public void The_splash_wait_is_game_time_and_holds_while_time_is_stopped()
    {
        using var game = FrontEndGame.At(SceneNames.AdsDemo);
        game.Host.Engine.Time.TimeScale = 0f;
        // Ten seconds of frames would outlast the four second hold more than twice over, so
        // staying here shows that the wait counts scaled time and not frames.
        game.Host.RunSeconds(10f);
        Assert.Equal(SceneNames.AdsDemo, game.Scene);
        game.Host.Engine.Time.TimeScale = 1f;
        game.Host.RunSeconds(4.1f);
        Assert.Equal(SceneNames.ConsentScene, game.Scene);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void With_the_default_service_the_splash_shows_no_advertising_controls_but_still_hands_over_the_answer(int stored, bool consent)
    {
        // The service starts with the opposite of the stored answer, so the check below passes
        // only if the splash really hands the value over. With 1 stored, Consent starts false and
        // must end true.
        var service = new OfflineAdService { Consent = !consent };
        var prefs = new PreferenceStore();
        prefs.SetInt("result_gdpr_sdk", stored);
        using var game = FrontEndGame.At(SceneNames.AdsDemo, prefs, ads: service);

        Assert.Equal(consent, service.Consent);
        Assert.Null(game.Host.Engine.Find("Canvas/AdTestPanel"));
        // The one button is the screen itself, the way on.
        Assert.Equal(["SkipSplash"], game.Host.Engine.Ui.Buttons.Select(b => b.Name));
        Assert.NotNull(game.Host.Engine.Find("Canvas/TitleArt"));
        Assert.NotNull(game.Host.Engine.Find("Canvas/SplashBar"));
    }

    [Fact]
    public void Accepting_consent_is_remembered_and_skips_the_screen_on_later_launches()
    {
        var prefs = new PreferenceStore();
        using (var game = FrontEndGame.At(SceneNames.ConsentScene, prefs))
        {
            game.Press("AcceptBtn");
            Assert.Equal(SceneNames.MainMenu, game.Scene);
            Assert.Equal(1, prefs.GetInt("ConsentDialouge"));
            Assert.Empty(game.Host.Audio.Played);
        }

        using var relaunch = FrontEndGame.At(SceneNames.AdsDemo, prefs);
        // 4.1 s covers the long hold as well as the short one, so this checks where the splash
        // leads and not how long it stays.
        relaunch.Host.RunSeconds(4.1f);
        Assert.Equal(SceneNames.MainMenu, relaunch.Scene);
    }

    [Fact]
    public void Declining_consent_still_leads_to_the_menu_but_asks_again_next_launch()
    {
        var prefs = new PreferenceStore();
        using (var game = FrontEndGame.At(SceneNames.ConsentScene, prefs))
        {
            game.Tap(KeyCodes.N);
            Assert.Equal(SceneNames.MainMenu, game.Scene);
            // Declining leaves the key absent instead of storing a refusal, and that absence is
            // what makes the relaunch below ask again.
            Assert.False(prefs.HasKey("ConsentDialouge"));
            Assert.Empty(game.Host.Audio.Played);
        }

        using var relaunch = FrontEndGame.At(SceneNames.AdsDemo, prefs);
        relaunch.Host.RunSeconds(4.1f);
        Assert.Equal(SceneNames.ConsentScene, relaunch.Scene);
    }

    [Fact]
    public void The_privacy_link_opens_the_notice_that_ships_with_the_game_and_stays_on_the_consent_screen()
    {
        using var game = FrontEndGame.At(SceneNames.ConsentScene);
        game.Press("PolicyBtn");
        Assert.Equal(SceneNames.ConsentScene, game.Scene);
        // Exactly one address may be opened, and it must be a local file, whose text is then read
        // from disk to prove that the notice is really there.
        var opened = Assert.Single(game.Host.Platform.Opened);
        Assert.True(opened.IsFile);
        Assert.Contains("collects nothing", File.ReadAllText(opened.LocalPath));
    }

    /// <summary>
    /// Both answers set result_gdpr to 1, which stops the router asking again; only result_gdpr_sdk
    /// tells yes from no.
    /// </summary>
    [Theory]
    [InlineData("YesBtn", 1, "YesPanel")]
    [InlineData("NoBtn", 0, "NoPanel")]
    public void Either_ad_consent_answer_counts_as_answered_and_only_yes_allows_personalised_ads(string answer, int personalised, string shownPanel)
    {
        var prefs = new PreferenceStore();
        using var game = FrontEndGame.At(SceneNames.Gdpr, prefs);
        game.Press(answer);

        Assert.Equal(1, prefs.GetInt("result_gdpr"));
        Assert.Equal(personalised, prefs.GetInt("result_gdpr_sdk"));
        // Answering swaps the question for a panel that belongs to the answer, still in the same
        // scene. The move to the splash comes only with the close button.
        var dialog = game.Host.Engine.Find("Canvas/Dialog")!;
        Assert.False(dialog.FindChild("QuestionPanel")!.ActiveSelf);
        Assert.True(dialog.FindChild(shownPanel)!.ActiveSelf);

        game.Press("CloseBtn");
        Assert.Equal(SceneNames.AdsDemo, game.Scene);
    }

    [Fact]
    public void A_first_launch_reaches_play_through_every_front_end_screen()
    {
        // The empty store matters: any saved answer would let the router or the splash skip one of
        // the screens this walk has to visit.
        var prefs = new PreferenceStore();
        using var game = FrontEndGame.Launch(prefs);
        game.Host.Step(1);
        Assert.Equal(SceneNames.Gdpr, game.Scene);
        // N answers the ad question and X closes the panel that follows, the keyboard's way
        // through the YesBtn or NoBtn and CloseBtn steps.
        game.Tap(KeyCodes.N);
        game.Tap(KeyCodes.X);
        Assert.Equal(SceneNames.AdsDemo, game.Scene);
        game.Host.RunSeconds(4.1f);
        Assert.Equal(SceneNames.ConsentScene, game.Scene);
        game.Tap(KeyCodes.Enter);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        game.Tap(KeyCodes.Enter);
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
        game.Host.Step(1);
        game.Tap('1');
        game.Tap('1');
        Assert.Equal(SceneNames.ObjectiveScene, game.Scene);
        game.Host.RunSeconds(3.5f);
        // Enter while the briefing types shows all of it; the next Enter plays.
        game.Tap(KeyCodes.Enter);
        game.Tap(KeyCodes.Enter);
        Assert.Equal(SceneNames.GamePlay, game.Scene);
        Assert.Equal(1, prefs.GetInt("LevelNo"));
        // Catches errors logged in any scene on the way, which the scene checks alone would let
        // through.
        Assert.Equal(0, game.Host.ErrorCount);
    }
}
