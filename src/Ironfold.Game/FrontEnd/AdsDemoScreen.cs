using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Ironfold.Game.Ads;
using Ironfold.Game.Level;

namespace Ironfold.Game.FrontEnd;

// The advertising service's test screen: hands the stored consent answer to the service and
// lets each format be tried. It shows the service's state and never changes a scene.
public sealed class AdsDemoScreen : Component
{
    public UiText? statusText;

    // Hand the answer over as the screen opens, for a splash that shows no initialise control.
    public bool initializeOnStart;

    private AdManager? ads;

    // The initialise control: the service may personalise only when the player said yes.
    public void OnBtnInitialize()
    {
        var consent = Prefs.GetInt(StoreKeys.ResultGdprSdk, 0) == 1;
        var setup = AdManager.SetupOf(Engine);
        setup.Service.Consent = consent;
        if (!setup.Service.IsInitialized)
        {
            setup.Service.Initialize(setup.AppKey, [AdFormat.Interstitial, AdFormat.Banner, AdFormat.RewardedVideo]);
        }

        Log.Info("advertising consent handed over: ", consent);
    }

    public void OnBtnBannerTop() => Ads()?.ShowBanner_Top();

    public void OnBtnBannerBottom() => Ads()?.ShowBanner_Botton();

    public void OnBtnHideBanner() => Ads()?.HideBanner();

    public void OnBtnInterstitial() => Ads()?.ShowInterstitial();

    public void OnBtnRewarded() => Ads()?.ShowRewardedVideo();

    protected override void OnStart()
    {
        if (initializeOnStart)
        {
            OnBtnInitialize();
        }
    }

    protected override void OnFrame()
    {
        if (statusText is null)
        {
            return;
        }

        var service = AdManager.ServiceOf(Engine);
        statusText.Text = "Advertising test screen   service: " + service.Name
            + (service.IsInitialized ? "   started" : "   not started")
            + "   consent: " + (service.Consent ? "personalised" : "not personalised")
            + "\nBanner: " + State(AdFormat.Banner)
            + "   Interstitial: " + State(AdFormat.Interstitial)
            + "   Rewarded video: " + State(AdFormat.RewardedVideo);
    }

    private string State(AdFormat format) => AdManager.ServiceOf(Engine).IsLoaded(format) ? "ready" : "waiting";

    private AdManager? Ads()
    {
        if (ads is null || ads.IsDestroyed)
        {
            ads = Find("Ads_Manager")?.GetComponent<AdManager>();
        }

        return ads;
    }
}
