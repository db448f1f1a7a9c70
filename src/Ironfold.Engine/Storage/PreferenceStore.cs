using System.Text;
using System.Text.Json;
using Ironfold.Engine.Diagnostics;

namespace Ironfold.Engine.Storage;

/// <summary>
/// The persistent store of 32-bit ints and strings under string keys. Writes are kept in memory and
/// saved by <see cref="Save"/>, which the engine calls at the end of every frame that wrote; the save
/// replaces the file atomically, so a crash never leaves a half-written store.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly GameLog? log;

    /// <summary>An in-memory store that never touches a file.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store backed by <paramref name="filePath"/>; a damaged file is moved aside and play starts empty.</summary>
    public PreferenceStore(string filePath, GameLog? log = null)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>True when writes are waiting for <see cref="Save"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Saves that succeeded; tests use it to see that a frame's writes were saved.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetString(string key) => GetString(key, string.Empty);

    public string GetString(string key, string defaultValue) => strings.TryGetValue(key, out var value) ? value : defaultValue;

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

    /// <summary>Writes pending changes to the file: temporary file, flushed to disk, renamed over the old one.</summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        if (FilePath is null)
        {
            IsDirty = false;
            return;
        }

        var temporary = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var bytes = Serialize();
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
            IsDirty = false;
            SaveCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the writes in memory and try again at the next frame end.
            log?.Error("cannot save the preference store: ", e.Message);
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var (key, value) in strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or DecoderFallbackException or InvalidOperationException)
        {
            ints.Clear();
            strings.Clear();
            SetAside($"damaged ({e.GetType().Name})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            strings.Clear();
            SetAside($"unreadable ({e.Message})");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the store is not an object");
        }

        if (root.TryGetProperty("ints", out var intSection))
        {
            foreach (var p in intSection.EnumerateObject())
            {
                ints[p.Name] = p.Value.TryGetInt32(out var v) ? v : throw new InvalidDataException($"'{p.Name}' is not a 32-bit int");
            }
        }

        if (root.TryGetProperty("strings", out var stringSection))
        {
            foreach (var p in stringSection.EnumerateObject())
            {
                strings[p.Name] = p.Value.GetString() ?? throw new InvalidDataException($"'{p.Name}' is not a string");
            }
        }
    }

    private void SetAside(string reason)
    {
        var aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        }

        try
        {
            File.Move(FilePath!, aside);
            log?.Error($"the preference store was {reason}; starting empty, the old file is kept at ", aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"the preference store was {reason} and could not be moved aside; starting empty without touching it: ", FilePath);
        }
    }
}
