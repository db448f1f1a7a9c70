/*
 * Puts something awkward at or around the path of a PreferenceStore, lets the store load and save,
 * and then checks the disk, the notice and the log. Each test works in its own temporary folder,
 * which Dispose deletes. Two kinds of trouble are told apart: a path the store gives up on, where
 * play goes on in memory only, and a failing save, which is retried after a delay. Tests of that
 * delay replace Clock, so time passes only when they say so. What reached the disk is usually read
 * back through a second store.
 */
using System.Text;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Storage;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Storage;

// Store paths as an unlucky or hostile user leaves them: whatever they name, nothing is lost, moved or overwritten.
public sealed class HostileStoreTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so no two cases share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-hostile-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first column picks the obstacle to build and the second is the text the notice must give
    /// as the reason.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("pipe", "is a pipe")]
    [InlineData("endless device", "is a device")]
    [InlineData("over the size cap", "larger than 16 MB")]
    [InlineData("held open by another program", "could not be read")]
    public void A_path_that_is_no_readable_store_file_is_left_as_it_is_and_play_goes_on_unsaved(string what, string reason)
    {
        FileStream? holder = null;
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(StorePath);
                break;
            case "pipe":
                Assert.True(HostileFiles.TryMakePipe(StorePath));
                break;
            case "endless device":
                if (!HostileFiles.TryMakeEndlessDevice(StorePath))
                {
                    // Only a privileged account may make device nodes; the pipe row covers the rest.
                    return;
                }

                break;
            case "over the size cap":
                // One byte over the limit is the smallest size that must be refused.
                HostileFiles.MakeSparseFile(StorePath, PreferenceStore.MaxFileBytes + 1);
                break;
            default:
                File.WriteAllText(StorePath, "{\"ints\": {\"LevelOpen\": 7}}");
                // An exclusive lock makes every read fail the way a busy file does, even for root.
                holder = new FileStream(StorePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
        }

        // Taken once the obstacle is in place, so that any file the store adds, moves or resizes
        // shows up in the comparison at the end.
        var before = Snapshot();
        var log = new GameLog();
        try
        {
            var store = new PreferenceStore(StorePath, log);
            store.SetInt("LevelOpen", 3);
            store.Save();

            // Flush returns true although nothing reaches the disk, so its result does not mean
            // that the values were saved; Saves is what tells.
            Assert.True(store.Flush());
            Assert.False(store.Saves);
            Assert.Equal(3, store.GetInt("LevelOpen"));
            Assert.Contains("Progress is not being saved", store.Notice);
            Assert.Contains(reason, store.Notice);
            Assert.Equal(1, log.ErrorCount);
        }
        finally
        {
            // Released even when an assertion fails, because an open file can keep Dispose from
            // deleting the folder. The content check below needs the lock gone too.
            holder?.Dispose();
        }

        Assert.Equal(before, Snapshot());
        if (what == "held open by another program")
        {
            // The file must still hold the 7 written at the start, not the 3 that lived in memory.
            Assert.Equal(7, new PreferenceStore(StorePath).GetInt("LevelOpen"));
        }
    }

    [Fact]
    public void A_store_reached_through_a_link_is_read_and_written_through_it()
    {
        var real = Path.Combine(folder, "elsewhere", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "{\"ints\": {\"TotalCash\": 40}}");
        // The target is relative, so it counts from the folder of the link and not from the
        // current directory.
        File.CreateSymbolicLink(StorePath, Path.Combine("elsewhere", "real.json"));

        var store = new PreferenceStore(StorePath);
        Assert.Equal(40, store.GetInt("TotalCash"));
        store.SetInt("TotalCash", 41);
        store.Save();

        // Moving a new file onto the path of the link would replace the link itself. It must still
        // lead to the real file, and neither folder may keep a leftover from the save.
        Assert.Equal(real, new FileInfo(StorePath).ResolveLinkTarget(returnFinalTarget: true)!.FullName);
        Assert.Equal(41, new PreferenceStore(real).GetInt("TotalCash"));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(n => n != "elsewhere"));
        Assert.Equal(["real.json"], Directory.GetFiles(Path.GetDirectoryName(real)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Links_planted_at_temporary_names_are_never_written_through()
    {
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Two names a save could pick for its temporary file, with and without the process id.
        // Opening either for writing would follow the link and overwrite the victim.
        var planted = new[] { $"prefs.json.{Environment.ProcessId}.tmp", "prefs.json.tmp" };
        foreach (var name in planted)
        {
            File.CreateSymbolicLink(Path.Combine(folder, name), victim);
        }

        var store = new PreferenceStore(StorePath);
        store.SetString("Vname", "Falcon");
        store.Save();

        Assert.Equal(1, store.SaveCount);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("Falcon", new PreferenceStore(StorePath).GetString("Vname"));
        // LinkTarget is null for a plain file, so this shows that the links were neither replaced
        // nor removed.
        Assert.All(planted, name => Assert.NotNull(new FileInfo(Path.Combine(folder, name)).LinkTarget));
    }

    [Fact]
    public void A_store_beginning_with_a_byte_order_mark_is_read_not_set_aside()
    {
        // The first three bytes are the UTF-8 byte order mark. The accented name shows that the
        // text after it is still decoded as UTF-8.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\": {\"LevelOpen\": 5}, \"strings\": {\"Vname\": \"Ünï\"}}")]);
        var log = new GameLog();

        var store = new PreferenceStore(StorePath, log);

        Assert.Equal((5, "Ünï"), (store.GetInt("LevelOpen"), store.GetString("Vname")));
        Assert.Equal(0, log.ErrorCount);
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void A_failing_save_logs_once_shows_a_notice_backs_off_and_recovers()
    {
        var clock = 0L;
        var log = new GameLog();
        // The lambda captures the local variable, so adding to clock later moves the store's time.
        // Frames alone do not.
        var store = new PreferenceStore(StorePath, log) { Clock = () => clock };
        using var host = TestScenes.Host(store, ("S", engine => engine.CreateObject("W").AddComponent<Writer>()));
        host.Step(1);
        Assert.Equal(1, store.SaveCount);
        Assert.Null(host.Engine.Ui.Notice);

        // Something takes the store's place: every save fails until it goes.
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        host.Step(60);
        // The first failure starts the delay; moving the clock by exactly that much makes a second
        // attempt due. It fails as well, yet the log must still hold a single error.
        clock += PreferenceStore.FirstRetryMilliseconds;
        host.Step(60);

        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("not being saved", host.Engine.Ui.Notice);
        Assert.Equal(1, store.SaveCount);
        Assert.True(Directory.Exists(StorePath));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        Directory.Delete(StorePath);
        host.Step(1);
        // The path is free again but the clock has not moved, so no new attempt is due and the
        // notice stays.
        Assert.NotNull(host.Engine.Ui.Notice);
        // The delay doubles after the second failure, so twice the first one is enough for the
        // next attempt.
        clock += 2 * PreferenceStore.FirstRetryMilliseconds;
        host.Step(1);

        Assert.Null(host.Engine.Ui.Notice);
        // SaveCount counts successful saves only: the one before the trouble and this one.
        Assert.Equal(2, store.SaveCount);
        // The frames counted while saving failed were kept in memory and must be in the file now.
        Assert.Equal(store.GetInt("Frames"), new PreferenceStore(StorePath).GetInt("Frames"));
        Assert.Contains("saved again", log.Lines[^1].Text);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void A_save_at_exit_ignores_the_retry_delay()
    {
        // The clock stands still, so a retry delay never runs out and only a Flush that ignores it
        // can succeed below.
        var store = new PreferenceStore(Path.Combine(folder, "sub", "prefs.json")) { Clock = () => 0 };
        // A file named sub makes it impossible to create the folder of that name, so the first
        // save fails.
        File.WriteAllText(Path.Combine(folder, "sub"), "a file where the folder should be");
        store.SetInt("LevelOpen", 2);
        store.Save();
        Assert.True(store.SaveFailing);
        Assert.False(store.Flush());

        File.Delete(Path.Combine(folder, "sub"));
        // No time has passed since the failure. Flush tries anyway, and the save creates the
        // missing folder.
        Assert.True(store.Flush());
        Assert.Equal(2, new PreferenceStore(Path.Combine(folder, "sub", "prefs.json")).GetInt("LevelOpen"));
    }

    /// <summary>
    /// A save that puts a new file in place of the old one would give it the default mode. Two
    /// different modes are tried so that a single fixed mode cannot pass both.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]
    public void A_save_keeps_the_mode_the_player_gave_the_store(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.WriteAllText(StorePath, "{\"ints\": {\"LevelOpen\": 2}}");
        File.SetUnixFileMode(StorePath, mode);

        var store = new PreferenceStore(StorePath);
        store.SetInt("LevelOpen", 3);
        store.Save();

        Assert.Equal(1, store.SaveCount);
        Assert.Equal(mode, File.GetUnixFileMode(StorePath));
        Assert.Equal(3, new PreferenceStore(StorePath).GetInt("LevelOpen"));
    }

    /// <summary>
    /// On Unix, replacing a file needs write access to its folder and not to the file, so a store
    /// that saves by replacement has to check the mode itself.
    /// </summary>
    [Theory]
    [InlineData("read-only from the start")]
    [InlineData("made read-only during play")]
    public void A_read_only_store_is_never_replaced_and_says_once_that_nothing_is_saved(string when)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const string content = "{\"ints\": {\"LevelOpen\": 4, \"TotalCash\": 900}}";
        File.WriteAllText(StorePath, content);
        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        if (when == "read-only from the start")
        {
            File.SetUnixFileMode(StorePath, readOnly);
        }

        var log = new GameLog();
        var store = new PreferenceStore(StorePath, log) { Clock = () => 0 };
        Assert.Equal(900, store.GetInt("TotalCash"));
        // Makes the store read-only after loading for the second case; in the first case it
        // already is, and this changes nothing.
        File.SetUnixFileMode(StorePath, readOnly);
        // Three changed values and three saves, with one error allowed in the log for all of them.
        // The last value, 1000 + 2, must still be readable from memory.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("TotalCash", 1000 + i);
            store.Save();
        }

        store.Flush();

        Assert.Equal(content, File.ReadAllText(StorePath));
        Assert.Equal(readOnly, File.GetUnixFileMode(StorePath));
        Assert.Contains("Progress is not being saved", store.Notice);
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("read-only", log.Lines.Single(l => l.Level == LogLevel.Error).Text);
        Assert.Equal(1002, store.GetInt("TotalCash"));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    // Every entry of the folder with its kind and size: what must not change.
    private string Snapshot() => string.Join("|", Directory.GetFileSystemEntries(folder).Order().Select(p =>
    {
        // Links are described as links and not by what they lead to, so replacing one with a plain
        // file would show.
        var kind = FileProbe.KindOf(p, followLinks: false);
        // Only a regular file has a length worth comparing, and asking for that of a folder
        // throws, so other kinds count as 0. The entries are sorted because the system lists them
        // in no fixed order.
        return $"{Path.GetFileName(p)}:{kind}:{(kind == FileKind.Regular ? new FileInfo(p).Length : 0)}";
    }));

    /// <summary>
    /// Changes a stored value each frame, so there is always something new to save while the host
    /// is stepped.
    /// </summary>
    private sealed class Writer : Component
    {
        protected override void OnFrame() => Prefs.SetInt("Frames", Prefs.GetInt("Frames") + 1);
    }
}
