/*
 * Drives BestRuns against a real temporary folder and checks what then lies on the disk: a time
 * saved no earlier than its run, links replaced or refused, nothing written beside a store that is
 * not saved, and leftovers cleared. Each test builds its own BestRuns from the folder, a log and,
 * where ownership matters, a PreferenceStore over prefs.json in that folder. One test plays a
 * whole level through a host and its recorder; three others hand a short recorded run straight to
 * Keep. xUnit makes a new instance for each test, so no two share a folder.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Storage;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;
using Ironfold.Tests.Storage;

namespace Ironfold.Tests.Replays;

// The best runs' files on disk: written only with their time, never through a link, never where the store is refused.
public sealed class BestRunFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-bestfile-").FullName;

    /// <summary>
    /// A second PreferenceStore opened on this path in mid-test shows what has reached the file,
    /// apart from what the first store holds in memory.
    /// </summary>
    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_won_levels_new_best_time_reaches_the_disk_only_once_its_run_is_there()
    {
        var prefs = new PreferenceStore(StorePath);
        prefs.SetInt("LevelNo", 1);
        prefs.SetInt("LevelOpen", 1);
        // Nothing is stored under this key at the start, so the bot's win counts as a new best
        // whatever its time.
        var key = LevelRecords.BestTimeKey(1);
        using var host = new HeadlessHost(GameScenes.BuildList, prefs, seed: 3);
        SettingsService.For(host.Engine);
        var best = new BestRuns(folder, new GameLog(), prefs);
        var framesLooked = 0;
        var unpaired = new List<int>();
        // Subscribed before the recorder: this looks at the disk after the frame's save and before
        // the recorder's own end of frame, the moment a kill would leave the time without its run.
        host.Engine.FrameEnded += () =>
        {
            framesLooked++;
            // The store is opened anew each frame to read the file itself. A time above 0 with no
            // run beside it is the forbidden state, and its milliseconds are collected so that a
            // failure shows them.
            if (new PreferenceStore(StorePath).GetInt(key) is var onDisk and > 0 && !best.Has(1))
            {
                unpaired.Add(onDisk);
            }
        };
        var recorder = RunRecorder.For(host.Engine);
        recorder.BestRuns = best;
        Assert.True(host.Load(SceneNames.GamePlay));
        var bot = new Autoplayer(oneLevel: true, seed: 3);
        // The cap of 6000 frames stops a bot that never finishes; the count of runs being checked
        // would then fail the test.
        for (var f = 0; f < 6000 && !bot.Finished; f++)
        {
            bot.Feed(host.Engine);
            host.Step(1);
        }

        // The run is checked by replaying it in the background while frames go on, as in play.
        Assert.Equal(1, recorder.BestRunsBeingChecked);
        // The sleep gives the background replay real time to work, and the step gives the recorder
        // a frame in which to take up its result.
        for (var f = 0; f < 6000 && recorder.BestRunsBeingChecked > 0; f++)
        {
            Thread.Sleep(1);
            host.Step(1);
        }

        Assert.Equal(0, recorder.BestRunsBeingChecked);
        // Kept at the end of a frame, after that frame's save: the time follows with the next.
        host.Step(1);
        // An empty list proves nothing if the handler hardly ran, so it must have looked at the
        // disk on more than 1000 frames.
        Assert.True(framesLooked > 1000);
        Assert.Empty(unpaired);
        var kept = best.Load(1, out _)!;
        var savedMs = new PreferenceStore(StorePath).GetInt(key);
        Assert.True(savedMs > 0);
        // The run holds seconds and the store whole milliseconds, so they may differ by 20 ms: a
        // run of 26.6 s fits a stored time from 26580 to 26620.
        Assert.InRange(kept.TimeSeconds * 1000f, savedMs - 20, savedMs + 20);
        Assert.Empty(Directory.GetFileSystemEntries(best.Folder, "*.tmp*"));
    }

    [Theory]
    [InlineData("a link at the temporary name")]
    [InlineData("a link at the run's name")]
    [InlineData("the replays folder a link")]
    public void Links_planted_among_the_best_runs_are_never_written_through(string planted)
    {
        var victim = Path.Combine(folder, "victim");
        Directory.CreateDirectory(victim);
        var victimFile = Path.Combine(victim, "keep.txt");
        File.WriteAllText(victimFile, "keep me");
        var log = new GameLog();
        var best = new BestRuns(folder, log);
        // The short run is recorded on level 1 and relabelled as level 2, so Keep must write to
        // the path of level 2.
        var run = ReplayTests.Copy(Recording.Autoplayed(level: 1, seed: 3, maxFrames: 120), level: 2);
        if (planted == "the replays folder a link")
        {
            Directory.CreateSymbolicLink(best.Folder, victim);
        }
        else
        {
            Directory.CreateDirectory(best.Folder);
            // The temporary name ends in this process's id, so the link sits just where a write by
            // this process would put its unfinished file.
            var name = planted == "a link at the run's name" ? best.PathOf(2) : $"{best.PathOf(2)}.tmp-{Environment.ProcessId}";
            File.CreateSymbolicLink(name, victimFile);
        }

        var keptIt = best.Keep(run);

        Assert.Equal("keep me", File.ReadAllText(victimFile));
        // With the folder itself a link, a new file would appear here while keep.txt stayed
        // unchanged, so the listing is checked as well as the text.
        Assert.Equal(["keep.txt"], Directory.GetFileSystemEntries(victim).Select(Path.GetFileName));
        // A linked folder makes Keep give up with one error. A link at either file name does not:
        // the run is kept, and a regular file stands at its path.
        if (planted == "the replays folder a link")
        {
            Assert.False(keptIt);
            Assert.Contains("is a link, not a folder", Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Text);
        }
        else
        {
            Assert.True(keptIt);
            // Links are not followed here, since a link to a regular file would otherwise pass for
            // one.
            Assert.Equal(FileKind.Regular, FileProbe.KindOf(best.PathOf(2), followLinks: false));
            Assert.Equal(2, best.Load(2, out _)!.Level);
        }
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("held by another copy")]
    public void Nothing_is_written_beside_a_store_that_is_not_saved(string store)
    {
        File.WriteAllText(Path.Combine(folder, "keep.txt"), "");
        PreferenceStore prefs;
        if (store == "a pipe")
        {
            // Where the system cannot make a pipe, this case ends without checking anything.
            if (!HostileFiles.TryMakePipe(StorePath))
            {
                return;
            }

            prefs = new PreferenceStore(StorePath);
        }
        else
        {
            prefs = PreferenceStore.OwnedElsewhere(StorePath);
        }

        // Taken after the pipe is made, so the pipe counts as expected. Both listings are sorted
        // because the file system promises no order.
        var before = Directory.GetFileSystemEntries(folder).Order().ToArray();
        var log = new GameLog();
        var best = new BestRuns(folder, log, prefs);

        Assert.False(best.Keep(ReplayTests.Copy(Recording.Autoplayed(level: 1, seed: 3, maxFrames: 120), level: 1)));
        Assert.False(best.Keep(ReplayTests.Copy(Recording.Autoplayed(level: 1, seed: 3, maxFrames: 120), level: 3)));

        Assert.Equal(before, Directory.GetFileSystemEntries(folder).Order());
        Assert.Equal(0, log.ErrorCount);
        // Two refused runs leave a single log line between them, and it is not an error.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_run_retired_for_a_newer_time_without_a_run_is_renamed_whole_and_no_longer_offered()
    {
        var kept = ReplayTests.Copy(Recording.Autoplayed(level: 1, seed: 3, maxFrames: 120), level: 4);
        // Two BestRuns share the folder: this one's store belongs to another copy, so its Retire
        // must leave the run alone, while the holder's Retire renames it.
        var refused = new BestRuns(folder, new GameLog(), PreferenceStore.OwnedElsewhere(StorePath));
        var best = new BestRuns(folder, new GameLog(), new PreferenceStore(StorePath));
        Assert.True(best.Keep(kept));
        var bytes = File.ReadAllBytes(best.PathOf(4));

        refused.Retire(4);
        Assert.True(best.Has(4));
        best.Retire(4);

        Assert.False(best.Has(4));
        var older = Assert.Single(Directory.GetFiles(best.Folder, "level-4-best.ifr.older-*"));
        // Equal bytes show that the run was moved aside whole and is still there under its new
        // name.
        Assert.Equal(bytes, File.ReadAllBytes(older));
    }

    [Fact]
    public void Temporary_files_a_killed_run_left_are_cleared_at_the_next_start_by_the_stores_holder_only()
    {
        var replays = Path.Combine(folder, "replays");
        Directory.CreateDirectory(replays);
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var longAgo = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var thisProcess = Environment.ProcessId;
        // A file with this process's id but written an hour before the process started comes from
        // an earlier owner of that id, so it goes. The level 4 file has the same id but is written
        // during the test, so it stays.
        var startedUtc = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        // Each name's id is a writer: one long gone (a file older than any process that has that
        // id now), one that no process can have, or this test's own process standing for another
        // copy of the game that is still running.
        (string Name, DateTime? WrittenUtc)[] leftovers =
        [
            ("level-1-best.ifr.tmp-4242", longAgo),
            ("level-10-best.ifr.tmp-77-3", longAgo),
            ("level-6-best.ifr.tmp-2147483646", null),
            ($"level-5-best.ifr.tmp-{thisProcess}-2", startedUtc - TimeSpan.FromHours(1)),
        ];
        // These stay: a finished run, a damaged one set aside, two names that do not fit the
        // pattern, and the temporary file of a writer still running.
        string[] kept =
        [
            "level-1-best.ifr", "level-2-best.ifr.damaged-20270101-000000", "notes.tmp-12", "level-x-best.ifr.tmp-5",
            $"level-4-best.ifr.tmp-{thisProcess}",
        ];
        foreach (var name in leftovers.Select(l => l.Name).Concat(kept))
        {
            File.WriteAllText(Path.Combine(replays, name), name);
        }

        foreach (var (name, writtenUtc) in leftovers)
        {
            // A null time leaves the file as new as the test, so that one must be cleared for its
            // impossible id alone.
            if (writtenUtc is { } time)
            {
                File.SetLastWriteTimeUtc(Path.Combine(replays, name), time);
            }
        }

        // This link goes although its id is that of a running process, and its target must
        // survive. With the four leftovers it makes the 5 in the log line.
        File.CreateSymbolicLink(Path.Combine(replays, $"level-3-best.ifr.tmp-{thisProcess}"), victim);
        var all = Directory.GetFileSystemEntries(replays).Order().ToArray();

        // Clearing happens in the constructor. Neither a store held elsewhere nor a missing store
        // may remove anything, so the listing must stay as it was.
        _ = new BestRuns(folder, new GameLog(), PreferenceStore.OwnedElsewhere(StorePath));
        _ = new BestRuns(folder, new GameLog());
        Assert.Equal(all, Directory.GetFileSystemEntries(replays).Order());

        var log = new GameLog();
        _ = new BestRuns(folder, log, new PreferenceStore(StorePath));
        Assert.Equal(kept.Order(), Directory.GetFileSystemEntries(replays).Select(p => Path.GetFileName(p)!).Order());
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Contains("removed temporary files of best runs that a crash cut off: 5", log.Lines[0].Text);
    }
}
