using System.Diagnostics;
using Ironfold.Engine.Storage;

namespace Ironfold.Tests.Desktop;

// Machines the game cannot run on: the real executable, started as a player would, must end with
// exit code 1 and a message naming the cause, never a crash inside the window library.
public sealed class StartFailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-start-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AWaylandSessionWithoutX11IsToldToGetXWayland()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (code, stdout, stderr) = RunGame(start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment["WAYLAND_DISPLAY"] = "wayland-9";
        });

        Assert.True(code == 1, $"exit code {code}: {stderr}");
        Assert.Contains("Wayland session without X11", stderr);
        Assert.Contains("XWayland", stderr);
        Assert.Contains("frames=0", stdout);
        Assert.Contains("cannot start: this is a Wayland session", Log());
    }

    [WindowFact]
    public void ADriverWithoutOpenGl33EndsWithAMessageInsteadOfACrash()
    {
        // Mesa's own switch for a driver that offers OpenGL 2.1 at most; the window library then
        // fails to make the 3.3 context, where raylib used to go on and crash.
        var (code, stdout, stderr) = RunGame(start => start.Environment["MESA_GL_VERSION_OVERRIDE"] = "2.1");

        Assert.True(code == 1, $"exit code {code}: {stderr}");
        Assert.Contains("does not offer OpenGL 3.3", stderr);
        Assert.Contains("frames=0", stdout);
        Assert.Contains("cannot start: the graphics driver does not offer OpenGL 3.3", Log());
    }

    private string Log() => File.ReadAllText(Path.Combine(folder, DataFolder.LogFileName));

    private (int Code, string Stdout, string Stderr) RunGame(Action<ProcessStartInfo> environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "ironfold.dll"), "--frames", "1", "--prefs", Path.Combine(folder, "prefs.json")])
        {
            start.ArgumentList.Add(arg);
        }

        environment(start);
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            game.Kill();
            Assert.Fail("the game did not end within a minute");
        }

        return (game.ExitCode, stdout.Result, stderr.Result);
    }
}
