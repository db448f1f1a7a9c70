/*
 * Opens the level selection screen on a headless host and checks what each level's tile shows:
 * best time, medal and a button to watch a kept run. Selection prepares the stored times and the
 * BestRuns folder, loads the scene and opens the first mission. The tests then read the tiles or
 * press the watch button, which leads to the replay viewer or, for an unreadable file, to a notice
 * on the same screen.
 */
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Replays;

public sealed class LevelRecordsOnSelectionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-records-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_open_level_shows_its_best_time_and_medal_and_a_kept_run_can_be_watched()
    {
        var runs = new BestRuns(folder, new GameLog());
        // A short recording of level 1 is relabelled as level 2, which gives that level a kept run
        // without playing it.
        Assert.True(runs.Keep(ReplayTests.Copy(Recording.Autoplayed(level: 1, seed: 3, maxFrames: 120), level: 2)));
        using var host = Selection(runs, (2, 38_400), (3, 78_000));

        Assert.Equal("NO RECORD YET", Text(host, 1));
        // Times are stored in milliseconds and shown as minutes, seconds and tenths: 38 400 is
        // 0:38.4 and 78 000 is 1:18.0.
        Assert.Equal("BEST 0:38.4", Text(host, 2));
        Assert.Equal("BEST 1:18.0", Text(host, 3));
        // Level 3 has a time but no watch button, because the time comes from the preferences and
        // the button from the kept file.
        Assert.False(Has(host, 1, "Medal") || Has(host, 1, "WatchBtn") || Has(host, 3, "WatchBtn"));
        Assert.True(Has(host, 2, "Medal") && Has(host, 3, "Medal"));

        Assert.True(Tile(host, 2).FindChild("WatchBtn")!.GetComponent<UiButton>()!.Press());
        host.Step(2);
        Assert.Equal(SceneNames.ReplayViewer, host.Engine.CurrentSceneName);
        Assert.NotNull(ReplayDesk.For(host.Engine).Viewer?.Playback);
    }

    [Fact]
    public void A_kept_run_that_cannot_be_read_is_set_aside_and_said_on_the_selection_screen()
    {
        var runs = new BestRuns(folder, new GameLog());
        Directory.CreateDirectory(runs.Folder);
        // Three bytes are no recording, yet the file exists, so the tile still offers the button
        // and the trouble shows only on pressing it.
        File.WriteAllBytes(runs.PathOf(1), [1, 2, 3]);
        using var host = Selection(runs, (1, 20_000));

        Assert.True(Tile(host, 1).FindChild("WatchBtn")!.GetComponent<UiButton>()!.Press());
        host.Step(1);

        Assert.Equal(SceneNames.LevelSelection, host.Engine.CurrentSceneName);
        var notice = LevelRun.FindInactive(host.Engine, "ReplayNotice");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("The best run of level 1 could not be read (it is not an Ironfold recording); it was moved aside.", notice.GetComponent<UiText>()!.Text);
        // The button is hidden rather than removed, so it is still found and its active flag is
        // what counts.
        Assert.False(Tile(host, 1).FindChild("WatchBtn")!.ActiveSelf);
        Assert.False(runs.Has(1));
    }

    private static HeadlessHost Selection(BestRuns runs, params (int Level, int Ms)[] best)
    {
        var prefs = Recording.LevelStore(1, 5);
        foreach (var (level, ms) in best)
        {
            prefs.SetInt(LevelRecords.BestTimeKey(level), ms);
        }

        var host = new HeadlessHost(GameScenes.BuildList, prefs);
        // The runs and times are put in place before the scene loads, so the tiles find them when
        // they are filled.
        RunRecorder.For(host.Engine).BestRuns = runs;
        Assert.True(host.Load(SceneNames.LevelSelection));
        host.Step(2);
        // The tiles belong to a mission, so its button is pressed and two frames run before the
        // host is handed over. The caller disposes of it.
        Assert.True(host.Engine.Ui.FindButton("Mission1")!.Press());
        host.Step(2);
        return host;
    }

    private static GameObject Tile(HeadlessHost host, int level) => LevelRun.FindInactive(host.Engine, "Level" + level);

    /// <summary>
    /// Looks under Record for parts such as the medal and on the tile itself for the watch button.
    /// It tells whether the part exists, not whether it is visible.
    /// </summary>
    private static bool Has(HeadlessHost host, int level, string part) => Tile(host, level).FindChild("Record/" + part) is not null || Tile(host, level).FindChild(part) is not null;

    private static string Text(HeadlessHost host, int level) => Tile(host, level).FindChild("Record/BestTime")!.GetComponent<UiText>()!.Text;
}
