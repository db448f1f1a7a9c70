/*
 * Turns the argument list into launch options or into one error message. A single pass walks the
 * list; flags set a local, while options with a value go through helpers that share the loop index
 * and move it onto the value they consume. The helpers return null for success or an error text,
 * so a taking step and a parsing step can be chained and the first failure ends the pass. One rule
 * that spans two options is checked after the pass, when both are known, and then the locals are
 * gathered into the result.
 */
using System.Globalization;
using Ironfold.Engine.Diagnostics;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;
using Ironfold.Game.Texts;

namespace Ironfold.Desktop.CommandLine;

// Reads the arguments of ironfold. It only parses: nothing is opened or written here.
internal static class CommandLineParser
{
    /// <summary>
    /// Differs from exit code 1, which the usage text assigns to --fuzz and --check-texts runs that
    /// found something.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new option, a changed default or a
    /// changed limit has to be entered here as well. The closing quotes set the margin, so their
    /// indentation is stripped from each line.
    /// </summary>
    public const string Usage = """
        usage: ironfold [options]

          --headless          no window and no audio; the game runs at a fixed step as fast as it can
          --frames N          quit after N frames
          --scene NAME        start in scene NAME instead of the first one
          --level N           store LevelNo = N (1-10) before the first scene
          --difficulty D      easy, normal or hard: store the difficulty setting before the first scene
          --pref KEY=VALUE    store an int (or a string, if VALUE is not an integer) before the first scene; repeatable
          --prefs PATH        the store file (default: prefs.json in the data folder)
          --log PATH          the log file (default: ironfold.log beside the store)
          --log-level LEVEL   debug, info or error: the least severe lines written (default: info)
          --seed N            seed of the random source that affects play
          --screenshot PATH   save a PNG of the last frame
          --fullscreen        start in fullscreen (F11 toggles)
          --language CODE     show the game in en, de, fr, es, pt-BR, pl or ru for this run
          --ads offline|demo  the advertising service (default: offline)
          --bench             print frame-time figures at exit
          --autoplay [novice|expert]
                              let the game's own player play: from the first scene on through the levels,
                              or one level with --scene Game_Play, then quit; one report line a level;
                              novice plays with a person's limits, expert (the default) with the game's knowledge
          --fuzz SEED         play headless with seeded random input through every scene it reaches
                              (default 20000 frames); exit code 1 if any exception was caught
          --spawn-load N      spawn and destroy N shots and particles a second, each living 0.5-3 s (a benchmark load)
          --press KEY@F[+E]   tap KEY (a letter, a key code, or a pad button: pad-a, pad-b, pad-x, pad-y,
                              pad-up, pad-down, pad-left, pad-right, pad-start, pad-back, pad-lb, pad-rb,
                              pad-lt, pad-rt, pad-ls, pad-rs) on frame F, and every E frames after; repeatable
          --record FILE       write a recording of the whole session to FILE at exit
          --replay FILE       play a recording: watch it, or with --headless print how it ends
          --dump-state DIR    write every level's state, live and replayed, every second to DIR (slow)
          --dump-frames A-B   with --dump-state, dump every frame from A to B of each level's run
          --version           print the game's version
          --check-texts       lay out every text of every language at every text and window size, list
                              the missing and the too long; exit code 1 if there are any
          --write-icon PATH   write the game's icon as a PNG, or .ico (for the release script)
          --help              show this text

        Environment: IRONFOLD_AD_APP_KEY is the advertising service's application key.
        """;

    /// <summary>
    /// Upper bound that --level accepts. The usage text spells the same range out as 1-10, so the
    /// two have to change together.
    /// </summary>
    public const int LevelCount = 10;

    // Far beyond any fight; more only measures the allocator.
    public const int MaxSpawnLoad = 10_000;

    /// <summary>
    /// Stops at the first error and returns its message. When an option is repeated the last value
    /// wins, except --pref and --press, which add to their lists in command-line order.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        bool headless = false, fullscreen = false, bench = false, help = false, autoplay = false, version = false, checkTexts = false;
        // Null means the option was not given, which keeps it apart from a real zero: --seed 0
        // stores 0, no --seed leaves null.
        int? frames = null, language = null, level = null, seed = null, fuzz = null, spawnLoad = null;
        string? scene = null, prefsPath = null, logPath = null, screenshot = null, iconPath = null, record = null, replay = null, dumpState = null;
        var ads = AdsMode.Offline;
        var profile = PilotProfile.Expert;
        Difficulty? difficulty = null;
        var logLevel = LogLevel.Info;
        var prefs = new List<PrefAssignment>();
        // The pair of -1 stands for no range given. ParseFrameRange accepts digits only, so a
        // range from the user can't be mistaken for it.
        var dumpFrames = (-1, -1);
        var presses = new List<KeyPress>();

