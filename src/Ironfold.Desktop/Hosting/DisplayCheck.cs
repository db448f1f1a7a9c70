using System.Runtime.InteropServices;

namespace Ironfold.Desktop.Hosting;

// Asks, before raylib is touched, whether a window can open at all: raylib goes on after its
// window library fails to reach the display and takes the process down in native code, so a
// missing, dead or refusing display has to be found here and reported in words.
// The test connection is kept open until the window has its own: an X server with no clients
// left resets itself, and a window opened during that reset is refused.
internal sealed class DisplayCheck : IDisposable
{
    private const string Advice = "; run with --headless, or under xvfb-run";

    // The window library in the game is built for X11 only, so a Wayland desktop must offer its X11 layer.
    private const string WaylandOnly =
        "this is a Wayland session without X11 (WAYLAND_DISPLAY is set, DISPLAY is not), and Ironfold needs X11: "
        + "install XWayland (the package is called xwayland or xorg-x11-server-Xwayland) and log in again, "
        + "or choose an X11 session (\"on Xorg\") at the login screen";

    private nint connection;

    private DisplayCheck(string? problem, nint connection)
    {
        Problem = problem;
        this.connection = connection;
    }

    // Why no window can open here, or null when one can as far as can be told without opening it.
    public string? Problem { get; }

    // Checks the display named by the environment.
    public static DisplayCheck Run()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return new DisplayCheck(null, 0);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            return X11(display);
        }

        return new DisplayCheck(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset)" + Advice : WaylandOnly,
            0);
    }

    // Connects to the X display display; no problem when the server accepted.
    public static DisplayCheck X11(string display)
    {
        try
        {
            // Current Xlib makes itself thread-safe on load; older ones want this before any other call.
            XInitThreads();
            var connection = XOpenDisplay(display);
            return connection == 0
                ? new DisplayCheck($"cannot open the display '{display}': no X server answers there, or it refused the connection" + Advice, 0)
                : new DisplayCheck(null, connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayCheck($"cannot open the display '{display}': the X11 client library (libX11.so.6) is not installed" + Advice, 0);
        }
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            XCloseDisplay(connection);
            connection = 0;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
