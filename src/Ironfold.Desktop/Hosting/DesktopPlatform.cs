using System.Diagnostics;
using Ironfold.Engine.Platform;

namespace Ironfold.Desktop.Hosting;

/// <summary>Opens checked web addresses with the desktop's own opener.</summary>
internal sealed class DesktopPlatform : IPlatformBackend
{
    public string DevicePlatform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public void OpenUrl(Uri address)
    {
        // The address is handed over as one argument, never through a shell.
        var opener = OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = opener is null
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(opener) { UseShellExecute = false, ArgumentList = { address.AbsoluteUri } };
        using var process = Process.Start(start);
    }
}
