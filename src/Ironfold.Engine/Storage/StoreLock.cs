namespace Ironfold.Engine.Storage;

/// <summary>
/// Keeps a second running copy of the game off a store: an exclusive lock on "name.lock" beside
/// the store's file (after links), held until disposed. The lock file stays behind on purpose:
/// deleting it on exit would let a third copy lock a new file while a second still holds the old one.
/// </summary>
public sealed class StoreLock : IDisposable
{
    private FileStream? stream;

    private StoreLock(string lockPath, FileStream? stream, bool heldElsewhere, string? warning = null)
    {
        LockPath = lockPath;
        this.stream = stream;
        HeldElsewhere = heldElsewhere;
        Warning = warning;
    }

    public string LockPath { get; }

    /// <summary>True while this process holds the lock.</summary>
    public bool Held => stream is not null;

    /// <summary>True when another running copy holds it, or may: the store must then be left alone.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the game runs without the lock, for the log; taken before the log is open, so that a second copy never writes to it.</summary>
    public string? Warning { get; }

    /// <summary>
    /// Takes the lock of the store at <paramref name="storePath"/> without waiting. When the lock
    /// cannot even be made (an unwritable folder) the game goes on unlocked: such a store cannot be
    /// saved anyway, and the store says so.
    /// </summary>
    public static StoreLock Acquire(string storePath)
    {
        var target = FileProbe.ResolveLinks(storePath);
        var lockPath = target + ".lock";
        if (FileProbe.KindOf(target) is not (FileKind.Missing or FileKind.Regular))
        {
            // A folder, device or pipe is never written as a store, so there is nothing to guard,
            // and no lock file is left in a place like /dev.
            return new StoreLock(lockPath, null, heldElsewhere: false);
        }

        var lockKind = FileProbe.KindOf(lockPath, followLinks: false);
        string? recovery = null;
        if (lockKind is not (FileKind.Missing or FileKind.Regular))
        {
            // Never open a lock through a link or onto a device: opening can create or block. And
            // never carry on unlocked either: a lock no copy can take guards nothing, so two copies
            // would both save and one would overwrite the other's progress. What no copy holds is
            // moved aside instead, so that one stray folder does not stop every later run saving.
            if (StrayLock.MoveAside(lockPath, out var aside) is { } problem)
            {
                return Untakeable(lockPath, problem);
            }

            recovery = aside is null ? null : $"the store's lock {lockPath} was {FileProbe.Describe(lockKind)}, which guards nothing; it is moved aside to {aside} and a new lock made";
            lockKind = FileProbe.KindOf(lockPath, followLinks: false);
        }

        try
        {
            if (Path.GetDirectoryName(target) is { Length: > 0 } folder && !Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // FileShare.None is an exclusive, non-blocking lock: flock on Unix, a sharing lock on Windows.
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var held = new StoreLock(lockPath, stream, heldElsewhere: false) { Recovery = recovery };
            held.RemoveLeftoverTemporaries(target);
            return held;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return new StoreLock(lockPath, null, heldElsewhere: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (lockKind == FileKind.Regular)
            {
                // A lock file that is there but cannot be opened may well be another copy's.
                return Untakeable(lockPath, $"cannot be opened ({e.Message})");
            }

            return new StoreLock(lockPath, null, heldElsewhere: false, $"cannot lock the store ({e.Message}); running without the lock");
        }
    }

    /// <summary>One line for the log when a stray thing at the lock path was moved aside to take the lock; null otherwise.</summary>
    public string? Recovery { get; private init; }

    /// <summary>Why no copy could take the lock, for the log; null when it is simply held by another copy.</summary>
    public string? Problem { get; private init; }

    private static StoreLock Untakeable(string lockPath, string problem) =>
        new(lockPath, null, heldElsewhere: true) { Problem = $"the store's lock {lockPath} {problem}" };

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    /// <summary>
    /// "In use by another process": EWOULDBLOCK from flock on Linux (11) and macOS (35), a sharing
    /// or lock violation on Windows (32, 33). Any other fault is not taken for a running copy.
    /// </summary>
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    /// <summary>Temporary files of saves cut off by a crash: only the lock's holder may clear them, since no one else is saving.</summary>
    private void RemoveLeftoverTemporaries(string target)
    {
        var folder = Path.GetDirectoryName(target);
        var name = Path.GetFileName(target);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        foreach (var path in Directory.EnumerateFileSystemEntries(folder, name + ".*tmp"))
        {
            if (PreferenceStore.IsTemporaryName(name, Path.GetFileName(path))
                && FileProbe.KindOf(path, followLinks: false) is FileKind.Regular or FileKind.SymbolicLink)
            {
                // Deleting a link removes the link, never what it points at.
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Harmless: the next save uses a name of its own.
                }
            }
        }
    }
}
