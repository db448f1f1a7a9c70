using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.Replays;

// A level's recording starts with that level's scene, but the game that played it may have run
// other scenes for minutes before: whatever those leave behind must not steer the level, or its
// replay, which starts fresh, parts from it.
public class ChainedLevelReplayTests
{
    [Fact]
    public void Levels_played_one_after_another_from_the_menus_each_replay_from_their_own_recording()
    {
        using var take = new Recording(GameScenes.BuildList[0].Name, new(), seed: 42);
        var bot = new Autoplayer(oneLevel: false, 42);
        take.Play(12000, _ => bot.Feed(take.Engine), () => take.Levels.Count >= 3);

        Assert.Equal([1, 2, 3], take.Levels.Select(l => l.Level));
        foreach (var level in take.Levels)
        {
            var file = ReplayFile.FromBytes(level.ToBytes());
            using var playback = Recording.Replayed(file);
            Assert.True(playback.Problem is null, $"level {file.Level}: {playback.Problem}");
            Assert.Equal(file.FinalHash, playback.Hash());
        }
    }
}
