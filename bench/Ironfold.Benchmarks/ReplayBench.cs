using System.Diagnostics;
using System.Numerics;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Benchmarks;

// What recording and watching cost: a five-minute session of the game's own player from level 1
// on, recorded as the launcher records it, then the time of seeks in its replay (back means
// starting over and running every frame to the target without drawing), and the recorder's own
// cost per frame in bytes and microseconds, for the autoplayer's input and for a keyboard player's.
internal static class ReplayBench
{
    private const float StepSeconds = 1f / 60f;

    public static void Run(int minutes)
    {
        var frames = minutes * 3600;
        var file = Record(minutes);
        Use(file, minutes, frames);
    }

    // A recording of the game's own player going through the levels from level 1, written to a
    // file for the window's viewer (the memory soak of bench/viewer_memory.py watches it).
    public static void WriteFile(int minutes, string path)
    {
        var file = Record(minutes);
        File.WriteAllBytes(path, file.ToBytes());
        Console.WriteLine($"replay-file: {file.FrameCount} frames written to {path}");
    }

    // Seeks back and forth in a recording as the viewer makes them, without a window, for the
    // given minutes: the live managed heap after a full collection and the process's memory every
    // ten seconds, to tell what the games keep from what the window's drawing keeps.
    public static void Soak(string path, double minutes)
    {
        var file = ReplayFile.FromBytes(File.ReadAllBytes(path));
        using var playback = new ReplayPlayback(file, GameScenes.BuildList, new GameLog(), keepBehind: true);
        var clock = Stopwatch.StartNew();
        var nextLine = TimeSpan.Zero;
        var seeks = 0;
        while (clock.Elapsed.TotalMinutes < minutes)
        {
            // The viewer's round: fourteen seeks on, twenty-two back, played at 2x in between.
            var on = seeks++ % 36 < 14;
            playback.SeekTo(playback.FrameFromHere(on ? ReplayPlayback.KeptBehindSeconds : -ReplayPlayback.KeptBehindSeconds));
            for (var f = 0; f < 100 && playback.Step(); f++)
            {
                Thread.Sleep(f % 2 == 0 ? 0 : 16);
            }

            if (clock.Elapsed >= nextLine)
            {
                nextLine += TimeSpan.FromSeconds(10);
                var live = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
                Console.WriteLine($"replay-soak: {clock.Elapsed.TotalSeconds:0} s seeks={seeks} frame={playback.Frame} live={live:0.0} MB rss={Environment.WorkingSet / (1024.0 * 1024.0):0.0} MB");
            }
        }
    }

    private static ReplayFile Record(int minutes)
    {
        var frames = minutes * 3600;
        var prefs = new PreferenceStore();
        prefs.SetInt("LevelNo", 1);
        prefs.SetInt("LevelOpen", 1);
        using var host = new HeadlessHost(GameScenes.BuildList, prefs, seed: 3);
        SettingsService.For(host.Engine);
        var recorder = RunRecorder.For(host.Engine);
        recorder.BeginSession(SceneNames.GamePlay);
        host.Load(SceneNames.GamePlay);
        var bot = new Autoplayer(oneLevel: false, seed: 3);
        bot.LevelEnded += report => Console.WriteLine("  " + report);
        var playStart = Stopwatch.GetTimestamp();
        for (var f = 0; f < frames; f++)
        {
            bot.Feed(host.Engine);
            host.Engine.RunFrame(StepSeconds);
        }

        var playSeconds = Stopwatch.GetElapsedTime(playStart).TotalSeconds;
        var file = ReplayFile.FromBytes(recorder.FinishSession()!.ToBytes());
        var size = file.ToBytes().Length;
        Console.WriteLine($"replay: a {minutes}-minute run: {file.FrameCount} frames, {size} bytes ({size / (double)file.FrameCount:0.0} bytes a frame, {size / (double)minutes / 1024:0.0} KB a minute, the autoplayer's new axes every frame), played in {playSeconds:0.0} s");
        return file;
    }

