using System.Buffers;
using System.Text;
using System.Text.Json;
using Ironfold.Engine.Diagnostics;

namespace Ironfold.Engine.Storage;

/// <summary>
/// The persistent store of 32-bit ints and strings under string keys. Writes are kept in memory and
/// saved by <see cref="Save"/>, which the engine calls at the end of every frame that wrote; the save
/// replaces the file atomically, so a crash never leaves a half-written store. Only a regular file
/// up to <see cref="MaxFileBytes"/> is read or replaced; anything else is left untouched and the
/// game plays on from memory, with <see cref="Notice"/> telling the player that nothing is saved.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A real store is a few hundred bytes; anything near this is not one, and reading it whole would cost memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Wait before the first retry of a failed save; it doubles up to <see cref="MaxRetryMilliseconds"/>.</summary>
    public const long FirstRetryMilliseconds = 1_000;

    public const long MaxRetryMilliseconds = 30_000;

    private const int FormatVersion = 1;
    private const int ReadAttempts = 3;

    /// <summary>Lines about single values before the rest are told in one: a file of 100,000 odd values must not bury the log.</summary>
    private const int DroppedLinesShown = 24;
    private const string NotSaved = "Progress is not being saved: ";
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly GameLog? log;
    private bool neverSave;
    private bool failing;
    private long retryDelayMilliseconds = FirstRetryMilliseconds;
    private long retryAtMilliseconds;

    /// <summary>An in-memory store that never touches a file.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>
    /// A store backed by <paramref name="filePath"/>, read through links. A damaged file is moved
    /// aside and play starts empty; a path that is no store file, or one that cannot be read, is
    /// left as it is and the store plays from memory without saving.
    /// </summary>
    public PreferenceStore(string filePath, GameLog? log = null)
        : this(filePath, log, ownerElsewhere: false, lockProblem: null)
    {
    }

    private PreferenceStore(string filePath, GameLog? log, bool ownerElsewhere, string? lockProblem)
    {
        FilePath = filePath;
        TargetPath = FileProbe.ResolveLinks(filePath);
        this.log = log;
        Load(mayMoveAside: !ownerElsewhere);
        if (ownerElsewhere && !neverSave)
        {
            neverSave = true;
            if (lockProblem is null)
            {
                Notice = $"{NotSaved}another copy of the game is running on {FilePath}.";
                log?.Error($"another copy of the game is running on the store {FilePath}; this copy shows its progress but saves nothing");
            }
            else
            {
                Notice = $"{NotSaved}another copy of the game may be running on {FilePath}.";
                log?.Error($"{lockProblem}, so another copy of the game may be running on the store {FilePath}; this copy shows its progress but saves nothing");
            }
        }
    }

    /// <summary>
    /// The store of a file that another running copy owns, or may own when its lock could not be
    /// taken (<paramref name="lockProblem"/> says why): read, so the player sees their progress,
    /// but never saved, moved or set aside, so that copy's saves are never overwritten.
    /// </summary>
    public static PreferenceStore OwnedElsewhere(string filePath, GameLog? log = null, string? lockProblem = null) =>
        new(filePath, log, ownerElsewhere: true, lockProblem);

    public string? FilePath { get; }

    /// <summary>The file the bytes live in: <see cref="FilePath"/> with its links followed. Saves replace this one.</summary>
    public string? TargetPath { get; }

    /// <summary>True when writes are waiting for <see cref="Save"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Saves that succeeded; tests use it to see that a frame's writes were saved.</summary>
    public int SaveCount { get; private set; }

    /// <summary>False when the file was refused or unreadable at start, or another copy owns it: this run's progress stays in memory.</summary>
    public bool Saves => FilePath is not null && !neverSave;

    /// <summary>True from a failed save until a save succeeds again.</summary>
    public bool SaveFailing => failing;

    /// <summary>Why the last save failed, while saves fail.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>One line for the player while progress is not reaching the disk; null while all is well.</summary>
    public string? Notice { get; private set; }

    /// <summary>
    /// While this answers true, <see cref="Save"/> keeps the writes waiting: a won level's best
    /// time stays off the disk until the run it belongs to is, so a kill between the two never
    /// leaves a time without its run. <see cref="Flush"/> at exit writes regardless.
    /// </summary>
    public Func<bool>? HoldSaves { get; set; }

    /// <summary>The clock of the retry back-off, in milliseconds; tests step their own.</summary>
    internal Func<long> Clock { get; set; } = static () => Environment.TickCount64;

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetString(string key) => GetString(key, string.Empty);

    public string GetString(string key, string defaultValue) => strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Every stored int, for a copy of the store (a recorded run carries what play reads).</summary>
    public IReadOnlyDictionary<string, int> Ints => ints;

    /// <summary>Every stored string.</summary>
    public IReadOnlyDictionary<string, string> Strings => strings;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        // A key holds one kind at a time; writing the other kind replaces it.
        strings.Remove(key);
        if (!ints.TryGetValue(key, out var old) || old != value)
        {
            ints[key] = value;
            IsDirty = true;
        }
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        if (!strings.TryGetValue(key, out var old) || old != value)
        {
            strings[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes pending changes: a temporary file of this process's own, flushed to disk and renamed
    /// over the old one. After a failure it waits out a growing delay before the next try, so a full
    /// disk costs one error line and an occasional attempt rather than work in every frame.
    /// </summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        if (!Saves)
        {
            IsDirty = false;
            return;
        }

        if ((failing && Clock() < retryAtMilliseconds) || HoldSaves?.Invoke() == true)
        {
            return;
        }

        Write();
    }

    /// <summary>Saves now, whatever the back-off says: the last save before exit. False when changes are left unsaved.</summary>
    public bool Flush()
    {
        if (IsDirty && Saves)
        {
            Write();
        }

        return !IsDirty || !Saves;
    }

    /// <summary>True for the names this store gives its temporary files ("prefs.json.1234.tmp", "prefs.json.1234-2.tmp") and the older "prefs.json.tmp".</summary>
    public static bool IsTemporaryName(string storeName, string candidate)
    {
        if (!candidate.StartsWith(storeName, StringComparison.Ordinal) || !candidate.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return false;
        }

        var middle = candidate.AsSpan(storeName.Length, candidate.Length - storeName.Length - ".tmp".Length);
        if (middle.Length == 0)
        {
            return true;
        }

        if (middle[0] != '.' || middle.Length == 1)
        {
            return false;
        }

        foreach (var c in middle[1..])
        {
            if (!char.IsAsciiDigit(c) && c != '-')
            {
                return false;
            }
        }

        return true;
    }

    private void Write()
    {
        string? temporary = null;
        try
        {
            var target = TargetPath!;
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // A rename would replace whatever sits at the path, a device or a folder's entry included.
            var kind = FileProbe.KindOf(target);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                throw new IOException($"{target} is {FileProbe.Describe(kind)}, not a store file");
            }

            // The player made the file read-only or chose its mode (0600 for privacy): a rename
            // would put a new file with the default mode in its place, so keep the file's own.
            UnixFileMode? mode = null;
            if (kind == FileKind.Regular)
            {
                if (IsReadOnly(target))
                {
                    throw new IOException($"{target} is read-only");
                }

                if (!OperatingSystem.IsWindows())
                {
                    mode = File.GetUnixFileMode(target);
                }
            }

            var bytes = Serialize();
            var stream = CreateTemporary(target, out temporary);
            using (stream)
            {
                if (mode is { } kept && !OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(stream.SafeFileHandle, kept);
                }

                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
            temporary = null;
            IsDirty = false;
            SaveCount++;
            SaveProblem = null;
            if (failing)
            {
                failing = false;
                retryDelayMilliseconds = FirstRetryMilliseconds;
                Notice = null;
                log?.Info("the preference store is saved again: ", target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temporary is not null)
            {
                TryDelete(temporary);
            }

            SaveProblem = e.Message;

            if (failing)
            {
                retryDelayMilliseconds = Math.Min(retryDelayMilliseconds * 2, MaxRetryMilliseconds);
            }
            else
            {
                // Once per outage: the notice stays up until a save succeeds, and that success is logged.
                failing = true;
                log?.Error("cannot save the preference store, retrying: ", e.Message);
                Notice = $"{NotSaved}cannot write {TargetPath}; retrying.";
            }

            retryAtMilliseconds = Clock() + retryDelayMilliseconds;
        }
    }

    /// <summary>
    /// Opens a new temporary file beside the target. CreateNew never opens an existing file and
    /// never follows a link planted at the name, so nothing but our own new file is written.
    /// </summary>
    private static FileStream CreateTemporary(string target, out string path)
    {
        var pid = Environment.ProcessId;
        for (var attempt = 0; attempt < 50; attempt++)
        {
            path = attempt == 0 ? $"{target}.{pid}.tmp" : $"{target}.{pid}-{attempt}.tmp";
            try
            {
                // Unbuffered: the whole file goes in one write.
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (IOException e) when (IsAlreadyThere(e) || FileProbe.KindOf(path, followLinks: false) != FileKind.Missing)
            {
                // Taken: a leftover of a crashed run with the same process id, a copy in another
                // process namespace with the same id, or something planted. Move on to the next name.
            }
        }

        throw new IOException($"no free name for a temporary file beside {target}");
    }

    /// <summary>Read-only as the player set it: no write permission for the file's owner (chmod a-w), or the read-only attribute on Windows. Root could write it, but must not either.</summary>
    private static bool IsReadOnly(string path) => OperatingSystem.IsWindows()
        ? (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0
        : (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;

    /// <summary>"File exists": EEXIST on Unix (17), ERROR_FILE_EXISTS and ERROR_ALREADY_EXISTS on Windows (80, 183).</summary>
    private static bool IsAlreadyThere(IOException e) => (e.HResult & 0xFFFF) is 17 or 80 or 183;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start, which clears leftovers while holding the store's lock.
        }
    }

    // The written form, made into buffers kept from one save to the next: a save at a level's end
    // (a best time, the cash won) then makes no garbage of its own beyond the file it opens.
    private static readonly Comparison<string> ByOrdinal = string.CompareOrdinal;
    private readonly List<string> keyOrder = [];
    private ArrayBufferWriter<byte>? written;
    private Utf8JsonWriter? writer;

    private ReadOnlySpan<byte> Serialize()
    {
        written ??= new ArrayBufferWriter<byte>(4096);
        written.ResetWrittenCount();
        if (writer is null)
        {
            writer = new Utf8JsonWriter(written, new JsonWriterOptions { Indented = true });
        }
        else
        {
            writer.Reset(written);
        }

        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("ints");
        foreach (var key in InOrder(ints.Keys))
        {
            writer.WriteNumber(key, ints[key]);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var key in InOrder(strings.Keys))
        {
            writer.WriteString(key, strings[key]);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        return written.WrittenSpan;
    }

    private List<string> InOrder(Dictionary<string, int>.KeyCollection keys)
    {
        keyOrder.Clear();
        foreach (var key in keys)
        {
            keyOrder.Add(key);
        }

        keyOrder.Sort(ByOrdinal);
        return keyOrder;
    }

    private List<string> InOrder(Dictionary<string, string>.KeyCollection keys)
    {
        keyOrder.Clear();
        foreach (var key in keys)
        {
            keyOrder.Add(key);
        }

        keyOrder.Sort(ByOrdinal);
        return keyOrder;
    }

    private void Load(bool mayMoveAside)
    {
        var target = TargetPath!;
        var kind = FileProbe.KindOf(target);
        if (kind == FileKind.Missing)
        {
            return;
        }

        if (kind != FileKind.Regular)
        {
            Refuse($"is {FileProbe.Describe(kind)}, not a store file");
            return;
        }

        byte[]? bytes = null;
        for (var attempt = 1; bytes is null; attempt++)
        {
            try
            {
                bytes = ReadCapped(target);
                if (bytes.Length > MaxFileBytes)
                {
                    Refuse($"is larger than {MaxFileBytes / (1024 * 1024)} MB, too large to be a store file");
                    return;
                }
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // Gone between the look and the read: a fresh start, like no file at all.
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read that fails says nothing about the content: never set such a file aside.
                if (attempt >= ReadAttempts)
                {
                    Refuse($"could not be read ({e.Message})");
                    return;
                }

                log?.Info("the preference store could not be read, trying again: ", e.Message);
                Thread.Sleep(50 * attempt);
            }
        }

        // A read-only store is the player's word that it must stay as it is: never moved or replaced.
        bool readOnly;
        try
        {
            readOnly = IsReadOnly(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            readOnly = false;
        }

        mayMoveAside &= !readOnly;
        StoreReader read;
        try
        {
            // Editors on some systems begin a UTF-8 file with a byte-order mark; it is no damage.
            read = StoreReader.Read(bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsMemory(ByteOrderMark.Length) : bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or InvalidOperationException)
        {
            if (mayMoveAside)
            {
                SetAside($"damaged ({e.GetType().Name})");
            }
            else
            {
                Refuse($"is damaged ({e.GetType().Name})");
            }

            return;
        }

        foreach (var (key, value) in read.Ints)
        {
            ints[key] = value;
        }

        foreach (var (key, value) in read.Strings)
        {
            strings[key] = value;
        }

        if (readOnly && !neverSave)
        {
            neverSave = true;
            Notice = $"{NotSaved}{FilePath} is read-only.";
            log?.Error($"the preference store {FilePath} is read-only; it is left as it is and this run's progress is not saved");
        }

        if (read.Dropped.Count > 0)
        {
            ReportDropped(read.Dropped, bytes, maySave: mayMoveAside);
        }
    }

    /// <summary>
    /// Before a save leaves out what could not be read, the file as it was is copied beside the
    /// store, as a damaged one is set aside; each value gets a line, up to a few dozen, then one
    /// line for the rest. A copy that cannot be made stops this run's saves: the file keeps it all.
    /// </summary>
    private void ReportDropped(List<string> dropped, byte[] original, bool maySave)
    {
        string consequence;
        if (!maySave)
        {
            consequence = "this run does not save the store, so the file keeps what is not read";
        }
        else if (KeepCopy(original, out var copy) is { } problem)
        {
            neverSave = true;
            Notice = $"{NotSaved}{FilePath} holds values this game cannot read, and no copy of it could be kept.";
            consequence = $"no copy of the file could be kept ({problem}), so this run does not save the store and the file keeps what is not read";
        }
        else
        {
            consequence = "the next save leaves out what is not read; the original file is kept at " + copy;
        }

        for (var i = 0; i < Math.Min(dropped.Count, DroppedLinesShown); i++)
        {
            log?.Error($"the preference store's {dropped[i]}; {consequence}");
        }

        if (dropped.Count > DroppedLinesShown)
        {
            log?.Error($"the preference store has {dropped.Count - DroppedLinesShown} more values or sections that are not read; {consequence}");
        }
    }

    /// <summary>A copy of the file's bytes under a dated name beside it, with its mode; null when done, else why not.</summary>
    private string? KeepCopy(byte[] original, out string copy)
    {
        copy = WholeFile.FreeAsideName(TargetPath!);
        UnixFileMode? mode = null;
        try
        {
            mode = OperatingSystem.IsWindows() ? null : File.GetUnixFileMode(TargetPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The copy takes the default mode.
        }

        return WholeFile.WriteNew(copy, original, mode);
    }

    /// <summary>The file's bytes, or <see cref="MaxFileBytes"/> + 1 of them when it is larger.</summary>
    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var expected = stream.CanSeek ? Math.Min(stream.Length, MaxFileBytes) : 4096;
        var buffer = new byte[expected + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > MaxFileBytes)
                {
                    return buffer;
                }

                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxFileBytes + 1));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                return total == buffer.Length ? buffer : buffer[..total];
            }

            total += read;
        }
    }

    private void Refuse(string reason)
    {
        neverSave = true;
        Notice = $"{NotSaved}{FilePath} {reason}.";
        log?.Error($"the preference store {FilePath} {reason}; it is left untouched and this run starts from an empty store that is not saved");
    }

    private void SetAside(string reason)
    {
        var aside = WholeFile.FreeAsideName(TargetPath!);

        try
        {
            File.Move(TargetPath!, aside);
            log?.Error($"the preference store was {reason}; starting empty, the old file is kept at ", aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would put an empty store over the only copy of the old one.
            neverSave = true;
            Notice = $"{NotSaved}{FilePath} is damaged and could not be moved aside.";
            log?.Error($"the preference store was {reason} and could not be moved aside ({e.Message}); this run starts from an empty store that is not saved, and the file is left as it is: ", TargetPath);
        }
    }
}
