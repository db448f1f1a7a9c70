using System.Diagnostics;
using Ironfold.Engine.Platform;

namespace Ironfold.Desktop.Hosting;

// Opens checked web addresses with the desktop's own opener, and notices when that opener finds no browser.
internal sealed class DesktopPlatform : IPlatformBackend
{
    // An opener still running after this long is taken to have found its browser.
    private static readonly TimeSpan WatchFor = TimeSpan.FromSeconds(20);

    private readonly List<(Process Process, Uri Address, DateTime Started)> watched = [];

    public string DevicePlatform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public void OpenUrl(Uri address)
    {
        // The game's own pages ship beside it; one that is gone is said so, not handed to a browser.
        if (address.IsFile && !File.Exists(address.LocalPath))
        {
            throw new FileNotFoundException("the page is missing from the game's folder", address.LocalPath);
        }

        // The address is handed over as one argument, never through a shell.
        var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = opener is null
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(opener) { UseShellExecute = false, ArgumentList = { address.AbsoluteUri } };
        var process = Process.Start(start);
        if (process is not null)
        {
            watched.Add((process, address, DateTime.UtcNow));
        }
    }

    // Polled on the game thread, so no callback from another thread ever touches the game.
    public bool TryTakeLateFailure(out Uri? address, out string reason)
    {
        for (var i = watched.Count - 1; i >= 0; i--)
        {
            var (process, uri, started) = watched[i];
            var exited = process.HasExited;
            if (!exited && DateTime.UtcNow - started < WatchFor)
            {
                continue;
            }

            var code = exited ? process.ExitCode : 0;
            process.Dispose();
            watched.RemoveAt(i);
            if (code != 0)
            {
                address = uri;
                reason = $"the opener ended with code {code} (no web browser found?)";
                return true;
            }
        }

        address = null;
        reason = string.Empty;
        return false;
    }
}