    private static void Use(ReplayFile file, int minutes, int frames)
    {

        using (var playback = new ReplayPlayback(file, GameScenes.BuildList, new GameLog()))
        {
            playback.SeekTo(frames);
            Console.WriteLine($"replay: matches={playback.Matches} at frame {playback.Frame}");
            foreach (var (from, to) in new[] { (frames, frames - 600), (frames / 2, frames / 2 - 600), (600, 0), (frames / 2, frames / 2 + 600) })
            {
                playback.SeekTo(from);
                var ms = Timed(() => playback.SeekTo(to));
                Console.WriteLine($"replay: no kept game: seek {(to < from ? "back" : "forward")} 10 s from {ReplayPlayback.Describe(from, from / 60.0)}: {ms:0} ms");
            }
        }

        // As the viewer watches: `ReplayPlayback.KeptGames` games follow 10, 20 and 30 s behind, each on a thread of its own.
        using (var watching = new ReplayPlayback(file, GameScenes.BuildList, new GameLog(), keepBehind: true))
        {
            var toEnd = Timed(() => watching.SeekTo(frames));
            // Watching at any speed gives the kept game the time it needs; a jump to the end does not, so wait as a viewer would.
            Thread.Sleep(TimeSpan.FromSeconds(toEnd / 1000 + 1));
            var seeks = new double[ReplayPlayback.KeptGames + 1];
            for (var i = 0; i < seeks.Length; i++)
            {
                seeks[i] = Timed(() => watching.SeekTo(watching.Frame - 600));
            }

            Thread.Sleep(TimeSpan.FromSeconds(toEnd / 1000 + 1));
            var rested = Timed(() => watching.SeekTo(watching.Frame - 600));
            var memory = Environment.WorkingSet / (1024 * 1024);
            Console.WriteLine($"replay: kept games: seeks back 10 s one after another from {ReplayPlayback.Describe(frames, frames / 60.0)}: {string.Join(", ", seeks.Select(ms => ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))} ms "
                + $"(past the {ReplayPlayback.KeptGames} kept games a seek waits for one being built again); after {toEnd / 1000 + 1:0} s of watching: {rested:0} ms; matches={watching.Matches}; process memory with {ReplayPlayback.KeptGames + 1} games: {memory} MB");
        }

        RecorderCost();
        foreach (var recording in new[] { false, true })
        {
            var (micros, bytes) = LevelFrameCost(recording);
            Console.WriteLine($"replay: level 1 left alone, {(recording ? "recorded" : "not recorded")}: {micros:0.0} us and {bytes:0.0} bytes allocated a frame");
        }
    }

    // A level's whole frame, with and without the recorder attached, after the level has settled.
    private static (double Micros, double Bytes) LevelFrameCost(bool recording)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LevelNo", 1);
        using var host = new HeadlessHost(GameScenes.BuildList, prefs, seed: 3);
        if (recording)
        {
            RunRecorder.For(host.Engine).BeginSession(SceneNames.GamePlay);
        }

        host.Load(SceneNames.GamePlay);
        host.Step(1200);
        const int measured = 3600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        host.Step(measured);
        var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / measured;
        return (micros, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measured);
    }

    private static double Timed(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    // The recorder alone: a keyboard player's input into it, frame after frame, with a state hash each second of a real level.
    private static void RecorderCost()
    {
        using var host = new HeadlessHost(GameScenes.BuildList, new PreferenceStore(), seed: 3);
        var recorder = RunRecorder.For(host.Engine);
        recorder.BeginSession(SceneNames.GamePlay);
        host.Load(SceneNames.GamePlay);
        host.Step(120);
        var sink = (IInputSink)recorder;
        var input = new VirtualInput();
        const int frames = 36_000;
        var encode = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            // Keys held for a while, the mouse turning a third of the time, a shot three times a second.
            input.MoveAxis = (f / 40 % 4) switch { 0 => new Vector2(0f, 1f), 1 => new Vector2(1f, 1f), 2 => Vector2.Zero, _ => new Vector2(-1f, 0f) };
            input.LookAxis = f % 3 == 0 ? new Vector2((f % 7 - 3) * 0.25f, 0.25f) : Vector2.Zero;
            if (f % 20 == 0)
            {
                sink.KeyPressed('g');
            }
            else if (f % 20 == 2)
            {
                sink.KeyReleased('g');
            }

            sink.FrameBegins(StepSeconds, input, host.Engine.Host);
        }

        encode.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var hashStart = Stopwatch.GetTimestamp();
        const int hashes = 200;
        ulong sum = 0;
        for (var i = 0; i < hashes; i++)
        {
            sum += StateHash.Of(host.Engine);
        }

        var hashMicros = Stopwatch.GetElapsedTime(hashStart).TotalMicroseconds / hashes;
        var file = recorder.FinishSession()!;
        var bytes = file.Frames.Length;
        Console.WriteLine($"replay: recording a keyboard player: {bytes / (double)frames:0.00} bytes a frame ({bytes / 10.0 / 1024:0.0} KB a minute), {encode.Elapsed.TotalMicroseconds / frames:0.000} us a frame to write, "
            + $"state hash {hashMicros:0} us once a second ({hashMicros / 60:0.0} us a frame), {allocated / (double)frames:0.0} bytes allocated a frame (the buffer doubling), checksum {sum % 10}");
    }
}
