/*
 * Checks the ghost that races the player from a level's stored best run. The main test keeps an
 * autoplayed run in a temporary folder, plays the same level from another seed in a headless game,
 * and follows the ghost's position and the split text frame by frame. With the setting off it ends
 * once it has seen that there is no ghost. A second test pins how a split in seconds becomes text.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.UI;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Replays;

public sealed class GhostRaceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-ghost-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_with_a_best_run_races_its_ghost_with_a_split_at_each_kill_unless_turned_off(bool ghostOn)
    {
        var runs = new BestRuns(folder, new GameLog());
        Assert.True(runs.Keep(Recording.Autoplayed(level: 1, seed: 3)));
        var prefs = Recording.Level(1);
        prefs.SetInt(SettingKeys.Ghost, ghostOn ? 1 : 0);
        using var host = new HeadlessHost(GameScenes.BuildList, prefs, seed: 5);
        SettingsService.For(host.Engine);
        var recorder = RunRecorder.For(host.Engine);
        // The store has to hold its run and be handed to the recorder before the scene loads,
        // because the ghost is looked up straight after the load.
        recorder.BestRuns = runs;
        var levels = new List<ReplayFile>();
        recorder.LevelRecorded += levels.Add;
        Assert.True(host.Load(SceneNames.GamePlay));

        var ghost = host.Engine.Find("Ghost")?.GetComponent<GhostRace>();
        Assert.Equal(ghostOn, ghost is not null);
        if (ghost is null)
        {
            return;
        }

        // Another seed lays the level out otherwise: the same player wins it in another time.
        var bot = new Autoplayer(oneLevel: true, seed: 5);
        var splits = new List<string>();
        var moved = 0;
        var last = ghost.Transform.Position;
        var split = LevelRun.FindInactive(host.Engine, "Split");
        for (var f = 0; f < 6000 && !bot.Finished; f++)
        {
            if (f == 10)
            {
                // The track becomes ready without frames being stepped, so the loop waits for it
                // in real time; headless frames could otherwise run through the level first.
                SpinWait.SpinUntil(() => ghost.Track!.Ready, TimeSpan.FromSeconds(30));
            }

            bot.Feed(host.Engine);
            host.Step(1);
            // A split stays up for many frames and is listed only when its text changes. Two kills
            // in a row with the same split therefore count once, which is why three kills may give
            // only 2 entries.
            if (split.ActiveInHierarchy && split.GetComponent<UiText>()!.Text is var text && (splits.Count == 0 || splits[^1] != text))
            {
                splits.Add(text);
            }

            moved += ghost.Transform.Position != last ? 1 : 0;
            last = ghost.Transform.Position;
        }

        Assert.True(ghost.Track!.Ready, ghost.Track.Problem);
        Assert.Equal(3, ghost.Track.KillTimes.Count);
        Assert.True(moved > 500, $"the ghost moved on {moved} frames");
        Assert.InRange(splits.Count, 2, 4);
        Assert.All(splits, s => Assert.Matches(@"^[+\u2212\u00b1]\d+\.\d s$", s));
        // The ghost is left out of what a recording checks: the level replays without one.
        using var replay = Recording.Replayed(ReplayFile.FromBytes(Assert.Single(levels).ToBytes()));
        Assert.True(replay.Matches, replay.Problem);
    }

    /// <summary>
    /// Rounds to one decimal and puts a sign in front: -1.06 gives 1.1 behind the true minus sign
    /// U+2212, not a hyphen, and 0.01 rounds to 0.0 and takes the plus-minus sign.
    /// </summary>
    [Theory]
    [InlineData(2.44, "+2.4 s")]
    [InlineData(-1.06, "\u22121.1 s")]
    [InlineData(0.01, "\u00b10.0 s")]
    public void A_split_reads_behind_or_ahead_in_tenths(double seconds, string text) => Assert.Equal(text, GhostRace.Split(seconds));
}
