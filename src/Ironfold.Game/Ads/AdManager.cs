using Ironfold.Engine.Core;

namespace Ironfold.Game.Ads;

/// <summary>
/// The scene's door to the advertising service, on the object "Ads_Manager". A request for an
/// advertisement that is not loaded only writes a log line; the caller always carries on.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>
    /// The service of this run, picked by the host before the first scene. It is process-wide
    /// because the service outlives scenes, as a platform service does.
    /// </summary>
    public static IAdService Service { get; set; } = new OfflineAdService();

    /// <summary>The application key handed to the service; supplied by configuration, never written in code.</summary>
    public static string AppKey { get; set; } = string.Empty;

    /// <summary>The ad network left out when the service starts; a setting kept for the service's configuration.</summary>
    public string disabledNetwork = "none";

    private static readonly AdFormat[] Formats = [AdFormat.Interstitial, AdFormat.Banner, AdFormat.RewardedVideo];

    protected override void OnCreate()
    {
        if (!Service.IsInitialized)
        {
            Service.Initialize(AppKey, Formats);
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
