using Ironfold.Engine.Core;

namespace Ironfold.Game.Ads;

// A stand-in advertising service for trying the game's advertising paths on the desktop. Every
// format "loads" a short while after it is requested and is drawn as an overlay of the running
// game (DemoAdOverlay); nothing goes over the network. A shown full-screen
// advertisement is used up and the next one loads after the same delay, as with a real service.
// All timing is real time: the game's own clock, paused or not, carries on underneath.
public sealed class DemoAdService : IAdService
{
    public const float LoadDelaySeconds = 1.5f;

    // An interstitial can be closed after this long.
    public const float InterstitialCloseSeconds = 3f;

    // Length of a rewarded or non-skippable video.
    public const float VideoSeconds = 5f;

    private readonly Dictionary<AdFormat, float> loadingLeft = [];
    private readonly HashSet<AdFormat> loaded = [];
    private GameEngine? engine;
    private DemoAdOverlay? overlay;

    public string Name => "demo";

    public bool IsInitialized { get; private set; }

    public bool Consent { get; set; }

    // Where the banner is shown, or null while none is.
    public BannerPosition? Banner { get; private set; }

    // The full-screen format on screen, or null.
    public AdFormat? Showing { get; private set; }

    // Real seconds the current full-screen advertisement has been on screen.
    public float ShowingSeconds { get; private set; }

    // True once the video on screen has played to its end.
    public bool VideoFinished { get; private set; }

    // True when the close control of the full-screen advertisement works.
    public bool CanClose => Showing switch
    {
        AdFormat.Interstitial => ShowingSeconds >= InterstitialCloseSeconds - 1e-4f,
        AdFormat.RewardedVideo => true,
        AdFormat.NonSkippable => VideoFinished,
        _ => false,
    };

    // Seconds until the close control works (interstitial) or the video ends (videos); 0 when done.
    public float CountdownSeconds => Showing switch
    {
        AdFormat.Interstitial => MathF.Max(0f, InterstitialCloseSeconds - ShowingSeconds),
        AdFormat.RewardedVideo or AdFormat.NonSkippable => MathF.Max(0f, VideoSeconds - ShowingSeconds),
        _ => 0f,
    };

    public event Action<AdFormat>? VideoCompleted;

    public event Action<AdFormat>? Closed;

    public void Initialize(string appKey, IReadOnlyCollection<AdFormat> formats)
    {
        IsInitialized = true;
        foreach (var format in formats)
        {
            Request(format);
            if (format == AdFormat.RewardedVideo)
            {
                // The non-skippable video is the rewarded one without its close control.
                Request(AdFormat.NonSkippable);
            }
        }
    }

    public bool IsLoaded(AdFormat format) => loaded.Contains(format);

    public void ShowBanner(BannerPosition position)
    {
        if (loaded.Contains(AdFormat.Banner))
        {
            Banner = position;
            overlay?.Refresh();
        }
    }

    public void HideBanner()
    {
        Banner = null;
        overlay?.Refresh();
    }

    public void Show(AdFormat format)
    {
        if (format == AdFormat.Banner || Showing is not null || !loaded.Remove(format))
        {
            return;
        }

        Showing = format;
        ShowingSeconds = 0f;
        VideoFinished = false;
        overlay?.Refresh();
    }

    // The close control: ends the full-screen advertisement when it may be closed.
    public bool Close()
    {
        if (Showing is not { } format || !CanClose)
        {
            return false;
        }

        Showing = null;
        Request(format);
        overlay?.Refresh();
        Closed?.Invoke(format);
        return true;
    }

    public void Update(float realSeconds) => Advance(MathF.Max(0f, realSeconds));

    // Draws into this engine from now on; the overlay survives its scene loads.
    public void Attach(GameEngine target)
    {
        if (engine == target && overlay is { IsDestroyed: false })
        {
            return;
        }

        engine = target;
        overlay = DemoAdOverlay.Build(target, this);
    }

    private void Request(AdFormat format)
    {
        if (!loaded.Contains(format))
        {
            loadingLeft[format] = LoadDelaySeconds;
        }
    }

    private void Advance(float seconds)
    {
        foreach (var format in loadingLeft.Keys.ToArray())
        {
            var left = loadingLeft[format] - seconds;
            if (left <= 1e-5f)
            {
                loadingLeft.Remove(format);
                loaded.Add(format);
            }
            else
            {
                loadingLeft[format] = left;
            }
        }

        if (Showing is { } format2)
        {
            ShowingSeconds += seconds;
            if (format2 != AdFormat.Interstitial && !VideoFinished && ShowingSeconds >= VideoSeconds - 1e-5f)
            {
                VideoFinished = true;
                VideoCompleted?.Invoke(format2);
            }
        }

        overlay?.Refresh();
    }
}
