using Ironfold.Desktop.Hosting;

namespace Ironfold.Tests.Desktop;

// How a failed start started from a Linux desktop menu reaches a player who has no terminal.
public sealed class StartupDialogTests
{
    [Theory]
    // An X11 desktop with both toolkits' dialogs: the desktop's own first, the game's window, then a notification.
    [InlineData(":0", null, "zenity kdialog notify-send", "zenity kdialog x11-window notify-send")]
    // Nothing installed on X11: the game's own window is always there.
    [InlineData(":0", null, "", "x11-window")]
    // Wayland without X11: the toolkits speak Wayland, the game's X11 window cannot open.
    [InlineData(null, "wayland-0", "kdialog notify-send", "kdialog notify-send")]
    // No display at all: only the session bus's notification can still be seen.
    [InlineData(null, null, "zenity kdialog notify-send", "notify-send")]
    [InlineData(null, null, "", "")]
    public void TheDialogIsTheBestTheDesktopOffers(string? display, string? wayland, string installed, string expected)
    {
        var programs = installed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var choices = LinuxStartupDialog.Choices("Text.", name => variables.GetValueOrDefault(name), name => programs.Contains(name) ? "/usr/bin/" + name : null).ToList();

        Assert.Equal(expected, string.Join(' ', choices.Select(c => Path.GetFileName(c.Program))));
        // The message is always one argument of its own, never read by a shell or as markup.
        Assert.All(choices.Where(c => c.Program != LinuxStartupDialog.OwnWindow), c => Assert.Contains(c.Args, a => a.EndsWith("Text.", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheGameOwnWindowWrapsWordsAndCutsOnlyWhatIsLongerThanALine()
    {
        var lines = X11MessageWindow.Wrap("Ironfold cannot start\n\nthe window library is missing from /home/player/games/a-very-long-folder-name-indeed/ironfold now", 24);

        Assert.Equal(
            ["Ironfold cannot start", "", "the window library is", "missing from", "/home/player/games/a-ver", "y-long-folder-name-indee", "d/ironfold now"],
            lines);
    }

    [Theory]
    [InlineData("the window library is missing", "The window library is missing.")]
    [InlineData("no display.", "No display.")]
    public void TheLogsPhraseBecomesASentence(string message, string sentence) => Assert.Equal(sentence, LinuxStartupDialog.Sentence(message));
}
