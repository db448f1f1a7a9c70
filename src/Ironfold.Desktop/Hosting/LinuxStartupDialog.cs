using System.Diagnostics;

namespace Ironfold.Desktop.Hosting;

// A failed start told on a Linux desktop. The menu entry starts the game without a terminal, so
// the message on standard error reaches nobody: it goes into whichever dialog the desktop offers
// (GNOME's zenity, KDE's kdialog), else into a plain X11 window of the game's own, and, where no
// window can open at all (no display, Wayland without X11), into a desktop notification.
internal static class LinuxStartupDialog
{
    // A dialog program that fails sooner than this, having complained, never showed its window.
    private static readonly TimeSpan QuickFailure = TimeSpan.FromSeconds(2);

    public const string Title = "Ironfold cannot start";

    // Shows message; returns how it was shown, or null when nothing could show it.
    public static string? Show(string message)
    {
        var text = Sentence(message);
        var environment = Environment.GetEnvironmentVariables();
        string? Variable(string name) => environment[name] as string;
        foreach (var (program, args) in Choices(text, Variable, FindOnPath))
        {
            if (program == OwnWindow)
            {
                // Without a window manager there is no title bar, so the heading is in the window too.
                if (X11MessageWindow.Show(Variable("DISPLAY")!, Title, Title + "\n\n" + text))
                {
                    return OwnWindow;
                }

                continue;
            }

            if (Run(program, args))
            {
                return Path.GetFileName(program);
            }
        }

        return null;
    }

    // The name Choices gives the game's own X11 window.
    public const string OwnWindow = "x11-window";

    // The ways to show text, best first, given the environment and where
    // programs are found (null: not installed).
    public static IEnumerable<(string Program, string[] Args)> Choices(string text, Func<string, string?> variable, Func<string, string?> find)
    {
        var x11 = !string.IsNullOrEmpty(variable("DISPLAY"));
        var wayland = !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"));
        if (x11 || wayland)
        {
            // Both toolkits speak Wayland too, so a Wayland session without X11 still gets a window.
            if (find("zenity") is { } zenity)
            {
                yield return (zenity, ["--error", "--title=Ironfold", "--no-markup", "--width=520", "--text=" + Title + "\n\n" + text]);
            }

            if (find("kdialog") is { } kdialog)
            {
                yield return (kdialog, ["--title", "Ironfold", "--error", Title + "\n\n" + text]);
            }
        }

        if (x11)
        {
            yield return (OwnWindow, []);
        }

        // The notification daemon is reached over the session bus, with or without a display.
        if (find("notify-send") is { } notify)
        {
            yield return (notify, ["--urgency=critical", "--app-name=Ironfold", "--icon=dialog-error", Title, text]);
        }
    }

    // The message as a sentence: it is written to follow "cannot start: " in the log.
    public static string Sentence(string message)
    {
        if (message.Length == 0)
        {
            return message;
        }

        var text = char.ToUpperInvariant(message[0]) + message[1..];
        return text.EndsWith('.') ? text : text + ".";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    // Runs a dialog program until the player closes it; false when it could not show its window.
    private static bool Run(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var dialog = Process.Start(start);
            if (dialog is null)
            {
                return false;
            }

            var complaint = dialog.StandardError.ReadToEndAsync();
            var started = Stopwatch.StartNew();
            dialog.WaitForExit();
            // Closing the dialog with its window button also ends with code 1, but only after a
            // player saw it; a program that could not reach the display ends at once, saying so.
            return dialog.ExitCode == 0 || started.Elapsed >= QuickFailure || complaint.Result.Length == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
