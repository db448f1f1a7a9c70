/*
 * Checks the level tiles of the selection screen: best time, medal, and the button that opens a
 * kept run in the replay viewer. Each test fills a best-run store in its own temporary folder, and
 * Selection writes best times into the preferences, loads the screen and opens the first mission.
 * Times and runs are stored apart, so a tile can have a time with no readable run behind it, and
 * the tests cover that case too. Tiles and their parts are found by name through the small helpers
 * at the end.
 */
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Input;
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
        // A short run of level 1 relabelled as level 2 is enough here: the file only has to be
        // readable and open in the viewer, not show a finished level.
        Assert.True(runs.Keep(ReplayTests.Copy(Recording.Autoplayed(level: 1, seed: 3, maxFrames: 120), level: 2)));
        // Times are in milliseconds: 38,400 reads 0:38.4 and 78,000 reads 1:18.0. Level 1 gets
        // neither a time nor a run, and level 3 a time only.
        using var host = Selection(runs, (2, 38_400), (3, 78_000));

        Assert.Equal("NO RECORD YET", Text(host, 1));
        Assert.Equal("BEST 0:38.4", Text(host, 2));
        Assert.Equal("BEST 1:18.0", Text(host, 3));
        Assert.False(Has(host, 1, "Medal") || Has(host, 1, "WatchBtn"));
        Assert.True(Has(host, 2, "Medal") && Has(host, 3, "Medal"));

        // Level 3's time has no run on disk any more: the tile offers one, as the store says, and
        // pressing it says there is none, rather than the screen following what the disk holds.
        Assert.True(Tile(host, 3).FindChild("WatchBtn")!.GetComponent<UiButton>()!.Press());
        host.Step(1);
        Assert.Equal(SceneNames.LevelSelection, host.Engine.CurrentSceneName);
        Assert.Equal("No best run of this level is kept yet.", LevelRun.FindInactive(host.Engine, "ReplayNotice").GetComponent<UiText>()!.Text);
        // Once the press has found no run the button is hidden, so the same tile does not offer it
        // again.
        Assert.False(Tile(host, 3).FindChild("WatchBtn")!.ActiveSelf);

        Assert.True(Tile(host, 2).FindChild("WatchBtn")!.GetComponent<UiButton>()!.Press());
        host.Step(2);
        Assert.Equal(SceneNames.ReplayViewer, host.Engine.CurrentSceneName);
        Assert.NotNull(ReplayDesk.For(host.Engine).Viewer?.Playback);
    }

    [Theory]
    [InlineData("the pad's ring down onto the tile's watch button, then A")]
    [InlineData("W with the ring on the tile")]
    [InlineData("W with the ring on no tile: the level last played")]
    public void A_kept_run_is_reached_by_key_and_by_the_pad_and_leaving_the_viewer_comes_back_to_the_tiles(string how)
    {
        var runs = new BestRuns(folder, new GameLog());
        var run = Recording.Autoplayed(level: 1, seed: 3, maxFrames: 120);
        Assert.True(runs.Keep(ReplayTests.Copy(run, level: 2)));
        Assert.True(runs.Keep(ReplayTests.Copy(run, level: 3)));
        using var host = Selection(runs, (2, 38_400), (3, 41_000));
        // This is the level last played, which the watch key falls back to when the ring is on no
        // tile. It differs from level 2, where the ring is put in the other cases, so the viewer's
        // title tells which rule chose the run.
        host.Engine.Prefs.SetInt(StoreKeys.LevelNo, 3);
        var ui = host.Engine.Ui;
        var level = how.Contains("no tile", StringComparison.Ordinal) ? 3 : 2;
        var watch = Tile(host, level).FindChild("WatchBtn")!.GetComponent<UiButton>()!;
        if (!how.Contains("no tile", StringComparison.Ordinal))
        {
            Assert.True(ui.Focus.Set(Tile(host, 2).GetComponent<UiButton>()!));
            ui.Focus.ShowRing();
        }

        if (how.StartsWith("the pad", StringComparison.Ordinal))
        {
            ui.Focus.Move(PadButton.Down);
            Assert.Same(watch, ui.Focus.Focused);
            // Up has to lead back to the same tile, or a pad player could not leave the watch
            // button the way they came.
            ui.Focus.Move(PadButton.Up);
            Assert.Same(Tile(host, 2).GetComponent<UiButton>(), ui.Focus.Focused);
            ui.Focus.Move(PadButton.Down);
            Assert.True(ui.Focus.Confirm());
        }
        else
        {
            ui.KeyPressed(WatchBestRun.WatchKey);
            // The key is held over one frame before its release, so that the screen sees it down.
            host.Step(1);
            ui.KeyReleased(WatchBestRun.WatchKey);
        }

        host.Step(2);
        Assert.Equal(SceneNames.ReplayViewer, host.Engine.CurrentSceneName);
        Assert.Contains("LEVEL " + level, LevelRun.FindInactive(host.Engine, "Title").GetComponent<UiText>()!.Text);

        Assert.True(ui.FindButton("LeaveButton")!.Press());
        host.Step(2);
        Assert.Equal(SceneNames.LevelSelection, host.Engine.CurrentSceneName);
        Assert.True(Tile(host, 2).ActiveInHierarchy);
    }

    [Fact]
    public void A_kept_run_that_cannot_be_read_is_set_aside_and_said_on_the_selection_screen()
    {
        var runs = new BestRuns(folder, new GameLog());
        Directory.CreateDirectory(runs.Folder);
        // Three bytes under the name of level 1's run make the store find a file that cannot be
        // parsed as a recording.
        File.WriteAllBytes(runs.PathOf(1), [1, 2, 3]);
        using var host = Selection(runs, (1, 20_000));

        Assert.True(Tile(host, 1).FindChild("WatchBtn")!.GetComponent<UiButton>()!.Press());
        host.Step(1);

        Assert.Equal(SceneNames.LevelSelection, host.Engine.CurrentSceneName);
        var notice = LevelRun.FindInactive(host.Engine, "ReplayNotice");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("The best run of level 1 could not be read (it is not an Ironfold recording); it was moved aside.", notice.GetComponent<UiText>()!.Text);
        Assert.False(Tile(host, 1).FindChild("WatchBtn")!.ActiveSelf);
        // Moving the file aside frees its name, so the store no longer counts level 1 as having a
        // run.
        Assert.False(runs.Has(1));
    }

    /// <summary>
    /// Opens the selection screen with levels up to 5 open and the given best times. The times and
    /// the store are set before the load, so the tiles are built from them. Mission1 must be
    /// pressed before the level tiles are used, and the steps after each action let the screen
    /// settle.
    /// </summary>
    private static HeadlessHost Selection(BestRuns runs, params (int Level, int Ms)[] best)
    {
        var prefs = Recording.LevelStore(1, 5);
        foreach (var (level, ms) in best)
        {
            prefs.SetInt(LevelRecords.BestTimeKey(level), ms);
        }

        var host = new HeadlessHost(GameScenes.BuildList, prefs);
        RunRecorder.For(host.Engine).BestRuns = runs;
        Assert.True(host.Load(SceneNames.LevelSelection));
        host.Step(2);
        Assert.True(host.Engine.Ui.FindButton("Mission1")!.Press());
        host.Step(2);
        return host;
    }

    private static GameObject Tile(HeadlessHost host, int level) => LevelRun.FindInactive(host.Engine, "Level" + level);

    /// <summary>
    /// Looks under the tile's Record child first, then on the tile itself, since the medal and the
    /// watch button need not share a parent. It tells only that the part exists; a hidden one
    /// counts as well.
    /// </summary>
    private static bool Has(HeadlessHost host, int level, string part) => Tile(host, level).FindChild("Record/" + part) is not null || Tile(host, level).FindChild(part) is not null;

    private static string Text(HeadlessHost host, int level) => Tile(host, level).FindChild("Record/BestTime")!.GetComponent<UiText>()!.Text;
}
