using System.Runtime.InteropServices;

namespace Ironfold.Desktop.Hosting;

/// <summary>
/// On Windows the game is a windowed program with no console: a failure to start would show
/// nothing at all, so the message also goes into a message box there.
/// </summary>
internal static class StartupAlert
{
    private const uint OkButtonWithErrorIcon = 0x00000010;

    public static void Show(string message)
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            MessageBoxW(0, "Ironfold cannot start.\n\n" + message, "Ironfold", OkButtonWithErrorIcon);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without its user interface library (Server Core) has only the log left.
        }
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(nint owner, string text, string caption, uint type);
}
