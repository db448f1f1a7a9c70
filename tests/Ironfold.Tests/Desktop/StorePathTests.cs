/*
 * Runs the launcher without a window against store paths that cannot serve as they stand: a
 * folder, a file whose lock path is taken by a folder, and a device. Each test checks the exit
 * code, the message the player gets and what is left on disk. Files go into a temporary folder
 * made for each test and deleted after it.
 */
using Ironfold.Engine.Storage;

namespace Ironfold.Tests.Desktop;

// Store paths given on the command line that name no file the game could keep progress in.
[Collection(ProcessWideCollection.Name)]
public sealed class StorePathTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-storepath-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("/")]
    [InlineData("{folder}/")]
    [InlineData("{folder}/saves/")]
    public void A_store_path_that_names_a_folder_is_a_usage_error_and_touches_nothing(string prefs)
    {
        // Attribute arguments must be constants, so the rows carry a placeholder for the folder,
        // whose name is known only at run time.
        prefs = prefs.Replace("{folder}", folder);

        var (code, stdout, stderr) = LauncherTests.Launch("--headless", "--frames", "3", "--prefs", prefs);

        Assert.Equal(2, code);
        Assert.StartsWith($"ironfold: --prefs {prefs} names a folder, not a store file", stderr);
        Assert.Contains("usage: ironfold", stderr);
        Assert.Equal(string.Empty, stdout);
        // The run must not have created the named "saves" folder, nor a store or lock file.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_stray_folder_at_the_lock_path_is_moved_aside_with_one_line_and_progress_is_saved()
    {
        var store = Path.Combine(folder, "prefs.json");
        // The file starts at 3 and the command line asks for 9, so reading 9 at the end proves
        // that the run saved.
        File.WriteAllText(store, "{\"ints\": {\"LevelOpen\": 3}}");
        Directory.CreateDirectory(store + ".lock");

        var (code, stdout, stderr) = LauncherTests.Launch("--headless", "--frames", "3", "--scene", "Main_Menu", "--prefs", store, "--pref", "LevelOpen=9");

        Assert.Equal(0, code);
        var aside = Assert.Single(Directory.GetDirectories(folder, "prefs.json.lock.damaged-*"));
        Assert.Contains($"the store's lock {store}.lock was a folder, which guards nothing; it is moved aside to {aside} and a new lock made", stderr);
        Assert.EndsWith("ironfold: frames=3 scene=Main_Menu errors=1", stdout.TrimEnd());
        // A new store object reads the file itself, not anything the run held in memory.
        Assert.Equal(9, new PreferenceStore(store).GetInt("LevelOpen"));
        Assert.Equal(FileKind.Regular, FileProbe.KindOf(store + ".lock", followLinks: false));
    }

    [Fact]
    public void A_level_won_on_a_store_the_game_refuses_keeps_no_run_beside_it()
    {
        // /dev/null is a device: the game plays from memory, and its folder is no place for replays.
        var devReplays = "/dev/replays";
        // If the path already exists, its absence after the run could not be checked, so the test
        // passes without running.
        if (!OperatingSystem.IsLinux() || FileProbe.KindOf(devReplays, followLinks: false) != FileKind.Missing)
        {
            return;
        }

        // The log goes to the temporary folder because the store's own folder is /dev, and the
        // last check reads it.
        var (code, stdout, stderr) = LauncherTests.Launch("--headless", "--autoplay", "--scene", "Game_Play", "--level", "1", "--seed", "3", "--prefs", "/dev/null", "--log", Path.Combine(folder, "run.log"));

        Assert.Equal(0, code);
        Assert.Contains("result=win", stdout);
        Assert.Contains("/dev/null is a device, not a store file", stderr);
        Assert.Equal(FileKind.Missing, FileProbe.KindOf(devReplays, followLinks: false));
        Assert.Contains("no best run is kept while progress is not being saved", File.ReadAllText(Path.Combine(folder, "run.log")));
    }
}
