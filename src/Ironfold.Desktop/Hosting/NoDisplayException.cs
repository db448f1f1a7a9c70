namespace Ironfold.Desktop.Hosting;

/// <summary>The window was asked for where no display exists; the run ends with a clear message rather than a native crash.</summary>
internal sealed class NoDisplayException() : Exception("no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run");
