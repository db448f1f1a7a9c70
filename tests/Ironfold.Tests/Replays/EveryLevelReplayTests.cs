using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.Replays;

// Whatever reaches the game reaches it through the recorded devices, so every run replays: each
// level played by both autoplayers (their key holds, the flyers' climbs), a pad player, and a
// window's uneven frames with the process frozen for seconds in the middle.
public class EveryLevelReplayTests
{
    // A minute of each level: past the first flights, and past where level 7 once parted (30-54 s).
    private const int Frames = 3600;

    public static TheoryData<int, PilotProfile> Levels()
    {
        var data = new TheoryData<int, PilotProfile>();
        for (var level = 1; level <= 10; level++)
        {
            data.Add(level, PilotProfile.Expert);
            data.Add(level, PilotProfile.Novice);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_played_by_either_autoplayer_replays_to_its_end(int level, PilotProfile profile)
    {
        var file = Record(level, profile, seed: 7, step: _ => 1f / 60f);

        AssertReplays(file);
    }

    [Theory]
    [InlineData("a pad player who puts the pad down now and then")]
    [InlineData("uneven frames and the process frozen for 3 s")]
    public void A_window_run_replays_to_its_end(string form)
    {
        var jitter = new Random(unchecked((int)0x9E3779B9));
        var file = form.StartsWith("a pad", StringComparison.Ordinal)
            ? Record(4, PilotProfile.Novice, seed: 2, step: _ => 1f / 60f, pad: f => f / 300 % 3 != 2)
            : Record(7, PilotProfile.Expert, seed: 3, step: f => f == 1500 ? 3f : f % 400 == 399 ? 0f : RunRecorder.RoundStep(1f / 144f + (float)jitter.NextDouble() * 0.03f));

        AssertReplays(file);
    }

    private static ReplayFile Record(int level, PilotProfile profile, int seed, Func<int, float> step, Func<int, bool>? pad = null)
    {
        using var take = new Recording(SceneNames.GamePlay, Recording.Level(level), seed);
        var bot = new Autoplayer(oneLevel: true, seed, profile);
        for (var f = 0; f < Frames && !bot.Finished; f++)
        {
            if (pad is not null)
            {
                // The window says which hand aims; the aim assist follows it.
                take.Engine.Host.GamepadInUse = pad(f);
            }

            bot.Feed(take.Engine);
            take.Host.Step(1, step(f));
        }

        return take.Finish();
    }

    private static void AssertReplays(ReplayFile file)
    {
        using var playback = new ReplayPlayback(file, GameScenes.BuildList, new GameLog());
        playback.PlayToEnd();

        Assert.True(playback.Problem is null, $"level {file.Level}: {playback.Problem}");
        Assert.Equal(file.FrameCount, playback.Frame);
        Assert.Equal(file.FinalHash, playback.Hash());
    }
}
