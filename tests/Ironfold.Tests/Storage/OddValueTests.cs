/*
 * Writes prefs.json files by hand into a temporary folder, opens a PreferenceStore on each and
 * checks what was read, what was logged and whether a copy of the file was kept. The file has to
 * be written before the store is constructed, because reading, logging and copying are done by the
 * time the constructor returns. A value that can be read leaves no log line and no copy. One that
 * cannot is named in the log, and a store that will save must keep a copy first, which
 * AssertCopied checks; if the copy fails, the store stops saving.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Storage;

namespace Ironfold.Tests.Storage;

// Hand-edited values in a store: each one is read when it can be without doubt, and otherwise kept in a copy of the file before a save leaves it out.
public sealed class OddValueTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each row gets an empty folder and its
    /// count of damaged copies starts from zero.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-odd-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A null in the last column means the value must not be read. For ints the value counts, not
    /// the way it is written: -21474836.48e2 is -2147483648, the lowest int, while 2147483648 is
    /// one above the highest. 1e-400 is refused although a double would round it to 0, and
    /// 0.0000e99999999999 reads as 0 in spite of its exponent. A number in quotes is read, but not
    /// with a space after it.
    /// </summary>
    [Theory]
    [InlineData("ints", "5000.0", "5000")]
    [InlineData("ints", "1e3", "1000")]
    [InlineData("ints", "5E+3", "5000")]
    [InlineData("ints", "\"5000\"", "5000")]
    [InlineData("ints", "-0.0", "0")]
    [InlineData("ints", "2147483647.000", "2147483647")]
    [InlineData("ints", "-21474836.48e2", "-2147483648")]
    [InlineData("ints", "0.0000e99999999999", "0")]
    [InlineData("ints", "2147483648", null)]
    [InlineData("ints", "-1e20", null)]
    [InlineData("ints", "1e309", null)]
    [InlineData("ints", "75.5", null)]
    [InlineData("ints", "1e-400", null)]
    [InlineData("ints", "\"5000 \"", null)]
    [InlineData("ints", "\"\\ud800\"", null)]
    [InlineData("ints", "true", null)]
    [InlineData("ints", "null", null)]
    [InlineData("ints", "[]", null)]
    [InlineData("ints", "{}", null)]
    [InlineData("ints", "nested 100 deep", null)]
    [InlineData("strings", "\"\\ud800 Falcon\"", null)]
    [InlineData("strings", "7", null)]
    [InlineData("strings", "[\"Falcon\"]", null)]
    [InlineData("strings", "nested 100 deep", null)]
    public void An_odd_value_is_read_when_it_can_be_and_otherwise_kept_in_a_copy(string section, string value, string? expected)
    {
        var key = section == "ints" ? "TotalCash" : "Vname";
        // An attribute takes only constants, so the row holds a marker and the 100 nested arrays
        // are built here.
        if (value == "nested 100 deep")
        {
            value = new string('[', 100) + "1" + new string(']', 100);
        }

        // The odd entry brings its own comma, so it can stand before the good entry of its section
        // or be left out. The good entries in both sections show that one odd value does not cost
        // its neighbours.
        var odd = $"\"{key}\": {value}, ";
        var content = $"{{\"version\": 1, \"ints\": {{{(section == "ints" ? odd : "")}\"LevelOpen\": 6}}, \"strings\": {{{(section == "strings" ? odd : "")}\"Falcon\": \"purchased\"}}}}";
        File.WriteAllText(StorePath, content);
        if (!OperatingSystem.IsWindows())
        {
            // A private store stays private in its copy.
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        var log = new GameLog();

        var store = new PreferenceStore(StorePath, log);

        Assert.Equal((6, "purchased"), (store.GetInt("LevelOpen"), store.GetString("Falcon")));
        Assert.True(store.Saves);
        if (expected is not null)
        {
            Assert.Equal(int.Parse(expected), store.GetInt(key));
            // Reading 5000.0 as 5000 loses nothing, so there is nothing to report and nothing to
            // keep.
            Assert.Empty(log.Lines);
            Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        }
        else
        {
            Assert.False(store.HasKey(key));
            // This runs before the first save, so the copy must already exist when the constructor
            // returns.
            AssertCopied(content, log, key);
        }

        // The next save writes back what was read; the copy stays for a person to look at.
        store.SetInt("LevelNo", 2);
        store.Save();
        var reopenedLog = new GameLog();
        var reopened = new PreferenceStore(StorePath, reopenedLog);
        Assert.Equal((6, 2, "purchased"), (reopened.GetInt("LevelOpen"), reopened.GetInt("LevelNo"), reopened.GetString("Falcon")));
        // GetInt gives 0 for a key that was left out, and also for Vname, which has no int under
        // its name.
        Assert.Equal(expected is null ? 0 : int.Parse(expected), reopened.GetInt(key));
        Assert.Empty(reopenedLog.Lines);
        // The saved file no longer holds the odd value, so opening it again adds no second copy.
        Assert.Equal(expected is null ? 1 : 0, Directory.GetFiles(folder, "*.damaged-*").Length);
    }

    /// <summary>
    /// TotalCash is 200 in each row because a later section or key wins over an earlier one. In the
    /// second row the loss is Vname, as the last strings section is empty. The last row repeats
    /// nothing: its first key holds half of a surrogate pair, which is not valid text, so the log
    /// names that key instead.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"TotalCash\": 100, \"LevelCash\": 9}, \"ints\": {\"TotalCash\": 200}}", "TotalCash", 200)]
    [InlineData("{\"strings\": {\"Vname\": \"Falcon\"}, \"ints\": {\"TotalCash\": 200}, \"strings\": {}}", "TotalCash", 200)]
    [InlineData("{\"ints\": {\"TotalCash\": 100, \"TotalCash\": 200}}", "TotalCash", 200)]
    [InlineData("{\"ints\": {\"\\ud800Cash\": 100, \"TotalCash\": 200}}", "TotalCash", 200)]
    public void A_section_or_key_given_twice_reads_the_last_and_keeps_the_file_in_a_copy(string content, string key, int expected)
    {
        File.WriteAllText(StorePath, content);
        var log = new GameLog();

        var store = new PreferenceStore(StorePath, log);

        Assert.Equal(expected, store.GetInt(key));
        AssertCopied(content, log, content.Contains("ud800") ? "\\ud800Cash" : "only the last one is read");
    }

    [Fact]
    public void Many_odd_values_take_a_few_dozen_lines_and_one_for_the_rest()
    {
        // Each value ends in .5, so none of the 100,000 is a whole number and none can be read.
        var odd = string.Join(", ", Enumerable.Range(0, 100_000).Select(i => $"\"Odd{i}\": {i}.5"));
        var content = $"{{\"ints\": {{\"LevelOpen\": 6, {odd}}}}}";
        File.WriteAllText(StorePath, content);
        var log = new GameLog();

        var store = new PreferenceStore(StorePath, log);

        Assert.Equal(6, store.GetInt("LevelOpen"));
        Assert.InRange(log.Lines.Count, 10, 40);
        // The last line counts what the lines before it did not name: 99976 here, so 24 of the
        // 100000 were named.
        Assert.Contains("99976 more values or sections that are not read", log.Lines[^1].Text);
        var copy = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.All(log.Lines, line => Assert.EndsWith("the original file is kept at " + copy, line.Text));
    }

    [Theory]
    [InlineData("Total\nCash")]
    [InlineData("Total\r[error] forged\u001b[2J")]
    [InlineData("Total\u2028Cash")]
    public void A_key_holding_control_characters_cannot_forge_a_log_line(string key)
    {
        // Escaping keeps the file valid JSON, so the key is parsed back with the real control
        // character in it. The value 75.5 cannot be read, which is what brings the key into the
        // log.
        var escaped = System.Text.Json.JsonEncodedText.Encode(key).ToString();
        File.WriteAllText(StorePath, $"{{\"ints\": {{\"{escaped}\": 75.5, \"LevelOpen\": 6}}}}");
        var log = new GameLog();

        _ = new PreferenceStore(StorePath, log);

        var line = Assert.Single(log.Lines).Text;
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\u2028', line);
        // The backslash right after Total shows that the character was written in escaped form,
        // not dropped.
        Assert.Contains("value of Total\\", line);
    }

    [Theory]
    [InlineData("read-only")]
    [InlineData("another copy runs on it")]
    public void A_store_this_run_does_not_save_keeps_its_odd_values_without_a_copy(string why)
    {
        const string content = "{\"ints\": {\"TotalCash\": 2147483648, \"LevelOpen\": 6}}";
        File.WriteAllText(StorePath, content);
        if (why == "read-only")
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead);
        }

        var log = new GameLog();
        // Two ways to a store that does not save: the file's mode forbids writing, or the caller
        // says that another copy owns it.
        var store = why == "read-only" ? new PreferenceStore(StorePath, log) : PreferenceStore.OwnedElsewhere(StorePath, log);
        store.SetInt("LevelOpen", 7);
        store.Flush();

        Assert.False(store.Saves);
        Assert.Equal(content, File.ReadAllText(StorePath));
        // With no save to come nothing will be left out of the file, so the line promises no copy,
        // unlike the one AssertCopied expects.
        Assert.Contains(log.Lines, l => l.Text.Contains("value of TotalCash", StringComparison.Ordinal) && l.Text.EndsWith("the file keeps what is not read", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    /// <summary>
    /// The store's name is 235 + 5 = 240 characters. A copy adds ".damaged-", nine more, and a
    /// stamp; one of fifteen characters would make 264, over the limit of 255.
    /// </summary>
    [Fact]
    public void When_no_copy_can_be_kept_the_store_is_not_saved_over()
    {
        // A name so long that the store's own temporary name still fits but a dated copy's does
        // not (255 bytes is the limit of the common file systems): the copy fails even for root.
        var store = Path.Combine(folder, new string('p', 235) + ".json");
        const string content = "{\"ints\": {\"TotalCash\": 5000.5, \"LevelOpen\": 6}}";
        File.WriteAllText(store, content);
        var log = new GameLog();

        var prefs = new PreferenceStore(store, log);
        prefs.SetInt("LevelOpen", 7);
        prefs.Flush();

        Assert.Equal(content, File.ReadAllText(store));
        // Without a copy a save would destroy the 5000.5 for good, so the store gives up saving,
        // and the change to LevelOpen stays in memory.
        Assert.False(prefs.Saves);
        Assert.Contains("no copy of it could be kept", prefs.Notice);
        Assert.Contains("no copy of the file could be kept", Assert.Single(log.Lines).Text);
        // The store stands alone in the folder: the failed attempt left no partial copy and no
        // temporary file.
        Assert.Equal([store], Directory.GetFileSystemEntries(folder));
    }

    // One line naming the value and the copy; the copy holds the file's bytes as they were.
    private void AssertCopied(string content, GameLog log, string named)
    {
        // Assert.Single both checks that there is exactly one copy and returns its path, which the
        // checks below need.
        var copy = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(File.GetUnixFileMode(StorePath), File.GetUnixFileMode(copy));
        }

        // Exactly one line is allowed, so a test that calls this must put a single fault in its
        // file.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(named, line.Text);
        Assert.EndsWith("the next save leaves out what is not read; the original file is kept at " + copy, line.Text);
    }
}
