namespace Ironfold.Tests.Desktop;

// A test that opens the real window; skipped, saying why, where there is no display.
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            Skip = "no display: run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\" (as .ci/run does) to test the window";
        }
    }
}
