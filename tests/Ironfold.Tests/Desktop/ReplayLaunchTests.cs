/*
 * Records an autoplayed level through the launcher, replays the recording in a second run and
 * compares the two, then checks that a file which is no recording is refused. Both tests use
 * LauncherTests.Launch and keep their files in a temporary folder.
 */
using System.Text.RegularExpressions;

namespace Ironfold.Tests.Desktop;

public sealed partial class ReplayLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-replay-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recorded_autoplayed_level_replays_headless_to_the_same_hash_and_keeps_the_best_run()
    {
        var run = Path.Combine(folder, "r.ifr");
        // The recording run keeps its store in a and the replay gets b, so whatever appears in b
        // comes from the replay alone.
        var (code, stdout, _) = LauncherTests.Launch("--headless", "--autoplay", "--scene", "Game_Play", "--level", "1", "--seed", "3", "--record", run, "--prefs", Path.Combine(folder, "a", "prefs.json"));
        Assert.Equal(0, code);
        var recorded = RecordLine().Match(stdout);
        Assert.True(recorded.Success, stdout);
        // The win is also kept as the level's best run, beside the store.
        Assert.True(File.Exists(Path.Combine(folder, "a", "replays", "level-1-best.ifr")));

        (code, stdout, _) = LauncherTests.Launch("--headless", "--replay", run, "--prefs", Path.Combine(folder, "b", "prefs.json"));

        Assert.Equal(0, code);
        // The frame count and hash printed while recording are put into the pattern, so the replay
        // must repeat both.
        Assert.Matches($"replay: level=1 frames={recorded.Groups[1].Value} result=win time=[0-9.]+ kills=3 hash={recorded.Groups[2].Value} match=yes", stdout);
        // The replay plays in a store of its own: the player's progress is untouched.
        Assert.False(Directory.Exists(Path.Combine(folder, "b", "replays")));
        // Nor is its log: the replayed win's best time is the replayed game's, not this one's.
        Assert.DoesNotContain("new best time", File.ReadAllText(Path.Combine(folder, "b", "ironfold.log")));
    }

    [Fact]
    public void A_file_that_is_no_recording_is_refused_with_a_message_and_exit_code_one()
    {
        var junk = Path.Combine(folder, "junk.ifr");
        File.WriteAllText(junk, "not a run");

        var (code, stdout, stderr) = LauncherTests.Launch("--headless", "--replay", junk, "--prefs", Path.Combine(folder, "prefs.json"));

        Assert.Equal(1, code);
        // The reason goes to standard output and a shorter refusal to standard error.
        Assert.Contains($"replay: cannot play {junk}: it is not an Ironfold recording", stdout);
        Assert.Contains("cannot replay", stderr);
    }

    /// <summary>
    /// Group 1 is the frame count and group 2 the hash of 16 lower-case hex digits.
    /// </summary>
    [GeneratedRegex("record: frames=([0-9]+) hash=([0-9a-f]{16})")]
    private static partial Regex RecordLine();
}
