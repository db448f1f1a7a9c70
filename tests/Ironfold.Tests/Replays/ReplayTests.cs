/*
 * Checks that a recording, played back in a game of its own, passes through the same states as the
 * run it was made from. Runs come from the autoplayer, a fixed script or uneven frame steps, are
 * turned into bytes and read back, and then compared by checkpoints, final hash and outcome. Other
 * tests cover files that must be refused, seeking by frame and by seconds, and input or stored
 * values beyond what a recording holds. Copy makes altered files for these and for other test
 * classes.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.Replays;

public class ReplayTests
{
    [Theory]
    [InlineData("autoplayed level")]
    [InlineData("keys, clicks and look in each form")]
    [InlineData("level after the menus")]
    [InlineData("a window's frames of varying length")]
    public void A_recorded_run_replays_to_the_same_state(string form)
    {
        var files = form switch
        {
            "autoplayed level" => [Recording.Autoplayed(level: 1, seed: 3)],
            "keys, clicks and look in each form" => ScriptedLevel(),
            "a window's frames of varying length" => [WindowPaced()],
            // The menus keep values of their own across scenes; a launch starts them afresh, and so does a new thread.
            _ => OnFreshThread(MenusThenLevel),
        };

        foreach (var file in files)
        {
            Assert.True(file.FrameCount > 300, $"only {file.FrameCount} frames recorded");
            // Without enough checkpoints a replay could drift unnoticed until the final hash, so
            // their number has to keep up with the run's length.
            Assert.True(file.Checkpoints.Count >= file.FrameCount / ReplayFile.CheckpointFrames);
            using var playback = Recording.Replayed(file);
            Assert.True(playback.Problem is null, $"{file.FirstScene} {file.FrameCount}: {playback.Problem}");
            Assert.Equal(file.FrameCount, playback.Frame);
            Assert.Equal(file.FinalHash, playback.Hash());
            Assert.True(playback.Matches);
            // The outcome is worked out again from the replayed game, starting from the clock the
            // file was recorded with, and must equal the result, kills and time stored in the
            // file.
            var outcome = playback.Read(e => RunOutcome.Of(e, file.Clock.TotalTime));
            Assert.Equal((file.Result, file.Kills, file.TimeSeconds), (outcome.Result, outcome.Kills, outcome.TimeSeconds));
        }
    }

    [Fact]
    public void The_autoplayed_level_is_won_and_its_recording_is_a_few_kilobytes()
    {
        var file = Recording.Autoplayed(level: 1, seed: 3);

        Assert.Equal((1, RunResult.Win, 3), (file.Level, file.Result, file.Kills));
        // The autoplayer steers with new axes every frame, the costliest input there is.
        Assert.InRange(file.ToBytes().Length, 1_000, 40_000);
    }

    [Fact]
    public void A_run_from_another_version_is_refused_with_its_message()
    {
        var file = Recording.Autoplayed(level: 1, seed: 3, maxFrames: 120);
        var other = Copy(file, buildVersion: "Ironfold 0.0.9 (1234567)");
        var log = new GameLog();

        using var playback = new ReplayPlayback(ReplayFile.FromBytes(other.ToBytes()), GameScenes.BuildList, new GameLog(), log);

        // The refusal comes before the first frame: Step returns false, the frame stays at 0, and
        // the problem goes once to the second log passed in.
        Assert.False(playback.Step());
        Assert.Equal(0, playback.Frame);
        Assert.Contains("recorded by Ironfold 0.0.9 (1234567) and cannot be replayed", playback.Problem);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_tampered_file_is_refused_by_its_checksum_or_stops_where_its_state_parts_from_the_recording()
    {
        var file = Recording.Autoplayed(level: 1, seed: 3);
        var bytes = file.ToBytes();
        // Flips a single bit in the middle of the file, which leaves its length and its first
        // bytes as they were.
        bytes[bytes.Length / 2] ^= 0x10;
        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bytes));
        Assert.Contains("checksum", refused.Message);

        // Rewritten with a checksum to match, as a cheat would: another level than the one recorded.
        var edited = Copy(file, ints: [.. file.StoredInts.Select(p => p.Key == "LevelNo" ? new KeyValuePair<string, int>(p.Key, 2) : p)]);
        using var playback = Recording.Replayed(ReplayFile.FromBytes(edited.ToBytes()));

        Assert.False(playback.Matches);
        // The edited file loads and starts, as its checksum fits. Level 2 then runs against
        // checkpoints taken in level 1, and the difference is caught at frame 60, one second in at
        // 60 frames a second. After that Step refuses to go on.
        Assert.Equal("The state stopped matching the recording at 0:01.0 (frame 60); the replay stops here.", playback.Problem);
        Assert.Equal(60, playback.Frame);
        Assert.False(playback.Step());
    }

    private static ReplayFile[] ScriptedLevel()
    {
        using var take = new Recording(SceneNames.GamePlay, Recording.Level(1), seed: 11);
        take.Play(620, f => Recording.Scripted(take.Engine, f));
        // The script takes the window's focus away at frame 600, so at 620 the level stands
        // paused. The next 100 frames carry the count on to 719, through the focus coming back at
        // 640 and the resume press at 660.
        Assert.Equal(0f, take.Engine.Time.TimeScale);
        take.Play(100, f => Recording.Scripted(take.Engine, 620 + f));
        var session = take.Finish();
        // The session is finished first, so this scene change is not part of it; the change is
        // made only to close the level's own recording.
        take.Host.Engine.LoadSceneNow(SceneNames.MainMenu);
        // Leaving the level closes its own recording, which starts at the same point as the session's.
        return [session, ReplayFile.FromBytes(Assert.Single(take.Levels).ToBytes())];
    }

    private static ReplayFile WindowPaced()
    {
        using var take = new Recording(SceneNames.GamePlay, Recording.Level(3), seed: 4);
        for (var f = 0; f < 700; f++)
        {
            Recording.Scripted(take.Engine, f);
            // Every third frame takes about 0.035 s and the others 0.0166 to 0.0194 s: frame 1,
            // for example, takes 0.0173 s. RoundStep is applied before the step is used, so the
            // total can be added up again from the same formula.
            take.Host.Step(1, RunRecorder.RoundStep(f % 3 == 0 ? 0.0351234f : 0.0166f + f % 5 * 0.0007f));
        }

        return take.Finish();
    }

    [Fact]
    public void Seeks_count_recorded_seconds_when_frames_were_of_varying_length()
    {
        var file = WindowPaced();
        using var playback = new ReplayPlayback(file, GameScenes.BuildList, new GameLog(), keepBehind: true);
        var total = 0.0;
        for (var f = 0; f < 700; f++)
        {
            // Must stay the same formula as in WindowPaced, or the expected total no longer
            // belongs to the recording.
            total += RunRecorder.RoundStep(f % 3 == 0 ? 0.0351234f : 0.0166f + f % 5 * 0.0007f);
        }

        Assert.Equal(total, playback.SecondsAt(file.FrameCount), 4);
        playback.SeekTo(file.FrameCount);
        var back = playback.FrameFromHere(-10);
        // The run lasts about 16.6 s, so ten seconds back is still inside it. The landing frame
        // lies at least ten seconds back and overshoots by less than one frame, the longest being
        // about 0.035 s.
        Assert.InRange(playback.SecondsAt(file.FrameCount) - playback.SecondsAt(back), 10.0, 10.04);
        playback.SeekTo(back);
        Assert.Equal(back, playback.Frame);
        Assert.True(playback.Matches);
    }

    /// <summary>
    /// Runs the work on a new thread, so values kept per thread start afresh, and waits for it. A
    /// failure is caught there and thrown again here with its stack trace; left uncaught on the
    /// thread it would end the test process.
    /// </summary>
    private static T OnFreshThread<T>(Func<T> work)
    {
        var result = default(T)!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }

        return result;
    }

    private static ReplayFile[] MenusThenLevel()
    {
        using var take = new Recording(GameScenes.BuildList[0].Name, Recording.LevelStore(1, 1), seed: 5);
        var bot = new Autoplayer(oneLevel: false, seed: 5);
        take.Play(12_000, _ => bot.Feed(take.Engine), () => take.Levels.Count > 0);
        Assert.Equal(RunResult.Win, Assert.Single(take.Levels).Result);
        // Plays on after the level has closed, so that the session also covers what follows a win.
        // More levels may close meanwhile, which is why the first is taken by index below.
        take.Play(400, _ => bot.Feed(take.Engine));
        var session = take.Finish();
        return [session, ReplayFile.FromBytes(take.Levels[0].ToBytes())];
    }

    /// <summary>
    /// Makes a new file with the given values replaced and everything else taken over, lists and
    /// arrays shared. Checkpoints and final hash stay those of the source, so a copy with changed
    /// input or stored values is expected to stop matching. Changing level alters only the file's
    /// label, not the stored LevelNo.
    /// </summary>
    internal static ReplayFile Copy(ReplayFile f, string? buildVersion = null, byte[]? frames = null, int? frameCount = null, List<KeyValuePair<string, int>>? ints = null, int? level = null) => new()
    {
        BuildVersion = buildVersion ?? f.BuildVersion,
        FirstScene = f.FirstScene,
        Seed = f.Seed,
        Level = level ?? f.Level,
        Difficulty = f.Difficulty,
        Clock = f.Clock,
        StoredInts = ints ?? f.StoredInts,
        StoredStrings = f.StoredStrings,
        FrameCount = frameCount ?? f.FrameCount,
        Frames = frames ?? f.Frames,
        Checkpoints = f.Checkpoints,
        Result = f.Result,
        TimeSeconds = f.TimeSeconds,
        Kills = f.Kills,
        FinalHash = f.FinalHash,
    };
}

// Apart from the other replay tests so that the two long seeks run beside them.
public class ReplaySeekTests
{
    /// <summary>
    /// Plays the run straight through once, noting the state's hash at four frames, then seeks to
    /// those frames and compares. The run must reach frame 1201, or the lookup of its hash fails.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seeking_lands_on_the_same_state_as_playing_to_that_frame(bool keepBehind)
    {
        var file = Recording.Autoplayed(level: 1, seed: 3);
        using var played = new ReplayPlayback(file, GameScenes.BuildList, new GameLog());
        var hashes = new Dictionary<int, ulong>();
        while (played.Step())
        {
            if (played.Frame is 1 or 601 or 900 or 1201)
            {
                hashes[played.Frame] = played.Hash();
            }
        }

        using var seeking = new ReplayPlayback(file, GameScenes.BuildList, new GameLog(), keepBehind: keepBehind);
        // The order covers a jump forward, a jump back, a return to the first frame and a second
        // visit to 900, which must give the same hash as the first.
        foreach (var frame in new[] { 900, 1201, 601, 1, 900 })
        {
            seeking.SeekTo(frame);
            Assert.Equal(frame, seeking.Frame);
            Assert.Equal(hashes[frame], seeking.Hash());
        }

        // A target beyond the last frame stops at the end instead of failing.
        seeking.SeekTo(file.FrameCount + 600);
        Assert.True(seeking.AtEnd);
        Assert.True(seeking.Matches);
    }
}

/// <summary>
/// Feeds the recorder more than a recording holds and checks that its file can still be read and
/// replays to a match, so that going over a limit never costs the player the run.
/// </summary>
public class RecordingLimitTests
{
    [Theory]
    [InlineData("a stored text over the length a recording holds")]
    [InlineData("more stored values than a recording holds")]
    [InlineData("thousands of keys in one frame")]
    public void What_the_recorder_writes_its_reader_reads_and_replays(string form)
    {
        var prefs = Recording.Level(1);
        if (form.StartsWith("a stored text", StringComparison.Ordinal))
        {
            prefs.SetString("Notes", new string('n', ReplayFile.MaxTextBytes + 904));
        }
        else if (form.StartsWith("more stored", StringComparison.Ordinal))
        {
            // Each pass stores one number and one text, so both kinds go over the limit.
            for (var i = 0; i < ReplayFile.MaxStoredValues + 500; i++)
            {
                prefs.SetInt("Junk" + i, i);
                prefs.SetString("JunkText" + i, "x");
            }
        }

        using var take = new Recording(SceneNames.GamePlay, prefs, seed: 2);
        take.Play(200, f =>
        {
            // Only the third form does anything here, and only at frame 100: 5,000 presses and
            // releases make 10,000 key events in one frame.
            for (var i = 0; f == 100 && form.StartsWith("thousands", StringComparison.Ordinal) && i < 5000; i++)
            {
                take.Engine.Ui.KeyPressed('w');
                take.Engine.Ui.KeyReleased('w');
            }
        });

        var file = ReplayFile.FromBytes(take.Recorder.FinishSession()!.ToBytes());
        using var playback = Recording.Replayed(file);

        Assert.True(playback.Matches, playback.Problem);
        Assert.Equal(file.FrameCount, playback.Frame);
    }
}
