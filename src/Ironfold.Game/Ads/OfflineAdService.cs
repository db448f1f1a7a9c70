namespace Ironfold.Game.Ads;

// The default service: nothing is ever loaded, so every request is a no-op for the caller.
public sealed class OfflineAdService : IAdService
{
    public string Name => "offline";

    public bool IsInitialized { get; private set; }

    public bool Consent { get; set; }

    public event Action<AdFormat>? VideoCompleted
    {
        add { }
        remove { }
    }

    public event Action<AdFormat>? Closed
    {
        add { }
        remove { }
    }

    public void Initialize(string appKey, IReadOnlyCollection<AdFormat> formats) => IsInitialized = true;

    public bool IsLoaded(AdFormat format) => false;

    public void ShowBanner(BannerPosition position)
    {
    }

    public void HideBanner()
    {
    }

    public void Show(AdFormat format)
    {
    }

    public void Update(float realSeconds)
    {
    }
}
