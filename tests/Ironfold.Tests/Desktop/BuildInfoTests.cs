/*
 * Launches the desktop program with command-line options and checks what it prints, logs and
 * writes. The tests go through LauncherTests.Launch, which returns the exit code and both output
 * streams, and then read the resulting files from a temporary folder. Icon files are decoded byte
 * by byte here, so their layout is checked without the code that wrote them.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Ironfold.Desktop.Hosting;
using Ironfold.Engine.Storage;
using Ironfold.Game;

namespace Ironfold.Tests.Desktop;

public sealed partial class BuildInfoTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-build-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void VersionPrintsTheStampedVersionAndOpensNothing()
    {
        var (code, stdout, _) = LauncherTests.Launch(["--version", "--prefs", StorePath]);

        Assert.Equal(0, code);
        Assert.Matches(VersionLine(), stdout.TrimEnd());
        Assert.Equal(GameVersion.Full, stdout.TrimEnd());
        // The preferences path points into this folder, so an empty folder shows that neither
        // preferences nor a log were written there.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void TheLogBeginsWithTheVersionAndTheKindOfBuild()
    {
        // The log starts out empty, so the first line read below can only come from this launch.
        File.WriteAllText(Path.Combine(folder, DataFolder.LogFileName), string.Empty);
        var (code, _, _) = LauncherTests.Launch(["--headless", "--frames", "2", "--scene", "Main_Menu", "--prefs", StorePath]);

        Assert.Equal(0, code);
        var first = File.ReadLines(Path.Combine(folder, DataFolder.LogFileName)).First();
        // Only the end of the line is compared, which leaves whatever precedes the level tag free
        // to vary.
        Assert.EndsWith($"[info] {GameVersion.Full}, {RuntimeInformation.RuntimeIdentifier}, JIT build", first);
    }

    [Fact]
    public void WriteIconLeavesASquarePngWithClearCornersAndAnOpaqueFace()
    {
        // The icons subfolder does not exist yet, so the launch has to create it.
        var path = Path.Combine(folder, "icons", "ironfold.png");
        var (code, stdout, _) = LauncherTests.Launch(["--write-icon", path]);

        Assert.Equal(0, code);
        Assert.Contains(path, stdout);
        var (width, height, rgba) = PngPixels.Read(path);
        Assert.Equal((GameIcon.FileSize, GameIcon.FileSize), (width, height));
        // Pixels are stored row by row, four bytes each, with alpha as the fourth.
        byte Alpha(int x, int y) => rgba[((y * width) + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(width - 1, height - 1));
        Assert.Equal(255, Alpha(width / 2, height / 2));
        // Edges are blended, not stepped: some pixels are neither clear nor solid.
        Assert.Contains(Enumerable.Range(0, width * height), i => rgba[i * 4 + 3] is > 0 and < 255);
    }

    [Fact]
    public void TheWindowsIconHoldsEverySizeExplorerShowsAndTheMacIconItsRetinaPairs()
    {
        var ico = Path.Combine(folder, "ironfold.ico");
        var icns = Path.Combine(folder, "ironfold.icns");
        Assert.Equal(0, LauncherTests.Launch(["--write-icon", ico]).Code);
        Assert.Equal(0, LauncherTests.Launch(["--write-icon", icns]).Code);

        var bytes = File.ReadAllBytes(ico);
        // An ICO file opens with a 6-byte header whose count sits at offset 4, followed by 16-byte
        // entries. Each entry holds the picture's length at offset 8 and its position at 12,
        // little-endian.
        var count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4));
        var sizes = Enumerable.Range(0, count).Select(i =>
        {
            var entry = bytes.AsSpan(6 + (16 * i));
            var png = bytes.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]));
            // The directory's size (0 is 256) and the picture's own must agree.
            Assert.Equal(entry[0] == 0 ? 256 : entry[0], BinaryPrimitives.ReadInt32BigEndian(png[16..]));
            // A PNG's width is big-endian at offset 16, after the 8-byte signature and the length
            // and type of its first chunk.
            return BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        });
        // The query is lazy, so the check inside it runs only as this comparison walks the sizes.
        Assert.Equal([16, 32, 48, 256], sizes);

        var mac = File.ReadAllBytes(icns);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(mac, 0, 4));
        Assert.Equal(mac.Length, BinaryPrimitives.ReadInt32BigEndian(mac.AsSpan(4)));
        var entries = new List<(string, int)>();
        // After the 8-byte file header, each entry has a 4-letter type and a big-endian length
        // that includes those 8 bytes, so adding the length lands on the next entry.
        for (var at = 8; at < mac.Length; at += BinaryPrimitives.ReadInt32BigEndian(mac.AsSpan(at + 4)))
        {
            // Skips the entry's 8-byte header, then reads the width 16 bytes into the PNG.
            entries.Add((System.Text.Encoding.ASCII.GetString(mac, at, 4), BinaryPrimitives.ReadInt32BigEndian(mac.AsSpan(at + 8 + 16))));
        }

        Assert.Equal(GameIcon.MacEntries, entries);
        Assert.Contains(("ic10", 1024), entries);
    }

    [Fact]
    public void AnIconPathThatCannotBeWrittenIsReportedNotThrown()
    {
        // A plain file stands where the path needs a folder, so the write must fail.
        var blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "x");
        var (code, _, stderr) = LauncherTests.Launch(["--write-icon", Path.Combine(blocker, "ironfold.png")]);

        Assert.Equal(1, code);
        Assert.Contains("cannot write the icon", stderr);
    }

    /// <summary>
    /// Three dotted numbers, then optionally a space and seven lowercase hex digits in brackets.
    /// The anchors refuse any extra output around them.
    /// </summary>
    [GeneratedRegex(@"^Ironfold \d+\.\d+\.\d+( \([0-9a-f]{7}\))?$")]
    private static partial Regex VersionLine();
}