        // The helpers take i by reference and leave it on the value they used, so i++ then reaches
        // the next option. With --frames 60 --bench, i is 0 at --frames, TakeInt moves it to 1,
        // and the next turn starts at 2.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? error = null;
            switch (arg)
            {
                case "--headless":
                    headless = true;
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                case "--bench":
                    bench = true;
                    break;
                case "--autoplay":
                    autoplay = true;
                    // A repeated --autoplay sets the profile afresh, so --autoplay novice
                    // --autoplay ends as expert.
                    error = TakeProfile(args, ref i, out profile);
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                case "--version":
                    version = true;
                    break;
                case "--check-texts":
                    checkTexts = true;
                    break;
                case "--language":
                    // The right side of ?? runs only if TakeText returned null, that is, when it
                    // did find a value. That is what makes the ! on code sound here and in the
                    // cases below with the same shape.
                    error = TakeText(args, ref i, out var code) ?? ParseLanguage(code!, out language);
                    break;
                case "--write-icon":
                    error = TakeText(args, ref i, out iconPath);
                    break;
                case "--frames":
                    error = TakeInt(args, ref i, min: 1, max: int.MaxValue, out var f);
                    frames = f;
                    break;
                case "--spawn-load":
                    error = TakeInt(args, ref i, min: 1, max: MaxSpawnLoad, out spawnLoad);
                    break;
                case "--level":
                    error = TakeInt(args, ref i, min: 1, max: LevelCount, out var l);
                    level = l;
                    break;
                case "--seed":
                    // The full int range admits negative seeds, and the int.MinValue bound also
                    // makes TakeInt word its error as plain "an integer".
                    error = TakeInt(args, ref i, min: int.MinValue, max: int.MaxValue, out var s);
                    seed = s;
                    break;
                case "--fuzz":
                    error = TakeInt(args, ref i, min: int.MinValue, max: int.MaxValue, out var z);
                    fuzz = z;
                    break;
                case "--scene":
                    error = TakeText(args, ref i, out scene);
                    break;
                case "--prefs":
                    error = TakeText(args, ref i, out prefsPath);
                    break;
                case "--log":
                    error = TakeText(args, ref i, out logPath);
                    break;
                case "--screenshot":
                    error = TakeText(args, ref i, out screenshot);
                    break;
                case "--record":
                    error = TakeText(args, ref i, out record);
                    break;
                case "--replay":
                    error = TakeText(args, ref i, out replay);
                    break;
                case "--dump-state":
                    error = TakeText(args, ref i, out dumpState);
                    break;
                case "--dump-frames":
                    error = TakeText(args, ref i, out var range) ?? ParseFrameRange(range!, out dumpFrames);
                    break;
                case "--pref":
                    error = TakeText(args, ref i, out var assignment) ?? ParsePref(assignment!, prefs);
                    break;
                case "--press":
                    error = TakeText(args, ref i, out var press) ?? AddPress(press!, presses);
                    break;
                case "--log-level":
                    error = TakeText(args, ref i, out var levelName) ?? ParseLogLevel(levelName!, out logLevel);
                    break;
                case "--difficulty":
                    error = TakeText(args, ref i, out var difficultyName) ?? ParseDifficulty(difficultyName!, out difficulty);
                    break;
                case "--ads":
                    error = TakeText(args, ref i, out var mode) ?? ParseAds(mode!, out ads);
                    break;
                default:
                    // Options match exactly, case included, so --frames=60 ends up here. So does a
                    // stray value: --bench 5 reports '5' as the unknown option.
                    error = $"unknown option '{arg}'";
                    break;
            }

