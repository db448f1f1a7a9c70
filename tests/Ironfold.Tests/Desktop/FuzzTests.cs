/*
 * Runs the launcher in this process on random input. One test starts a run in each scene of the
 * build list and judges it by its summary line and exit code; the other plays one seed twice and
 * compares the two stores left on disk. xUnit makes a new instance for each case, so each has a
 * temporary folder of its own, which Dispose deletes.
 */
using Ironfold.Desktop.Hosting;
using Ironfold.Desktop.Scenes;

namespace Ironfold.Tests.Desktop;

public sealed class FuzzTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-fuzz-").FullName;

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in DesktopScenes.BuildList)
        {
            data.Add(scene.Name);
        }

        return data;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_input_started_in_any_scene_throws_nothing_and_logs_no_error(string scene)
    {
        var stdout = new StringWriter();
        var code = Launcher.Run(["--fuzz", "11", "--frames", "900", "--scene", scene, "--prefs", Path.Combine(folder, "prefs.json")], stdout, new StringWriter());

        // Single fails unless exactly one line starts this way. TrimEnd drops the '\r' that
        // splitting on '\n' leaves where lines end in CRLF.
        var summary = stdout.ToString().Split('\n').Single(l => l.StartsWith("fuzz: ", StringComparison.Ordinal)).TrimEnd();
        Assert.Matches(@"^fuzz: seed=11 frames=900 scenes=\d+ exceptions=0 errors=0$", summary);
        Assert.Equal(0, code);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        string Run(string name)
        {
            var stdout = new StringWriter();
            Launcher.Run(["--fuzz", "5", "--frames", "3000", "--prefs", Path.Combine(folder, name, "prefs.json")], stdout, new StringWriter());
            return File.ReadAllText(Path.Combine(folder, name, "prefs.json"));
        }

        // The names become separate subfolders, so the second run does not start from what the
        // first one saved.
        Assert.Equal(Run("a"), Run("b"));
    }
}
