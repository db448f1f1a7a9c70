using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.Replays;

// A level's recording starts with that level's scene, but the game that played it may have run
// other scenes for minutes before: whatever those leave behind must not steer the level, or its
// replay, which starts fresh, parts from it.
public class ChainedLevelReplayTests
{
    // What play never reads: the front end's hand-over values and its desk of runs to watch; the
    // previous scene's objects still listed until the frame's end; scratch, set afresh before each
    // use; pooled routines, reset as they are lent; caches (the shown canvases, the minimap's
    // marks, the main camera), renewed on their next use since their versions only rise or their
    // object is gone; and counts over the game's life.
    private static readonly string[] Unrelated =
    [
        "level.IsBackToMainMenu", "level.BriefingCount", "level.BtnMission", "level.LvlNoS", "level.OpenShowroomOnStart", "service.ReplayDesk",
        "destroyed root",
        "physics.carriedBuffers", "physics.queryHits", "physics.rayLayerMask", "ui.hitBuffer", "routines.free",
        "ui.shownCanvases", "ui.canvasesVersion", "ui.shownForVersion", "ui.shownForActivation", "service.MinimapMarks.version", "service.CameraCache",
        "physics.<StepCount>", "ui.<CanvasSearches>",
    ];

    [Fact]
    public void Levels_played_one_after_another_from_the_menus_start_as_a_fresh_game_and_replay_from_their_own_recording()
    {
        using var take = new Recording(GameScenes.BuildList[0].Name, new(), seed: 42);
        // Each level as it stands once the frame that loaded it has ended, where its recording starts.
        var starts = new List<string>();
        var loaded = false;
        take.Engine.SceneLoaded += scene => loaded = scene == SceneNames.GamePlay;
        take.Engine.FrameEnded += () =>
        {
            if (loaded)
            {
                starts.Add(Dump(take.Engine));
                loaded = false;
            }
        };
        var bot = new Autoplayer(oneLevel: false, 42);
        take.Play(12000, _ => bot.Feed(take.Engine), () => take.Levels.Count >= 3);

        Assert.Equal([1, 2, 3], take.Levels.Select(l => l.Level));
        for (var i = 0; i < take.Levels.Count; i++)
        {
            var file = ReplayFile.FromBytes(take.Levels[i].ToBytes());
            using var playback = new ReplayPlayback(file, GameScenes.BuildList, new GameLog());
            var live = Relevant(starts[i]);
            var fresh = Relevant(playback.Read(Dump));
            var parted = live.Except(fresh).Select(line => "played: " + line).Concat(fresh.Except(live).Select(line => "fresh: " + line)).ToList();
            Assert.True(parted.Count == 0, $"level {file.Level} starts otherwise than in a fresh game:\n" + string.Join('\n', parted));

            playback.PlayToEnd();
            Assert.True(playback.Problem is null, $"level {file.Level}: {playback.Problem}");
            Assert.Equal(file.FinalHash, playback.Hash());
        }
    }

    private static string Dump(GameEngine engine)
    {
        using var text = new StringWriter();
        using (var dump = new StateDump(text))
        {
            dump.Write(engine, 0);
        }

        return text.ToString();
    }

    private static string[] Relevant(string dump) =>
        [.. dump.Split('\n').Where(line => !Unrelated.Any(u => line.StartsWith(u, StringComparison.Ordinal)))];
}
