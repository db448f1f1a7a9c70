using Ironfold.Desktop.Hosting;
using Ironfold.Desktop.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Ads;

namespace Ironfold.Tests.Desktop;

public sealed class LauncherTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-launch-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--bogus")]
    [InlineData("--scene", "Nowhere")]
    public void ARefusedCommandLinePrintsUsageExitsTwoAndLeavesTheStoreAlone(params string[] extra)
    {
        File.WriteAllText(StorePath, "{ damaged");
        var (code, stdout, stderr) = Launch(["--headless", "--prefs", StorePath, "--pref", "TotalCash=9", .. extra]);

        Assert.Equal(2, code);
        Assert.Contains("usage: ironfold", stderr);
        Assert.Equal(string.Empty, stdout);
        // Not even a damaged store is moved aside, and no log is begun.
        Assert.Equal("{ damaged", File.ReadAllText(StorePath));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void AHeadlessRunStoresTheStartPrefsRunsItsFramesAndEndsWithTheSummary()
    {
        var (code, stdout, _) = Launch(["--headless", "--frames", "30", "--scene", "BenchCity", "--prefs", StorePath, "--level", "4", "--pref", "TotalCash=250", "--pref", "Vname=Falcon", "--bench"]);

        Assert.Equal(0, code);
        var lines = stdout.TrimEnd().Split('\n');
        Assert.Equal("ironfold: frames=30 scene=BenchCity errors=0", lines[^1].TrimEnd());
        Assert.Contains(lines, l => l.StartsWith("bench: ", StringComparison.Ordinal) && l.Contains("alloc="));
        var store = new PreferenceStore(StorePath);
        Assert.Equal((4, 250, "Falcon"), (store.GetInt("LevelNo"), store.GetInt("TotalCash"), store.GetString("Vname")));
        Assert.True(File.Exists(Path.Combine(folder, DataFolder.LogFileName)));
    }

    [Theory]
    [InlineData("demo", typeof(DemoAdService))]
    [InlineData("offline", typeof(OfflineAdService))]
    public void TheAdsOptionPicksTheServiceAndTheKeyComesFromTheEnvironment(string mode, Type service)
    {
        var key = new string('a', 48);
        Environment.SetEnvironmentVariable(AdServices.AppKeyVariable, key);
        try
        {
            var (code, _, _) = Launch(["--headless", "--frames", "3", "--scene", "Main_Menu", "--prefs", StorePath, "--ads", mode]);
            Assert.Equal(0, code);
            Assert.IsType(service, AdManager.Service);
            Assert.Equal(key, AdManager.AppKey);
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdServices.AppKeyVariable, null);
            AdManager.Service = new OfflineAdService();
            AdManager.AppKey = string.Empty;
        }
    }

    [Fact]
    public void WithoutADisplayTheWindowRunEndsWithAMessageInsteadOfACrash()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var (code, stdout, stderr) = Launch(["--frames", "5", "--prefs", StorePath]);
            Assert.Equal(1, code);
            Assert.Contains("--headless", stderr);
            Assert.Contains($"ironfold: frames=0 scene={DesktopScenes.BuildList[0].Name} errors=1", stdout);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void HelpPrintsTheUsageAndTouchesNothing()
    {
        var (code, stdout, _) = Launch(["--help", "--prefs", StorePath]);
        Assert.Equal(0, code);
        Assert.Contains("--screenshot PATH", stdout);
        Assert.Empty(Directory.GetFiles(folder));
    }

    private static (int Code, string Stdout, string Stderr) Launch(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Launcher.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