            // Arguments after the failing one are not looked at, not even --help.
            if (error is not null)
            {
                return ParseResult.Failure(error);
            }
        }

        // Checked after the loop so that the two options may come in either order.
        if (dumpFrames.Item1 >= 0 && dumpState is null)
        {
            return ParseResult.Failure("--dump-frames only narrows --dump-state; give --dump-state DIR too");
        }

        // No other combination is cross-checked here; --headless with --fullscreen, for one, is
        // passed on as given.
        return ParseResult.Success(new LaunchOptions
        {
            Headless = headless,
            Frames = frames,
            Scene = scene,
            Level = level,
            Prefs = prefs,
            PrefsPath = prefsPath,
            LogPath = logPath,
            Seed = seed,
            ScreenshotPath = screenshot,
            Fullscreen = fullscreen,
            Language = language,
            CheckTexts = checkTexts,
            Bench = bench,
            SpawnLoad = spawnLoad,
            Help = help,
            Version = version,
            IconPath = iconPath,
            Ads = ads,
            LogLevel = logLevel,
            FuzzSeed = fuzz,
            Autoplay = autoplay,
            AutoplayProfile = profile,
            Difficulty = difficulty,
            Presses = presses,
            RecordPath = record,
            ReplayPath = replay,
            DumpStateFolder = dumpState,
            DumpEveryFrame = dumpFrames,
        });
    }

    /// <summary>
    /// Reads FIRST-LAST, both ends included as given: 100-200 yields (100, 200) and 5-5 a single
    /// frame, while 200-100, 7- and 1-2-3 fail.
    /// </summary>
    private static string? ParseFrameRange(string text, out (int First, int Last) range)
    {
        range = (-1, -1);
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        // The dash test has to come first: without a dash the index is -1, and slicing with it
        // would throw. Zero is refused too, as it leaves no first number. NumberStyles.None allows
        // no signs or spaces.
        if (dash <= 0
            || !int.TryParse(text.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var first)
            || !int.TryParse(text.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var last)
            || last < first)
        {
            return $"--dump-frames wants FIRST-LAST, two frame numbers with the first not above the last, not '{text}'";
        }

        range = (first, last);
        return null;
    }

    /// <summary>
    /// Returns the error of KeyPress.Parse unchanged, so that error must be null whenever a press
    /// comes back, or Parse would reject a press already added.
    /// </summary>
    private static string? AddPress(string text, List<KeyPress> presses)
    {
        if (KeyPress.Parse(text, out var error) is { } press)
        {
            presses.Add(press);
        }

        return error;
    }

    /// <summary>
    /// Yields the language's index, not its code. Zero is a valid index, so only null can mean no
    /// language, and the test is for a negative result.
    /// </summary>
    private static string? ParseLanguage(string code, out int? language)
    {
        var index = GameLanguages.IndexOf(code);
        language = index >= 0 ? index : null;
        return language is null ? $"--language wants one of {string.Join(", ", GameLanguages.Codes)}, not '{code}'" : null;
    }

    /// <summary>
    /// DifficultyRules decides which names count, but the message lists them by hand and has to
    /// follow it.
    /// </summary>
    private static string? ParseDifficulty(string name, out Difficulty? difficulty)
    {
        difficulty = DifficultyRules.TryParse(name, out var parsed) ? parsed : null;
        return difficulty is null ? $"--difficulty wants easy, normal or hard, not '{name}'" : null;
    }

    // The optional profile after --autoplay: a following option is left for the next turn.
    private static string? TakeProfile(IReadOnlyList<string> args, ref int i, out PilotProfile profile)
    {
        profile = PilotProfile.Expert;
        // Returning without moving i leaves the next option for the loop to read.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return null;
        }

        // Any other word is taken as a profile and must be a known one, so --autoplay fast is an
        // error.
        switch (args[++i])
        {
            case "expert":
                return null;
            case "novice":
                profile = PilotProfile.Novice;
                return null;
            default:
                return $"--autoplay takes novice or expert, not '{args[i]}'";
        }
    }

    /// <summary>
    /// Takes the next argument as the current option's value. On failure i stays put and value is
    /// null.
    /// </summary>
    private static string? TakeText(IReadOnlyList<string> args, ref int i, out string? value)
    {
        var option = args[i];
        value = null;
        // Refusing a leading double dash makes --scene --bench report the missing scene name
        // instead of swallowing --bench. A single dash passes, which --seed -5 relies on.
        if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return $"{option} needs a value";
        }

        value = args[++i];
        return null;
    }

    private static string? TakeInt(IReadOnlyList<string> args, ref int i, int min, int max, out int? value)
    {
        // Kept now because TakeText moves i on to the value, and the range error below still has
        // to name the option.
        var option = args[i];
        value = null;
        if (TakeText(args, ref i, out var text) is { } missing)
        {
            return missing;
        }

        // Text that is no integer, overflows int or lies outside min to max gets the same message.
        // A sign is allowed; spaces and thousands separators are not.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number < min || number > max)
        {
            // An open bound is left out of the wording: --frames 0 asks for "an integer of at
            // least 1", --level 11 for "an integer from 1 to 10".
            var range = min == int.MinValue ? "an integer" : max == int.MaxValue ? $"an integer of at least {min}" : $"an integer from {min} to {max}";
            return $"{option} wants {range}, not '{text}'";
        }

        value = number;
        return null;
    }

    private static string? ParsePref(string assignment, List<PrefAssignment> prefs)
    {
        // The first equals sign splits, so A=b=c gives key A and value b=c. A= is accepted with an
        // empty value, but =b has no key and fails.
        var equals = assignment.IndexOf('=');
        if (equals <= 0)
        {
            return $"--pref wants KEY=VALUE, not '{assignment}'";
        }

        var key = assignment[..equals];
        var value = assignment[(equals + 1)..];
        // The text is kept beside the number. A value beyond int, such as 3000000000, leaves
        // number null and so counts as a string.
        int? number = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
        prefs.Add(new PrefAssignment(key, value, number));
        return null;
    }

    /// <summary>
    /// Sets level even for an unknown name, since an out parameter needs a value; known alone
    /// decides between success and error.
    /// </summary>
    private static string? ParseLogLevel(string name, out LogLevel level)
    {
        (var known, level) = name switch
        {
            "debug" => (true, LogLevel.Debug),
            "info" => (true, LogLevel.Info),
            "error" => (true, LogLevel.Error),
            _ => (false, LogLevel.Info),
        };
        return known ? null : $"--log-level wants debug, info or error, not '{name}'";
    }

    private static string? ParseAds(string mode, out AdsMode ads)
    {
        switch (mode)
        {
            case "offline":
                ads = AdsMode.Offline;
                return null;
            case "demo":
                ads = AdsMode.Demo;
                return null;
            default:
                // Only satisfies the out parameter: Parse drops its options once an error is
                // returned.
                ads = AdsMode.Offline;
                return $"--ads wants offline or demo, not '{mode}'";
        }
    }
}
