using Ironfold.Engine.Core;

namespace Ironfold.Game.Ads;

// The scene's door to the advertising service, on the object "Ads_Manager". A request for an
// advertisement that is not loaded only writes a log line; the caller always carries on.
public sealed class AdManager : Component
{
    // The service of a game and its key, as the host handed them in through the engine's services
    // (the offline service when it gave none). It belongs to the game, not the scene, because the
    // service outlives scene loads, as a platform service does.
    public static AdSetup SetupOf(GameEngine engine) => engine.Services.GetOrAdd(static _ => new AdSetup(new OfflineAdService(), string.Empty));

    public static IAdService ServiceOf(GameEngine engine) => SetupOf(engine).Service;

    public IAdService Service => ServiceOf(Engine);

    // The ad network left out when the service starts; a setting kept for the service's configuration.
    public string disabledNetwork = "none";

    private static readonly AdFormat[] Formats = [AdFormat.Interstitial, AdFormat.Banner, AdFormat.RewardedVideo];

    protected override void OnCreate()
    {
        if (!Service.IsInitialized)
        {
            Service.Initialize(SetupOf(Engine).AppKey, Formats);
            Log.Info("advertising service started: ", Service.Name);
        }

        Service.Attach(Engine);
        Service.VideoCompleted += OnVideoCompleted;
        Service.Closed += OnAdClosed;
    }

    protected override void OnDestroy()
    {
        Service.VideoCompleted -= OnVideoCompleted;
        Service.Closed -= OnAdClosed;
    }

    public void ShowBanner_Top() => ShowBanner(BannerPosition.Top);

    public void ShowBanner_Botton() => ShowBanner(BannerPosition.Bottom);

    public void HideBanner() => Service.HideBanner();

    public void ShowInterstitial() => ShowFullScreen(AdFormat.Interstitial);

    public void ShowRewardedVideo() => ShowFullScreen(AdFormat.RewardedVideo);

    public void ShowNonSkipable() => ShowFullScreen(AdFormat.NonSkippable);

    private void ShowBanner(BannerPosition position)
    {
        if (Service.IsLoaded(AdFormat.Banner))
        {
            Service.ShowBanner(position);
        }
        else
        {
            Log.Info("banner not loaded");
        }
    }

    private void ShowFullScreen(AdFormat format)
    {
        if (Service.IsLoaded(format))
        {
            Service.Show(format);
        }
        else
        {
            Log.Info("advertisement not loaded: ", format);
        }
    }

    // A finished rewarded video grants nothing by itself; the handlers only leave a trace.
    private void OnVideoCompleted(AdFormat format) => Log.Info("video finished: ", format);

    private void OnAdClosed(AdFormat format) => Log.Info("advertisement closed: ", format);
}
