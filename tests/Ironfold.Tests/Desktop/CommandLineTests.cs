/*
 * Feeds argument lists to CommandLineParser.Parse and checks the result it returns: Ok with
 * Options filled in, or not Ok with an Error that names the reason. Parsing alone is tested,
 * except that the difficulty test also passes its options to Launcher.ApplyStartPrefs and reads
 * the stored setting back. No test launches the game or opens the paths it names.
 */
using Ironfold.Desktop.CommandLine;
using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;

namespace Ironfold.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsReadWithItsValue()
    {
        // Also covers the awkward forms: -7 is taken as the seed's value despite its dash, --pref
        // may be repeated, and PT-br matches pt-BR whatever its case.
        var result = CommandLineParser.Parse(
        [
            "--headless", "--frames", "120", "--scene", "Game_Play", "--level", "3", "--pref", "TotalCash=500",
            "--pref", "Vname=Falcon", "--prefs", "/tmp/p.json", "--log", "/tmp/l.log", "--seed", "-7",
            "--screenshot", "/tmp/s.png", "--fullscreen", "--bench", "--ads", "demo", "--log-level", "debug", "--spawn-load", "30",
            "--language", "PT-br", "--check-texts",
        ]);

        // The error is passed as the message, so a refused line shows the parser's reason when the
        // test fails.
        Assert.True(result.Ok, result.Error);
        var o = result.Options!;
        Assert.True(o.Headless && o.Fullscreen && o.Bench && o.CheckTexts);
        // Languages are stored as an index from zero in the order en, de, fr, es, pt-BR, pl, ru,
        // so pt-BR is 4. Reordering that list changes what the option stores.
        Assert.Equal(4, o.Language);
        Assert.False(o.Help);
        Assert.Equal(120, o.Frames);
        Assert.Equal("Game_Play", o.Scene);
        Assert.Equal(3, o.Level);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(30, o.SpawnLoad);
        Assert.Equal(("/tmp/p.json", "/tmp/l.log", "/tmp/s.png"), (o.PrefsPath, o.LogPath, o.ScreenshotPath));
        Assert.Equal(AdsMode.Demo, o.Ads);
        Assert.Equal(LogLevel.Debug, o.LogLevel);
        // Assignments keep their command-line order, and the text is kept beside the number: 500
        // parses, Falcon leaves the number null.
        Assert.Equal([new PrefAssignment("TotalCash", "500", 500), new PrefAssignment("Vname", "Falcon", null)], o.Prefs);
    }

    [Fact]
    public void ABareLaunchHasTheDefaults()
    {
        var o = CommandLineParser.Parse([]).Options!;
        Assert.False(o.Headless || o.Bench || o.Fullscreen || o.Help);
        // Null means the option was not given, which keeps an absent seed distinct from a seed of
        // 0.
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
        Assert.Null(o.Seed);
        Assert.Empty(o.Prefs);
        Assert.Equal(AdsMode.Offline, o.Ads);
        Assert.Equal(LogLevel.Info, o.LogLevel);
    }

    /// <summary>
    /// The key ends at the first equals sign, so A=b=c has the value b=c, and an empty value is
    /// allowed. 99999999999 is above the int maximum of 2147483647, so it stays text with a null
    /// number instead of failing.
    /// </summary>
    [Theory]
    [InlineData("A=", "A", "", null)]
    [InlineData("A=-12", "A", "-12", -12)]
    [InlineData("A=b=c", "A", "b=c", null)]
    [InlineData("A=1.5", "A", "1.5", null)]
    [InlineData("A=99999999999", "A", "99999999999", null)]
    public void APrefIsAnIntOnlyWhenItsValueIsOne(string assignment, string key, string value, int? number)
    {
        var pref = Assert.Single(CommandLineParser.Parse(["--pref", assignment]).Options!.Prefs);
        Assert.Equal(new PrefAssignment(key, value, number), pref);
    }

    [Theory]
    [InlineData(PilotProfile.Expert, "--autoplay")]
    [InlineData(PilotProfile.Expert, "--autoplay", "expert", "--headless")]
    [InlineData(PilotProfile.Novice, "--autoplay", "novice", "--headless")]
    // A bare --autoplay before another option leaves that option to be read.
    [InlineData(PilotProfile.Expert, "--autoplay", "--headless")]
    public void AutoplayTakesAnOptionalProfile(PilotProfile expected, params string[] args)
    {
        var result = CommandLineParser.Parse(args);
        Assert.True(result.Ok, result.Error);
        Assert.True(result.Options!.Autoplay);
        Assert.Equal(expected, result.Options.AutoplayProfile);
        // Compared with the arguments themselves, so a --headless swallowed as the profile would
        // fail here.
        Assert.Equal(args.Contains("--headless"), result.Options.Headless);
    }

    [Theory]
    [InlineData("easy", Difficulty.Easy)]
    [InlineData("Normal", Difficulty.Normal)]
    [InlineData("hard", Difficulty.Hard)]
    public void DifficultyIsStoredAsTheSettingBeforeTheFirstScene(string name, Difficulty expected)
    {
        var options = CommandLineParser.Parse(["--difficulty", name]).Options!;
        var prefs = new Ironfold.Engine.Storage.PreferenceStore();
        Ironfold.Desktop.Hosting.Launcher.ApplyStartPrefs(options, prefs);
        // The fallback of -1 shows up if the key was never written, where a fallback of 0 could
        // pass for an enum value.
        Assert.Equal((int)expected, prefs.GetInt(Ironfold.Game.Settings.SettingKeys.Difficulty, -1));
    }

    [Fact]
    public void APressTapsItsKeyOnItsFrameAndEveryStepAfter()
    {
        // A letter is lowered to its key code and a number is used as the code itself. The part
        // after the plus is the repeat step, 0 when left out.
        var presses = CommandLineParser.Parse(["--press", "T@60", "--press", "104@300+6"]).Options!.Presses;
        Assert.Equal([new KeyPress('t', 60, 0), new KeyPress(104, 300, 6)], presses);
        Assert.Equal([false, true, false], [presses[0].DueOn(59), presses[0].DueOn(60), presses[0].DueOn(61)]);
        // With start 300 and step 6, frame 303 is only halfway to the next press at 306, and 299
        // comes before the first.
        Assert.Equal([false, true, false, true], [presses[1].DueOn(299), presses[1].DueOn(300), presses[1].DueOn(303), presses[1].DueOn(306)]);
    }

    /// <summary>
    /// The expected text need only occur within the error, so several rows give just its opening
    /// words. The rows pin range edges (level 0 and 11, frame 0) and tell a missing value from a
    /// bad one: --headless after --frames counts as missing, while -5 after --dump-frames is read
    /// and then refused for its form.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--frame'", "--frame", "10")]
    [InlineData("unknown option 'play'", "play")]
    [InlineData("--log-level wants debug, info or error, not 'verbose'", "--log-level", "verbose")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames wants", "--frames", "ten")]
    [InlineData("--frames wants", "--frames", "0")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--level wants an integer from 1 to 10", "--level", "11")]
    [InlineData("--level wants", "--level", "0")]
    [InlineData("--seed wants", "--seed", "1e3")]
    [InlineData("--spawn-load wants an integer from 1 to 10000", "--spawn-load", "0")]
    [InlineData("--pref wants KEY=VALUE", "--pref", "LevelNo")]
    [InlineData("--pref wants KEY=VALUE", "--pref", "=5")]
    [InlineData("--ads wants offline or demo", "--ads", "live")]
    [InlineData("--press wants KEY@FRAME", "--press", "t")]
    [InlineData("--press wants KEY@FRAME", "--press", "t@0")]
    [InlineData("--press wants KEY@FRAME", "--press", "tt@5")]
    [InlineData("--press wants KEY@FRAME", "--press", "h@5+x")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--prefs needs a value", "--prefs", "")]
    [InlineData("--write-icon needs a value", "--write-icon")]
    [InlineData("--autoplay takes novice or expert, not 'pro'", "--autoplay", "pro")]
    [InlineData("--difficulty wants easy, normal or hard, not 'nightmare'", "--difficulty", "nightmare")]
    [InlineData("--difficulty needs a value", "--difficulty")]
    [InlineData("--language wants one of en, de, fr, es, pt-BR, pl, ru, not 'pt'", "--language", "pt")]
    [InlineData("--dump-frames wants FIRST-LAST, two frame numbers with the first not above the last, not '80-20'", "--dump-state", "d", "--dump-frames", "80-20")]
    [InlineData("--dump-frames wants FIRST-LAST", "--dump-state", "d", "--dump-frames", "-5")]
    [InlineData("--dump-frames only narrows --dump-state", "--dump-frames", "10-20")]
    public void BadCommandLinesAreRefusedWithTheReason(string expected, params string[] args)
    {
        var result = CommandLineParser.Parse(args);
        Assert.False(result.Ok);
        Assert.Contains(expected, result.Error);
    }
}
