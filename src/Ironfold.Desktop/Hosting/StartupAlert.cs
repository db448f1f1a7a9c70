using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ironfold.Desktop.Hosting;

// Started from the desktop, the game has no console to print to (on Windows it is a windowed
// program, on macOS an app bundle, on Linux a menu entry without a terminal): a failure to start
// would show nothing at all, so the message also goes into a message box on Windows, an alert on
// macOS, and on Linux a dialog whenever standard error is not a terminal.
internal static class StartupAlert
{
    private const uint OkButtonWithErrorIcon = 0x00000010;

    // headless: a run without a window, which a script started: nobody waits for a dialog there
    // Returns how the message was shown beside the log and standard error, for the log; null when it was not
    public static string? Show(string message, bool headless)
    {
        // Only the game's own executable shows it: a test host running the launcher must never
        // stop at a box nobody will click.
        if (!string.Equals(Path.GetFileNameWithoutExtension(Environment.ProcessPath), "ironfold", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (OperatingSystem.IsMacOS())
        {
            ShowOnMac(message);
            return "alert";
        }

        if (!OperatingSystem.IsWindows())
        {
            return headless || !Console.IsErrorRedirected ? null : LinuxStartupDialog.Show(message);
        }

        try
        {
            MessageBoxW(0, "Ironfold cannot start.\n\n" + message, "Ironfold", OkButtonWithErrorIcon);
            return "message box";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Windows without its user interface library (Server Core) has only the log left.
            return null;
        }
    }

    private static void ShowOnMac(string message)
    {
        // The message goes in as an argument, so nothing in it is read as script.
        var start = new ProcessStartInfo("/usr/bin/osascript") { UseShellExecute = false };
        foreach (var arg in (string[])["-e", "on run argv", "-e", "display alert \"Ironfold cannot start\" message (item 1 of argv) as critical", "-e", "end run", message])
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var alert = Process.Start(start);
            alert?.WaitForExit();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No script runner: the log and the terminal have the message.
        }
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(nint owner, string text, string caption, uint type);
}
