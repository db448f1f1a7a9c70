using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Ironfold.Desktop.Hosting;
using Ironfold.Engine.Storage;
using Ironfold.Game;

namespace Ironfold.Tests.Desktop;

public sealed partial class BuildInfoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-build-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void VersionPrintsTheStampedVersionAndOpensNothing()
    {
        var (code, stdout, _) = Launch(["--version", "--prefs", StorePath]);

        Assert.Equal(0, code);
        Assert.Matches(VersionLine(), stdout.TrimEnd());
        Assert.Equal(GameVersion.Full, stdout.TrimEnd());
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void TheLogBeginsWithTheVersionAndTheKindOfBuild()
    {
        File.WriteAllText(Path.Combine(folder, DataFolder.LogFileName), string.Empty);
        var (code, _, _) = Launch(["--headless", "--frames", "2", "--scene", "Main_Menu", "--prefs", StorePath]);

        Assert.Equal(0, code);
        var first = File.ReadLines(Path.Combine(folder, DataFolder.LogFileName)).First();
        Assert.EndsWith($"[info] {GameVersion.Full}, {RuntimeInformation.RuntimeIdentifier}, JIT build", first);
    }

    [Fact]
    public void WriteIconLeavesASquarePngWithClearCornersAndAnOpaqueFace()
    {
        var path = Path.Combine(folder, "icons", "ironfold.png");
        var (code, stdout, _) = Launch(["--write-icon", path]);

        Assert.Equal(0, code);
        Assert.Contains(path, stdout);
        var (width, height, rgba) = PngPixels.Read(path);
        Assert.Equal((GameIcon.FileSize, GameIcon.FileSize), (width, height));
        byte Alpha(int x, int y) => rgba[((y * width) + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(width - 1, height - 1));
        Assert.Equal(255, Alpha(width / 2, height / 2));
        // Edges are blended, not stepped: some pixels are neither clear nor solid.
        Assert.Contains(Enumerable.Range(0, width * height), i => rgba[i * 4 + 3] is > 0 and < 255);
    }

    [Fact]
    public void AnIconPathThatCannotBeWrittenIsReportedNotThrown()
    {
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "x");
        var (code, _, stderr) = Launch(["--write-icon", Path.Combine(blocker, "ironfold.png")]);

        Assert.Equal(1, code);
        Assert.Contains("cannot write the icon", stderr);
    }

    [GeneratedRegex(@"^Ironfold \d+\.\d+\.\d+( \([0-9a-f]{7}\))?$")]
    private static partial Regex VersionLine();

    private static (int Code, string Stdout, string Stderr) Launch(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Launcher.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
