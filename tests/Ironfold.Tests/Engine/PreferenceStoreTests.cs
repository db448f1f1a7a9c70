/*
 * Checks that the preference store keeps integers and strings from one instance to the next, gives
 * defaults for absent keys, and copes with a damaged or half-written file. Most tests play a
 * restart by building a second PreferenceStore on the same path, so it can see only what a save
 * put on disk. The path lies in a temporary folder that belongs to one test case and goes when
 * Dispose runs. The last test leaves saving to the engine and steps a host instead.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Storage;

namespace Ironfold.Tests.Engine;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of this class for each test case, theory rows included, so no
    /// case finds another's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-store-").FullName;

    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_round_trip_across_a_restart_and_absent_keys_read_their_defaults()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("TotalCash", 1500);
        store.SetInt("LevelNo", -3);
        store.SetString("Vname", "Racer \"9\" ünï");
        store.Save();

        var reopened = new PreferenceStore(StorePath);
        Assert.Equal(1500, reopened.GetInt("TotalCash"));
        Assert.Equal(-3, reopened.GetInt("LevelNo"));
        Assert.Equal("Racer \"9\" ünï", reopened.GetString("Vname"));
        Assert.Equal(0, reopened.GetInt("LevelOpen"));
        Assert.Equal(7, reopened.GetInt("LevelOpen", 7));
        Assert.Equal(string.Empty, reopened.GetString("Nothing"));
        Assert.False(reopened.HasKey("Nothing"));
        Assert.True(reopened.HasKey("Vname"));
    }

    [Fact]
    public void A_key_read_as_the_other_kind_reads_as_absent()
    {
        var store = new PreferenceStore();
        store.SetInt("Mode", 4);
        store.SetString("Car", "purchased");
        // Both keys exist, but under the other kind: nothing is converted and nothing throws, the
        // caller just gets the default.
        Assert.Equal(string.Empty, store.GetString("Mode"));
        Assert.Equal(0, store.GetInt("Car"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"LevelNo\"")]
    [InlineData("{\"ints\": [[\"LevelNo\", 3]]}")]
    [InlineData("{\"ints\": {\"LevelNo\": 3}, \"strings\": \"Falcon\"}")]
    public void A_damaged_file_is_kept_aside_logged_and_play_starts_empty(string content)
    {
        File.WriteAllText(StorePath, content);
        var log = new GameLog();

        var store = new PreferenceStore(StorePath, log);

        // The last row holds a well-formed "ints" section with LevelNo 3 beside a bad "strings"
        // one, and still reads as empty: a file is taken whole or not at all.
        Assert.False(store.HasKey("LevelNo"));
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains(aside, log.Lines[0].Text);

        // With the bad file moved away the path is free, so the same store can go on to save
        // normally.
        store.SetInt("LevelNo", 2);
        store.Save();
        Assert.Equal(2, new PreferenceStore(StorePath).GetInt("LevelNo"));
    }

    [Fact]
    public void A_process_dying_between_writes_or_mid_save_loses_nothing_already_saved()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("LevelOpen", 4);
        store.Save();
        // The next write never reaches a save, and a save was cut off after writing half its
        // temporary file: the store on disk must still be the last complete one.
        store.SetInt("LevelOpen", 5);
        File.WriteAllText(StorePath + ".tmp", "{\"ints\": {\"Lev");

        var afterCrash = new PreferenceStore(StorePath);
        Assert.Equal(4, afterCrash.GetInt("LevelOpen"));
        // A leftover temporary file is no sign of damage, so nothing may be set aside.
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void The_engine_saves_a_frames_writes_before_the_frame_ends()
    {
        var store = new PreferenceStore(StorePath);
        using var host = TestScenes.Host(store, ("S", engine => engine.CreateObject("W").AddComponent<Writer>()));
        host.Step(1);
        // Read through a new store, so the number has to come from disk, though nothing here calls
        // Save.
        Assert.Equal(1, new PreferenceStore(StorePath).GetInt("Frames"));
        host.Step(2);
        Assert.Equal(3, new PreferenceStore(StorePath).GetInt("Frames"));
    }

    private sealed class Writer : Ironfold.Engine.Core.Component
    {
        /// <summary>
        /// Adds one to its own last write, so the stored number equals the frames stepped: 1, then
        /// 1 + 2 = 3.
        /// </summary>
        protected override void OnFrame() => Prefs.SetInt("Frames", Prefs.GetInt("Frames") + 1);
    }
}
