/*
 * Checks how StoreLock guards a store file, and how PreferenceStore behaves when the guard is held
 * elsewhere or is missing. Acquire hands back an object in either case, and its Held,
 * HeldElsewhere, Problem and Recovery tell what happened; the lock itself is a file beside the
 * store, named after it with ".lock" added. Something at that path which cannot be a lock is moved
 * aside, but where another copy may hold it, it is left alone and the store is opened through
 * OwnedElsewhere, which does not save. The last tests cover the temporary files of saves, both
 * left over and in use.
 */
using Ironfold.Engine.Storage;

namespace Ironfold.Tests.Storage;

public sealed class StoreLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-lock-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void One_holder_per_store_even_through_a_link_and_the_lock_frees_when_released()
    {
        // The store must exist so that the link leads to a real file. Both names have to come down
        // to one lock, or two copies could save over each other.
        File.WriteAllText(StorePath, "{}");
        var alias = Path.Combine(folder, "alias.json");
        File.CreateSymbolicLink(alias, StorePath);

        // Leaving the block disposes second and then first, so the store is free when third asks
        // for it through the link.
        using (var first = StoreLock.Acquire(StorePath))
        {
            using var second = StoreLock.Acquire(alias);
            Assert.True(first.Held);
            Assert.False(second.Held);
            Assert.True(second.HeldElsewhere);
        }

        using var third = StoreLock.Acquire(alias);
        Assert.True(third.Held);
        Assert.Null(third.Warning);
    }

    /// <summary>
    /// The first column says what to put at the lock path, the second what kind of thing must be
    /// found moved aside afterwards.
    /// </summary>
    [Theory]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("link to a file", FileKind.SymbolicLink)]
    [InlineData("dangling link", FileKind.SymbolicLink)]
    [InlineData("pipe", FileKind.Pipe)]
    public void A_stray_thing_at_the_lock_path_that_no_copy_holds_is_moved_aside_and_a_proper_lock_made(string what, FileKind kind)
    {
        File.WriteAllText(StorePath, "{}");
        var lockPath = StorePath + ".lock";
        var linked = Path.Combine(folder, "linked");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(lockPath);
                File.WriteAllText(Path.Combine(lockPath, "inside"), "kept");
                break;
            case "link to a file":
                File.WriteAllText(linked, "kept");
                File.CreateSymbolicLink(lockPath, linked);
                break;
            case "dangling link":
                File.CreateSymbolicLink(lockPath, linked);
                break;
            default:
                // Where no pipe can be made the row ends here and passes without checking
                // anything.
                if (!HostileFiles.TryMakePipe(lockPath))
                {
                    return;
                }

                break;
        }

        using var taken = StoreLock.Acquire(StorePath);

        Assert.True(taken.Held);
        Assert.False(taken.HeldElsewhere);
        // Links are not followed, so a link left in place cannot pass for the regular file it
        // points to.
        Assert.Equal(FileKind.Regular, FileProbe.KindOf(lockPath, followLinks: false));
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder, "prefs.json.lock.damaged-*"));
        // The thing itself is moved, not what it points to: a link is still a link under its new
        // name.
        Assert.Equal(kind, FileProbe.KindOf(aside, followLinks: false));
        Assert.Equal($"the store's lock {lockPath} was {FileProbe.Describe(kind)}, which guards nothing; it is moved aside to {aside} and a new lock made", taken.Recovery);
        // The far end of a link must be untouched. For the dangling link this means that linked
        // still does not exist: opening the lock through the link with leave to create would have
        // made it.
        Assert.Equal(what == "link to a file" ? "kept" : null, File.Exists(linked) ? File.ReadAllText(linked) : null);
        if (what == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));
        }

        // The new lock guards as any lock does.
        using var second = StoreLock.Acquire(StorePath);
        Assert.True(second.HeldElsewhere);
        // Recovery is told only to the one that moved the stray thing; a later caller finds an
        // ordinary lock that is held.
        Assert.Null(second.Recovery);
    }

    [Fact]
    public void Copies_starting_at_once_on_a_stray_lock_move_it_aside_once_and_only_one_holds_the_new_lock()
    {
        File.WriteAllText(StorePath, "{}");
        // The outcome depends on how the threads interleave, so one round proves little and the
        // race is run twenty times.
        for (var round = 0; round < 20; round++)
        {
            Directory.CreateDirectory(StorePath + ".lock");
            var locks = new StoreLock[6];
            // The barrier lets the six threads go together, so that several can meet the stray
            // folder before any has replaced it.
            using var start = new Barrier(locks.Length);
            var copies = Enumerable.Range(0, locks.Length).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                // Each thread writes only its own slot, and the slots are read after Join, so the
                // array needs no lock.
                locks[i] = StoreLock.Acquire(StorePath);
            })).ToList();
            copies.ForEach(t => t.Start());
            copies.ForEach(t => t.Join());

            // Two holders would mean that a slower thread had moved away the new lock of a faster
            // one, taking it for the stray folder.
            Assert.Equal(1, locks.Count(l => l.Held));
            Assert.Equal(locks.Length - 1, locks.Count(l => l.HeldElsewhere));
            Assert.Single(Directory.GetDirectories(folder, "prefs.json.lock.damaged-*"));
            foreach (var l in locks)
            {
                l.Dispose();
            }

            // The next round makes a folder at this path and expects a single one moved aside, so
            // both leftovers go. The locks are disposed first, since an open file may not be
            // deletable.
            File.Delete(StorePath + ".lock");
            Directory.Delete(Assert.Single(Directory.GetDirectories(folder, "prefs.json.lock.damaged-*")));
        }
    }

    [Theory]
    [InlineData("link to a lock another copy holds", "is a link to a lock that another copy holds")]
    [InlineData("unreadable file", "cannot be opened")]
    public void A_lock_that_a_copy_may_hold_keeps_its_guard_and_is_left_as_it_is(string what, string problem)
    {
        File.WriteAllText(StorePath, "{}");
        var lockPath = StorePath + ".lock";
        // A using variable may be null, in which case nothing is disposed; the unreadable row has
        // no other holder.
        using var running = what == "unreadable file" ? null : StoreLock.Acquire(Path.Combine(folder, "other.json"));
        if (running is not null)
        {
            // An older build opened its lock through links, so its lock may sit at the far end of one.
            File.CreateSymbolicLink(lockPath, running.LockPath);
        }
        else
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            File.WriteAllText(lockPath, "");
            File.SetUnixFileMode(lockPath, UnixFileMode.None);
            try
            {
                // Checks that the mode really keeps this account out. If the file opens, the row
                // cannot show anything and ends here.
                File.OpenHandle(lockPath, FileMode.Open, FileAccess.ReadWrite).Dispose();
                // The administrator's account opens anything; the other row covers it.
                return;
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        // Takes names and kinds before Acquire, without following links, so that a moved, replaced
        // or added entry shows up as a difference below.
        var before = string.Join("|", Directory.GetFileSystemEntries(folder).Order().Select(p => $"{p}:{FileProbe.KindOf(p, followLinks: false)}"));

        using var taken = StoreLock.Acquire(StorePath);

        Assert.False(taken.Held);
        // Doubt counts as held: even when the lock merely cannot be opened, the caller must act as
        // if another copy were running.
        Assert.True(taken.HeldElsewhere);
        Assert.Contains(problem, taken.Problem);
        Assert.Equal(before, string.Join("|", Directory.GetFileSystemEntries(folder).Order().Select(p => $"{p}:{FileProbe.KindOf(p, followLinks: false)}")));

        var log = new Ironfold.Engine.Diagnostics.GameLog();
        // The problem found by the lock is passed on to the store, which puts it into its one
        // error line.
        var store = PreferenceStore.OwnedElsewhere(StorePath, log, taken.Problem);
        Assert.False(store.Saves);
        Assert.Contains("another copy of the game may be running", store.Notice);
        var line = Assert.Single(log.Lines);
        Assert.Equal(Ironfold.Engine.Diagnostics.LogLevel.Error, line.Level);
        Assert.Contains(problem, line.Text);
    }

    [Theory]
    [InlineData("{\"ints\": {\"LevelOpen\": 6}}", 6)]
    [InlineData("{ damaged", 0)]
    public void A_store_another_copy_owns_is_shown_but_never_saved_or_set_aside(string content, int levelOpen)
    {
        File.WriteAllText(StorePath, content);
        var log = new Ironfold.Engine.Diagnostics.GameLog();

        var store = PreferenceStore.OwnedElsewhere(StorePath, log);
        store.SetInt("LevelOpen", 9);
        store.Save();

        // A value set here is still readable in this run; it just does not reach the file.
        Assert.Equal(9, store.GetInt("LevelOpen"));
        Assert.False(store.Saves);
        Assert.Contains("not being saved", store.Notice);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(content, File.ReadAllText(StorePath));
        // The folder holds the store alone, so neither a copy of the damaged file nor a temporary
        // file was made.
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        // Comes after the folder was listed, so whatever an ordinary store does with the damaged
        // file cannot disturb that check. With nothing readable the key is absent and gives 0.
        Assert.Equal(levelOpen, new PreferenceStore(StorePath).GetInt("LevelOpen"));
    }

    [Fact]
    public void The_holder_clears_temporary_files_that_crashed_saves_left_but_nothing_else()
    {
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // A leftover is the store's name, then nothing, a number or two numbers joined by a dash,
        // then .tmp. In the kept list "notes" is not a number and other.json is another store, so
        // both stay.
        string[] leftovers = ["prefs.json.tmp", "prefs.json.4242.tmp", "prefs.json.4242-3.tmp"];
        string[] kept = ["prefs.json", "prefs.json.damaged-20260101-000000", "prefs.json.notes.tmp", "other.json.17.tmp"];
        foreach (var name in leftovers.Concat(kept))
        {
            File.WriteAllText(Path.Combine(folder, name), name);
        }

        // A link with a leftover's name is removed as a link; following it would harm victim.txt.
        File.CreateSymbolicLink(Path.Combine(folder, "prefs.json.77.tmp"), victim);

        using var held = StoreLock.Acquire(StorePath);

        Assert.True(held.Held);
        Assert.Equal(
            kept.Append("prefs.json.lock").Append("victim.txt").Order(),
            Directory.GetFileSystemEntries(folder).Select(p => Path.GetFileName(p)!).Order());
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void Two_stores_saving_at_once_on_one_path_never_share_a_temporary_file_or_show_a_reader_a_partial_store()
    {
        // Two threads stand in for two copies that somehow run unlocked; a third reads all along.
        var done = 0;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Save(string key)
        {
            var store = new PreferenceStore(StorePath);
            for (var i = 0; i < 60; i++)
            {
                store.SetInt(key, i);
                // The padding grows by one character with each save, from 2000 to 2059, which
                // makes the file long and its length change, so mixed or cut-off writes would
                // show.
                store.SetString(key + "Padding", new string('x', 2000 + i));
                store.Save();
                if (store.SaveFailing)
                {
                    failures.Enqueue($"{key} save {i} failed: {store.SaveProblem}");
                }
            }

            Interlocked.Increment(ref done);
        }

        var writers = new[] { new Thread(() => Save("A")), new Thread(() => Save("B")) };
        foreach (var writer in writers)
        {
            writer.Start();
        }

        var reads = 0;
        while (Volatile.Read(ref done) < 2)
        {
            var log = new Ironfold.Engine.Diagnostics.GameLog();
            var reader = new PreferenceStore(StorePath, log);
            // A reader must find a whole store or, before the first save, none; an error in its
            // log means it saw something in between.
            if (log.ErrorCount > 0)
            {
                failures.Enqueue(log.Lines[0].Text);
            }

            reads++;
        }

        foreach (var writer in writers)
        {
            writer.Join();
        }

        Assert.True(failures.IsEmpty, string.Join("\n", failures.Take(5)));
        // Without a single read, the lack of reader failures would prove nothing.
        Assert.True(reads > 0);
        Assert.Equal(["prefs.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }
}
