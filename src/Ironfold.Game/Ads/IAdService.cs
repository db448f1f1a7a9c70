using Ironfold.Engine.Core;

namespace Ironfold.Game.Ads;

/// <summary>
/// The advertising service behind <see cref="AdManager"/>. One service lives for the whole run
/// (it is chosen at start-up), while each scene has its own "Ads_Manager" object that talks to it.
/// </summary>
public interface IAdService
{
    /// <summary>Name shown in logs and on the demo screen.</summary>
    string Name { get; }

    bool IsInitialized { get; }

    /// <summary>The consent flag last handed over; true means personalised ads were allowed.</summary>
    bool Consent { get; set; }

    /// <summary>Starts the service for the given formats. The key is never logged.</summary>
    void Initialize(string appKey, IReadOnlyCollection<AdFormat> formats);

    bool IsLoaded(AdFormat format);

    void ShowBanner(BannerPosition position);

    void HideBanner();

    /// <summary>Shows a full-screen format; callers check <see cref="IsLoaded"/> first.</summary>
    void Show(AdFormat format);

    /// <summary>Advances the service by real seconds; the host calls it every frame.</summary>
    void Update(float realSeconds);

    /// <summary>Hands over the running engine, for a service that draws its advertisements as the game's own overlay.</summary>
    void Attach(GameEngine engine)
    {
    }

    /// <summary>Raised when a rewarded or non-skippable video played to its end.</summary>
    event Action<AdFormat>? VideoCompleted;

    /// <summary>Raised when a full-screen advertisement was closed, finished or not.</summary>
    event Action<AdFormat>? Closed;
}
