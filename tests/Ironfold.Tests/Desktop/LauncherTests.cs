/*
 * Runs the game's launcher with different command lines and checks its exit code, its two output
 * streams and what it leaves in the data folder. Most tests go through Launch, which runs the
 * launcher inside the test process. The stop signal and broken stream tests start ironfold.dll as
 * a child process instead, since they need a real process to signal or real streams to break. Each
 * test works on a store in a temporary folder of its own, so it can count the files there to prove
 * that nothing else was written.
 */
using System.Diagnostics;
using Ironfold.Desktop.CommandLine;
using Ironfold.Desktop.Hosting;
using Ironfold.Desktop.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Ads;
using Ironfold.Tests.Storage;

namespace Ironfold.Tests.Desktop;

/// <summary>
/// Tests of one xUnit collection run one after another. Some here change environment variables,
/// which the whole process shares, so they must not overlap with others that depend on them.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class LauncherTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row also starts with an empty
    /// folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-launch-").FullName;

    /// <summary>
    /// Only the path is made here. The file exists once a test or the launcher writes it, which
    /// lets a test tell whether a run created a store.
    /// </summary>
    private string StorePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--bogus")]
    [InlineData("--scene", "Nowhere")]
    public void ARefusedCommandLinePrintsUsageExitsTwoAndLeavesTheStoreAlone(params string[] extra)
    {
        // This is not valid JSON, so a launcher that opened the store before judging the arguments
        // would have a reason to move or rewrite it. The valid --pref stands ahead of the bad
        // option and must not be applied either.
        File.WriteAllText(StorePath, "{ damaged");
        var (code, stdout, stderr) = Launch(["--headless", "--prefs", StorePath, "--pref", "TotalCash=9", .. extra]);

        Assert.Equal(2, code);
        Assert.Contains("usage: ironfold", stderr);
        Assert.Equal(string.Empty, stdout);
        // Not even a damaged store is moved aside, and no log is begun.
        Assert.Equal("{ damaged", File.ReadAllText(StorePath));
        // The one file is the store written above. A log, a lock or a copy set aside would be a
        // second.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void AHeadlessRunStoresTheStartPrefsRunsItsFramesAndEndsWithTheSummary()
    {
        // The store does not exist yet, so the values read back below can only come from these
        // options: --level 4 ends up as LevelNo, 250 as an integer and Falcon as a string.
        var (code, stdout, _) = Launch(["--headless", "--frames", "30", "--scene", "BenchCity", "--prefs", StorePath, "--level", "4", "--pref", "TotalCash=250", "--pref", "Vname=Falcon", "--bench"]);

        Assert.Equal(0, code);
        var lines = stdout.TrimEnd().Split('\n');
        // The summary has to be the very last line. Splitting at the line feed leaves a carriage
        // return on Windows, which TrimEnd removes.
        Assert.Equal("ironfold: frames=30 scene=BenchCity errors=0", lines[^1].TrimEnd());
        Assert.Contains(lines, l => l.StartsWith("bench: ", StringComparison.Ordinal) && l.Contains("alloc="));
        // A fresh PreferenceStore reads the file, so this proves the values reached the disk.
        var store = new PreferenceStore(StorePath);
        Assert.Equal((4, 250, "Falcon"), (store.GetInt("LevelNo"), store.GetInt("TotalCash"), store.GetString("Vname")));
        Assert.True(File.Exists(Path.Combine(folder, DataFolder.LogFileName)));
    }

    [Theory]
    [InlineData("demo", typeof(DemoAdService))]
    [InlineData("offline", typeof(OfflineAdService))]
    public void TheAdsOptionPicksTheServiceAndTheKeyComesFromTheEnvironment(string mode, Type service)
    {
        var key = new string('a', 48);
        Environment.SetEnvironmentVariable(AdServices.AppKeyVariable, key);
        // The variable outlives the test, so it is removed even when an assertion fails. Otherwise
        // later tests in this process would see the key.
        try
        {
            var (code, _, _) = Launch(["--headless", "--frames", "3", "--scene", "Main_Menu", "--prefs", StorePath, "--ads", mode]);
            Assert.Equal(0, code);
            // Launch gives back only a code and text, so the chosen service is checked by
            // repeating the parsing and configuring steps directly.
            var parsed = CommandLineParser.Parse(["--ads", mode]);
            var setup = AdServices.Configure(parsed.Options!.Ads);
            Assert.IsType(service, setup.Service);
            Assert.Equal(key, setup.AppKey);
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdServices.AppKeyVariable, null);
        }
    }

    [Fact]
    public void WithoutADisplayTheWindowRunEndsWithAMessageInsteadOfACrash()
    {
        // Elsewhere a window does not depend on the two variables cleared below, so the run could
        // really open one. The early return counts as a pass.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Both have to go, since either one alone could still lead to a display.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var (code, stdout, stderr) = Launch(["--frames", "5", "--prefs", StorePath]);
            Assert.Equal(1, code);
            Assert.Contains("--headless", stderr);
            // No scene was asked for, so the summary names the first of the build list, with no
            // frame played and the failure counted as one error.
            Assert.Contains($"ironfold: frames=0 scene={DesktopScenes.BuildList[0].Name} errors=1", stdout);
        }
        finally
        {
            // A variable that was not set before was read as null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void HelpPrintsTheUsageAndTouchesNothing()
    {
        var (code, stdout, _) = Launch(["--help", "--prefs", StorePath]);
        Assert.Equal(0, code);
        Assert.Contains("--screenshot PATH", stdout);
        // The --prefs path was given as well, yet no store, log or lock may appear for a run that
        // only prints help.
        Assert.Empty(Directory.GetFiles(folder));
    }

    /// <summary>
    /// Attribute arguments must be constants, while the folder is known only at run time, so the
    /// rows carry placeholders that the test fills in.
    /// </summary>
    [Theory]
    [InlineData("--log", "{store}")]
    [InlineData("--log", "{link}")]
    [InlineData("--screenshot", "{store}")]
    [InlineData("--prefs", "{folder}/ironfold.log")]
    public void A_log_or_screenshot_that_would_land_in_the_store_is_a_usage_error(string option, string value)
    {
        // In the --prefs row the store itself sits at ironfold.log, where the log goes by default.
        // The clash then arises without any --log option.
        var store = option == "--prefs" ? Path.Combine(folder, DataFolder.LogFileName) : StorePath;
        File.WriteAllText(store, "{\"ints\": {\"TotalCash\": 5}}");
        // The link has a different path but leads to the store, so comparing the path texts alone
        // would miss that row's clash. It is made for each row, which keeps the entry count at the
        // end the same.
        File.CreateSymbolicLink(Path.Combine(folder, "link"), store);
        value = value.Replace("{store}", store).Replace("{link}", Path.Combine(folder, "link")).Replace("{folder}", folder);
        string[] args = option == "--prefs" ? ["--headless", "--prefs", value] : ["--headless", "--prefs", store, option, value];

        var (code, stdout, stderr) = Launch(args);

        Assert.Equal(2, code);
        Assert.Contains("usage: ironfold", stderr);
        Assert.Equal(string.Empty, stdout);
        Assert.Equal("{\"ints\": {\"TotalCash\": 5}}", File.ReadAllText(store));
        // The store and the link are the two entries. A log or a lock would be a third.
        Assert.Equal(2, Directory.GetFileSystemEntries(folder).Length);
    }

    [Theory]
    [InlineData("held", "another copy of the game is running on the store")]
    [InlineData("a link to a held lock", "is a link to a lock that another copy holds, so another copy of the game may be running on the store")]
    public void A_second_copy_on_a_held_store_says_so_and_plays_without_saving(string lockIs, string message)
    {
        File.WriteAllText(StorePath, "{\"ints\": {\"LevelOpen\": 3}}");
        // This lock plays the part of the other running copy and is held until the test ends. In
        // the link case it belongs to other.json, and the store's own lock path is made a link to
        // it.
        using var running = StoreLock.Acquire(lockIs == "held" ? StorePath : Path.Combine(folder, "other.json"));
        if (lockIs != "held")
        {
            File.CreateSymbolicLink(StorePath + ".lock", running.LockPath);
        }

        var (code, stdout, stderr) = Launch(["--headless", "--frames", "3", "--scene", "Main_Menu", "--prefs", StorePath, "--pref", "LevelOpen=9"]);

        Assert.Equal(0, code);
        Assert.Contains($"{message} {StorePath}", stderr);
        // Playing without saving counts as one error in the summary, while the exit code stays 0.
        Assert.EndsWith("ironfold: frames=3 scene=Main_Menu errors=1", stdout.TrimEnd());
        // The --pref asked for 9, so the 3 still on disk shows that the start prefs were not
        // saved.
        Assert.Equal("{\"ints\": {\"LevelOpen\": 3}}", File.ReadAllText(StorePath));
    }

    [Theory]
    [InlineData("folder", "is a folder, not a store file", true)]
    [InlineData("pipe", "is a pipe, not a store file", false)]
    public void A_store_path_that_is_no_file_is_left_alone_and_the_game_plays_unsaved(string what, string message, bool logBeside)
    {
        // Where no pipe can be made the test returns early and passes without checking anything.
        if (what == "folder")
        {
            Directory.CreateDirectory(StorePath);
        }
        else if (!HostileFiles.TryMakePipe(StorePath))
        {
            return;
        }

        var (code, stdout, stderr) = Launch(["--headless", "--frames", "10", "--scene", "Main_Menu", "--prefs", StorePath, "--pref", "TotalCash=9"]);

        Assert.Equal(0, code);
        Assert.Contains(message, stderr);
        Assert.EndsWith("ironfold: frames=10 scene=Main_Menu errors=1", stdout.TrimEnd());
        // The path must still be what it was before the run, not a store file put in its place.
        Assert.Equal(what == "folder" ? FileKind.Directory : FileKind.Pipe, FileProbe.KindOf(StorePath));
        // No lock beside something that is never saved, and a log only beside a folder, never beside a device or pipe.
        string[] expected = logBeside ? ["ironfold.log", "prefs.json"] : ["prefs.json"];
        // The file system promises no order for its entries, so the names are sorted before they
        // are compared.
        Assert.Equal(expected, Directory.GetFileSystemEntries(folder).Select(p => Path.GetFileName(p)!).Order());
        if (what == "folder")
        {
            Assert.Empty(Directory.GetFileSystemEntries(StorePath));
        }
    }

    [Fact]
    public void A_display_that_is_named_but_dead_is_reported_before_any_window_is_tried()
    {
        // The check is called directly here, so the process's own DISPLAY stays as it is.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A number no test runner picks: xvfb-run -a counts down from 99.
        using var check = DisplayCheck.X11(":1987");
        Assert.Contains("cannot open the display ':1987'", check.Problem);
        Assert.Contains("--headless", check.Problem);
    }

    [Theory]
    [InlineData(HostileFiles.SigTerm, "SIGTERM")]
    [InlineData(HostileFiles.SigHup, "SIGHUP")]
    public async Task A_stop_signal_ends_the_game_cleanly_with_its_store_saved_and_the_closing_line(int signal, string name)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A child inherits signals its parent ignores (a runner under nohup ignores SIGHUP), so on
        // Linux the game is started with both stop signals at their defaults whatever the runner has.
        var start = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // env sets the signals and then becomes dotnet within the same process, so game.Id below
        // is the game itself and the signal reaches it. No --frames is passed, so the signal is
        // what ends the run.
        string[] viaEnv = OperatingSystem.IsLinux() ? ["--default-signal=HUP,TERM", "dotnet"] : [];
        foreach (var arg in (string[])[.. viaEnv, Path.Combine(AppContext.BaseDirectory, "ironfold.dll"), "--headless", "--scene", "Main_Menu", "--prefs", StorePath, "--pref", "TotalCash=77"])
        {
            start.ArgumentList.Add(arg);
        }

        using var game = Process.Start(start)!;
        // Both streams are read while the game runs. A child blocks once an unread pipe is full,
        // and the wait for its exit would then never finish.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // The start prefs are saved before the first frame: once they are on disk the loop is running.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // The wait ends when the saved 77 shows up, after 30 seconds, or as soon as the game
            // has exited on its own.
            while (!(File.Exists(StorePath) && File.ReadAllText(StorePath).Contains("77")) && DateTime.UtcNow < deadline && !game.HasExited)
            {
                await Task.Delay(20);
            }

            // The prefs are on disk slightly before the loop starts, so the game gets a moment to
            // reach its frames.
            await Task.Delay(100);
            HostileFiles.Signal(game.Id, signal);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await game.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            // A failed wait must not leave a game running behind the test run.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        // Standard error is the failure message, so a wrong exit code is reported with what the
        // game said.
        Assert.True(game.ExitCode == 0, await stderr);
        Assert.Matches(@"ironfold: frames=\d+ scene=Main_Menu errors=0", await stdout);
        Assert.Contains($"stopped by {name}", File.ReadAllText(Path.Combine(folder, DataFolder.LogFileName)));
        Assert.Equal(77, new PreferenceStore(StorePath).GetInt("TotalCash"));
        // Taking the lock anew shows that the stopped game let go of it.
        using var free = StoreLock.Acquire(StorePath);
        Assert.True(free.Held);
    }

    /// <summary>
    /// Each write to /dev/full fails as if the disk were full, while &gt;&amp;- and 2&gt;&amp;-
    /// start the game with that stream closed.
    /// </summary>
    [Theory]
    [InlineData("> /dev/full", "play")]
    [InlineData("2>&-", "play")]
    [InlineData(">&- 2>&-", "play")]
    [InlineData("2> /dev/full", "play")]
    [InlineData("> /dev/full", "--version")]
    [InlineData(">&-", "--help")]
    public async Task Console_streams_that_cannot_be_written_lose_their_copy_of_the_lines_and_nothing_else(string redirect, string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A hand-edited setting makes an error line before the first frame, which goes to standard error too.
        File.WriteAllText(StorePath, "{\"ints\": {\"LevelOpen\": 4, \"TotalCash\": 900, \"Settings.FieldOfView\": 75.5}, \"strings\": {\"Falcon\": \"purchased\"}}");
        string[] args = what == "play" ? ["--headless", "--frames", "60", "--prefs", StorePath, "--pref", "LevelNo=3"] : [what];
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The redirect is shell syntax, so it must be part of the script text. The word sh fills
        // $0, and what follows becomes "$@", which keeps a path with spaces in one piece. With
        // exec, dotnet takes the shell's place and its exit code arrives here unchanged.
        foreach (var arg in (string[])["-c", $"exec dotnet \"$@\" {redirect}", "sh", Path.Combine(AppContext.BaseDirectory, "ironfold.dll"), .. args])
        {
            start.ArgumentList.Add(arg);
        }

        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        await game.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync(timeout.Token);

        Assert.True(game.ExitCode == 0, await stderr);
        if (what == "play")
        {
            var store = new PreferenceStore(StorePath);
            // LevelNo 3 comes from --pref and the rest from the file written above, so the run
            // both kept the old values and saved the new one.
            Assert.Equal((3, 4, 900, "purchased"), (store.GetInt("LevelNo"), store.GetInt("LevelOpen"), store.GetInt("TotalCash"), store.GetString("Falcon")));
            // The error line is still in the log, even in the rows where standard error could not
            // take it.
            Assert.Contains("Settings.FieldOfView is not a 32-bit integer", File.ReadAllText(Path.Combine(folder, DataFolder.LogFileName)));
        }
    }

    /// <summary>
    /// Opening a named pipe for writing normally blocks until somebody opens it for reading. Launch
    /// is synchronous, so it runs on another thread, where WaitAsync can give up after 30 seconds
    /// instead of hanging the test run.
    /// </summary>
    [Fact]
    public async Task A_log_aimed_at_a_pipe_nobody_reads_never_holds_up_the_game()
    {
        var pipe = Path.Combine(folder, "log.fifo");
        if (!HostileFiles.TryMakePipe(pipe))
        {
            return;
        }

        // A game that waited for a reader of its log would time out here.
        var (code, stdout, _) = await Task.Run(() => Launch(["--headless", "--frames", "60", "--scene", "Main_Menu", "--prefs", StorePath, "--log", pipe, "--pref", "TotalCash=12"]))
            .WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(0, code);
        // A log that nobody reads is not counted as an error, and the prefs are saved as usual.
        Assert.EndsWith("ironfold: frames=60 scene=Main_Menu errors=0", stdout.TrimEnd());
        Assert.Equal(12, new PreferenceStore(StorePath).GetInt("TotalCash"));
    }

    // Runs the launcher in this process with captured standard output and error.
    internal static (int Code, string Stdout, string Stderr) Launch(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The writers are passed in, so the process's Console is not redirected and the exit code
        // is a plain return value.
        var code = Launcher.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
