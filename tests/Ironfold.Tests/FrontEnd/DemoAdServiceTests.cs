/*
 * Checks the demo ad service inside the running game: its load delay, the overlay that draws its
 * ads, its real-time clock and its consent flag. xUnit builds a new instance of the class for each
 * test, so the service field starts fresh; the test hands it to the game through FrontEndGame.At
 * and then reads its state directly. A format is loaded only once LoadDelaySeconds have passed, so
 * a test that needs an ad first runs the game slightly beyond that.
 */
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Game.Ads;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.FrontEnd;

public sealed class DemoAdServiceTests
{
    private readonly DemoAdService service = new();

    [Fact]
    public void Formats_load_after_a_short_delay_and_the_banner_overlay_outlives_scene_loads()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu, ads: service);
        Assert.False(service.IsLoaded(AdFormat.Banner));
        Assert.Null(service.Banner);

        game.Host.RunSeconds(DemoAdService.LoadDelaySeconds + 0.05f);
        Assert.True(service.IsLoaded(AdFormat.Banner));
        Assert.True(service.IsLoaded(AdFormat.RewardedVideo));

        game.Tap(KeyCodes.Enter);
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
        Assert.Equal(BannerPosition.Top, service.Banner);
        Assert.True(Overlay(game, "BannerTop").ActiveInHierarchy);
        // Exactly one overlay after the scene change shows that it was carried over and not built
        // a second time.
        Assert.Single(game.Host.Engine.FindComponents<DemoAdOverlay>());

        game.Host.Engine.Find("Ads_Manager")!.GetComponent<AdManager>()!.HideBanner();
        Assert.False(Overlay(game, "BannerTop").ActiveSelf);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_until_its_close_control_works_and_then_reloads()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu, ads: service);
        var closed = new List<AdFormat>();
        service.Closed += closed.Add;
        game.Host.RunSeconds(DemoAdService.LoadDelaySeconds + 0.05f);

        game.Tap(KeyCodes.Escape);
        Assert.Equal(AdFormat.Interstitial, service.Showing);
        // Showing an ad uses up the loaded one, which is why the format has to load again after
        // the close.
        Assert.False(service.IsLoaded(AdFormat.Interstitial));
        Assert.True(Overlay(game, "FullScreen").ActiveInHierarchy);
        // The close button is already shown but refuses the press until InterstitialCloseSeconds
        // have gone by.
        Assert.False(game.Button(DemoAdOverlay.CloseButtonName).Press());
        var ui = game.Host.Engine.Ui;
        var no = game.Button("NoBtn");
        // NoBtn is still found by name under the ad, so the test asks what a click at its centre
        // would hit: it must be something other than NoBtn.
        Assert.NotSame(no, ui.ButtonAt(ui.RectOf(no.GameObject).Center));

        game.Host.RunSeconds(DemoAdService.InterstitialCloseSeconds);
        game.Press(DemoAdOverlay.CloseButtonName);
        Assert.Null(service.Showing);
        Assert.Equal([AdFormat.Interstitial], closed);
        Assert.False(Overlay(game, "FullScreen").ActiveSelf);

        game.Host.RunSeconds(DemoAdService.LoadDelaySeconds + 0.05f);
        Assert.True(service.IsLoaded(AdFormat.Interstitial));
    }

    [Fact]
    public void A_rewarded_video_plays_on_real_time_while_the_game_is_paused_and_grants_nothing_itself()
    {
        var prefs = new PreferenceStore();
        using var game = FrontEndGame.At(SceneNames.MainMenu, prefs, ads: service);
        var finished = new List<AdFormat>();
        service.VideoCompleted += finished.Add;
        game.Host.RunSeconds(DemoAdService.LoadDelaySeconds + 0.05f);

        game.Press("MoreAppsBtn");
        Assert.Equal(AdFormat.RewardedVideo, service.Showing);
        game.Host.Engine.Time.TimeScale = 0f;
        var gameTime = game.Host.Engine.Time.TotalTime;
        // The two runs add up to 0.1 seconds more than the video. With the time scale at 0 game
        // time stands still, so the video can only finish on real time.
        game.Host.RunSeconds(DemoAdService.VideoSeconds - 0.2f);
        Assert.Empty(finished);
        game.Host.RunSeconds(0.3f);
        Assert.Equal([AdFormat.RewardedVideo], finished);
        Assert.Equal(gameTime, game.Host.Engine.Time.TotalTime);
        Assert.Equal(0, prefs.GetInt("TotalCash"));
        // Completing and closing are separate: the finished video stays on screen until it is
        // closed.
        Assert.Equal(AdFormat.RewardedVideo, service.Showing);
    }

    [Fact]
    public void The_hidden_overlay_shuts_no_key_that_play_reads_directly()
    {
        using var game = FrontEndGame.At(SceneNames.GamePlay, ads: service);
        game.Host.RunSeconds(DemoAdService.LoadDelaySeconds + 0.05f);
        var input = game.Host.Engine.Input;
        Assert.All(new[] { KeyCodes.C, KeyCodes.F, KeyCodes.V, KeyCodes.Space }, code => Assert.True(input.Accepts(code), $"key {code} is shut"));
    }

    [Fact]
    public void The_game_moves_the_services_clock_by_real_time_once_a_frame()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu, ads: service);
        // The first check catches a clock that runs ahead of real time, the second one that lags:
        // the runs end about 0.1 seconds before and after the delay.
        game.Host.RunSeconds(DemoAdService.LoadDelaySeconds - 0.1f);
        Assert.False(service.IsLoaded(AdFormat.Banner));
        game.Host.RunSeconds(0.2f);
        Assert.True(service.IsLoaded(AdFormat.Banner));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_demo_screen_hands_the_stored_answer_to_the_service_as_its_consent_flag(int stored, bool consent)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("result_gdpr_sdk", stored);
        // The opposite answer is planted, so the check passes only if the screen really writes the
        // flag. Only a stored 1 means consent; 0 and 2 both mean none.
        service.Consent = !consent;
        using var game = FrontEndGame.At(SceneNames.AdsDemo, prefs, ads: service);
        game.Tap(KeyCodes.I);
        Assert.Equal(consent, service.Consent);
        Assert.True(service.IsInitialized);
        Assert.Equal(SceneNames.AdsDemo, game.Scene);
    }

    private static GameObject Overlay(FrontEndGame game, string part) =>
        game.Host.Engine.FindComponents<DemoAdOverlay>(includeInactive: true).Single().GameObject.FindChild(part)!;
}
