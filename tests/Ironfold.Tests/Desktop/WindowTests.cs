/*
 * Starts the game as a child process for a fixed number of frames, then checks its exit code, its
 * summary line and the screenshot it saved. RunGame starts the process and gathers its output,
 * PngPixels decodes the picture, and AssertNotBlank judges it by its number of colours.
 * Preferences and screenshots go to a temporary folder that Dispose deletes.
 */
using System.Diagnostics;

namespace Ironfold.Tests.Desktop;

/// <summary>
/// Runs the real executable in its own process, so a fault in the native layer cannot take the
/// test host down, and judges the picture it leaves.
/// </summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a folder or preferences.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheWindowRunsItsFramesAndLeavesAScreenshotOfTheCity()
    {
        // The "shots" folder is not created here, so the game has to make it.
        var shot = Path.Combine(folder, "shots", "city.png");
        var (code, stdout) = RunGame("--scene", "BenchCity", "--frames", "300", "--screenshot", shot, "--prefs", Path.Combine(folder, "prefs.json"));

        Assert.True(code == 0, stdout);
        Assert.Contains("ironfold: frames=300 scene=BenchCity errors=0", stdout);
        var (width, height, rgba) = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (width, height));
        AssertNotBlank(rgba);
    }

    [WindowFact]
    public void TheFirstSceneOfTheGameDrawsInTheWindow()
    {
        var shot = Path.Combine(folder, "first.png");
        var (code, stdout) = RunGame("--frames", "120", "--screenshot", shot, "--prefs", Path.Combine(folder, "prefs.json"));

        Assert.True(code == 0, stdout);
        Assert.Contains("ironfold: frames=120", stdout);
        AssertNotBlank(PngPixels.Read(shot).Rgba);
    }

    /// <summary>A drawn frame has many colours; a blank or failed one has one or two.</summary>
    private static void AssertNotBlank(byte[] rgba)
    {
        var colours = new HashSet<int>();
        // Four bytes a pixel, and each seventh pixel is read: about 131,000 samples of a 1280 by
        // 720 picture. Alpha is ignored.
        for (var i = 0; i < rgba.Length; i += 4 * 7)
        {
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        }

        Assert.True(colours.Count > 40, $"only {colours.Count} colours in the screenshot");
    }

    private static (int Code, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ironfold.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Read in the background while stdout is drained; otherwise a full stderr pipe could block
        // the game and this reader together.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window did not finish its frames within two minutes");
        }

        // Both streams are joined so that a failed assertion prints the errors too.
        return (process.ExitCode, stdout + stderr.Result);
    }
}
