using System.Globalization;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Replays;

namespace Ironfold.Desktop.Hosting;

// Recording a session to a file, and playing a recording back without a window.
internal static partial class Launcher
{
    // Plays a recording as fast as it goes and prints how it ended; false when it could not be played or did not match.
    public static bool RunHeadlessReplay(string path, IReadOnlyList<SceneDefinition> scenes, GameLog log, TextWriter stdout, Func<bool> stopRequested, out RunResult result)
    {
        var read = ReplayReader.Read(path);
        if (read.File is not { } file)
        {
            log.Error($"cannot replay {path}: ", read.Problem);
            stdout.WriteLine($"replay: cannot play {path}: {read.Problem}");
            result = new RunResult(0, string.Empty, log.ErrorCount, false);
            return false;
        }

        // The replayed game writes to a log of its own, so its wins and best times are not taken
        // for this process's; what went wrong in it is passed on below.
        var replayed = new GameLog();
        using var playback = new ReplayPlayback(file, scenes, replayed, log);
        // In stretches of a second, so a stop signal is heard without a call per frame.
        while (!stopRequested() && !playback.Stopped && !playback.AtEnd)
        {
            playback.SeekTo(playback.Frame + 60);
        }

        var engine = playback.Engine;
        var outcome = playback.Read(e => RunOutcome.Of(e, file.Clock.TotalTime));
        var matches = playback.Matches && playback.AtEnd;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: level={outcome.Level} frames={playback.Frame} result={RunOutcome.Name(outcome.Result)} time={outcome.TimeSeconds:0.00} kills={outcome.Kills} hash={StateHash.Format(playback.Hash())} match={(matches ? "yes" : "no")}"));
        if (playback.Problem is { } problem)
        {
            stdout.WriteLine("replay: " + problem);
        }

        foreach (var line in replayed.Lines)
        {
            if (line.Level == LogLevel.Error && line.Text != playback.Problem)
            {
                log.Error("in the replayed game: ", line.Text);
            }
        }

        result = new RunResult(playback.Frame, engine.CurrentSceneName, log.ErrorCount, false);
        return matches;
    }

    // Hands a recording to the viewer the window opens with; one that cannot be read is said there and in the log.
    private static void OpenForWatching(GameEngine engine, string path)
    {
        var desk = ReplayDesk.For(engine);
        var read = ReplayReader.Read(path);
        if (read.File is { } file)
        {
            desk.Requested = (file, "REPLAY - " + Path.GetFileName(path));
            return;
        }

        desk.Problem = $"{path} cannot be replayed: {read.Problem}.";
        engine.Log.Error(desk.Problem);
    }

    // Writes the session's recording after its last frame and prints its closing line.
    public static void WriteSessionRecording(GameEngine engine, string path, TextWriter stdout)
    {
        if (RunRecorder.For(engine).FinishSession() is not { } file)
        {
            return;
        }

        if (WholeFile.Write(path, file.ToBytes()) is { } problem)
        {
            engine.Log.Error($"could not write the recording {path}: ", problem);
            return;
        }

        stdout.WriteLine($"record: frames={file.FrameCount} hash={StateHash.Format(file.FinalHash)}");
    }

    // A state dump's file in the folder --dump-state names; null, with a line on standard error,
    // when it cannot be made. Replays in the background open theirs, so not the game's log.
    private static TextWriter? OpenDump(string folder, string name)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return new StreamWriter(Path.Combine(folder, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the state dump {name} in {folder}: {e.Message}");
            return null;
        }
    }

    // A level's recording beside its state dumps; a failure is said on standard error, as the dumps' are.
    private static void WriteDumpedRecording(string folder, string name, byte[] bytes)
    {
        if (WholeFile.Write(Path.Combine(folder, name), bytes) is { } problem)
        {
            Console.Error.WriteLine($"cannot write the recording {name} in {folder}: {problem}");
        }
    }
}
