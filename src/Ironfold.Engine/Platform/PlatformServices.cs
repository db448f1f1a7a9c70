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

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Opens a web address in the user's browser. Only absolute http and https addresses pass;
    /// anything else is logged and dropped, so a setting can never run a program or open a file.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Error("refusing to open a web address that is not http or https: ", address);
            return false;
        }

        try
        {
            Backend.OpenUrl(uri);
            return true;
        }
        catch (Exception e)
        {
            log.Error("could not open the web address: ", e.Message);
            return false;
        }
    }

    public void Quit()
    {
        log.Info("quit requested");
        QuitRequested = true;
    }
}
