using Ironfold.Engine.Core;

namespace Ironfold.Game.Ads;

// The advertising service behind AdManager. One service lives for the whole run
// (it is chosen at start-up), while each scene has its own "Ads_Manager" object that talks to it.
public interface IAdService
{
    // Name shown in logs and on the demo screen.
    string Name { get; }

    bool IsInitialized { get; }

    // The consent flag last handed over; true means personalised ads were allowed.
    bool Consent { get; set; }

    // Starts the service for the given formats. The key is never logged.
    void Initialize(string appKey, IReadOnlyCollection<AdFormat> formats);

    bool IsLoaded(AdFormat format);

    void ShowBanner(BannerPosition position);

    void HideBanner();

    // Shows a full-screen format; callers check IsLoaded first.
    void Show(AdFormat format);

    // Advances the service by real seconds; the host calls it every frame.
    void Update(float realSeconds);

    // Hands over the running engine, for a service that draws its advertisements as the game's own overlay.
    void Attach(GameEngine engine)
    {
    }

    // Raised when a rewarded or non-skippable video played to its end.
    event Action<AdFormat>? VideoCompleted;

    // Raised when a full-screen advertisement was closed, finished or not.
    event Action<AdFormat>? Closed;
}
