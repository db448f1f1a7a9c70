using Ironfold.Engine.Diagnostics;

namespace Ironfold.Engine.Platform;

/// <summary>Device queries, web addresses and quitting, as game code sees them.</summary>
public sealed class PlatformServices
{
    private readonly GameLog log;

    internal PlatformServices(IPlatformBackend backend, GameLog log)
    {
        Backend = backend;
        this.log = log;
    }

    public IPlatformBackend Backend { get; }

    public string DevicePlatform => Backend.DevicePlatform;

    /// <summary>Real seconds a notice about an address that could not be opened stays on screen.</summary>
    public const float LinkNoticeSeconds = 8f;

    /// <summary>The address last failed to open, while its notice is shown; empty otherwise.</summary>
    public string LinkNoticeAddress { get; private set; } = string.Empty;

    public float LinkNoticeSecondsLeft { get; private set; }

    /// <summary>Counts notices, so the host can tell a new one from one it is already showing.</summary>
    public int LinkNoticeCount { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Opens a web address in the user's browser. Only absolute http and https addresses pass, and
    /// the game's own HTML pages in its folder; anything else is logged and dropped, so a setting can
    /// never run a program or open another file.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && !IsOwnPage(uri)))
        {
            log.Error("refusing to open a web address that is not http, https or a local page: ", address);
            return false;
        }

        try
        {
            Backend.OpenUrl(uri);
            return true;
        }
        catch (Exception e)
        {
            LinkFailed(uri, e.Message);
            return false;
        }
    }

    /// <summary>An HTML page in the game's own folder, as the privacy notice and the about page are.</summary>
    private static bool IsOwnPage(Uri uri) =>
        uri.IsFile
        && uri.LocalPath.EndsWith(".html", StringComparison.OrdinalIgnoreCase)
        && Path.GetDirectoryName(Path.GetFullPath(uri.LocalPath)) == OwnPagesFolder;

    /// <summary>
    /// Where the game's own pages are: beside the executable, or in a macOS app in
    /// Contents/Resources, as a sealed app holds nothing but code in Contents/MacOS.
    /// </summary>
    public static string OwnPagesFolder { get; } = PagesFolder(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), OperatingSystem.IsMacOS());

    /// <summary>The pages' folder for an executable in <paramref name="executableFolder"/>.</summary>
    public static string PagesFolder(string executableFolder, bool macOS) =>
        macOS && Path.GetFileName(executableFolder) == "MacOS" && Path.GetFileName(Path.GetDirectoryName(executableFolder)) == "Contents"
            ? Path.Combine(Path.GetDirectoryName(executableFolder)!, "Resources")
            : executableFolder;

    /// <summary>Once a frame: counts the notice down and picks up an opener that gave up late.</summary>
    internal void Step(float realSeconds)
    {
        if (LinkNoticeSecondsLeft > 0f)
        {
            LinkNoticeSecondsLeft = MathF.Max(0f, LinkNoticeSecondsLeft - realSeconds);
            if (LinkNoticeSecondsLeft == 0f)
            {
                LinkNoticeAddress = string.Empty;
            }
        }

        if (Backend.TryTakeLateFailure(out var address, out var reason) && address is not null)
        {
            LinkFailed(address, reason);
        }
    }

    // The player asked for the page, so they are told on screen and given the address to copy.
    private void LinkFailed(Uri address, string reason)
    {
        log.Error("could not open the web address " + address.AbsoluteUri + ": ", reason);
        LinkNoticeAddress = address.AbsoluteUri;
        LinkNoticeSecondsLeft = LinkNoticeSeconds;
        LinkNoticeCount++;
    }

    public void Quit()
    {
        log.Info("quit requested");
        QuitRequested = true;
    }
}
