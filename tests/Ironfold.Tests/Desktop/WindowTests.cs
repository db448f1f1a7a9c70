using System.Diagnostics;

namespace Ironfold.Tests.Desktop;

// Runs the real executable in its own process, so a fault in the native layer cannot take the
// test host down, and judges the picture it leaves.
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

    // The interface's still parts are drawn once into a layer and laid on each frame after; that
    // picture must be the one drawing them directly gives. With the layer on and off in turns of
    // a frame, the last two frames of a still screen show both ways.
    [WindowFact]
    public void TheInterfaceLaidOnFromItsLayerLooksAsDrawnDirectly()
    {
        var shot = Path.Combine(folder, "screen.png");
        var (code, stdout) = RunGame(
            [("IRONFOLD_AB", "hudlayer"), ("IRONFOLD_AB_FRAMES", "1")],
            "--frames", "400", "--screenshot", shot, "--prefs", Path.Combine(folder, "prefs.json"), "--bench");

        Assert.True(code == 0, stdout);
        Assert.Matches("hud-repaints=[1-9]", stdout);
        var layered = PngPixels.Read(shot).Rgba;
        var direct = PngPixels.Read(Path.ChangeExtension(shot, ".off.png")).Rgba;
        AssertNotBlank(layered);
        Assert.Equal(direct.Length, layered.Length);
        var worst = 0;
        for (var i = 0; i < direct.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(direct[i] - layered[i]));
        }

        // Blending into the layer first rounds a little differently, by a step at most.
        Assert.True(worst <= 2, $"a pixel differs by {worst} between the layer and direct drawing");
    }

    // A drawn frame has many colours; a blank or failed one has one or two.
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

    private static (int Code, string Output) RunGame(params string[] args) => RunGame([], args);

    private static (int Code, string Output) RunGame((string Name, string Value)[] environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ironfold.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window did not finish its frames within two minutes");
        }

        return (process.ExitCode, stdout + stderr.Result);
    }
}
