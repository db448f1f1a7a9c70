using System.Diagnostics;
using System.Numerics;
using Ironfold.Benchmarks;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;
using Ironfold.Game.Scenes.Measuring;

if (args is ["soak", ..])
{
    // The long run: `soak [MINUTES]`, game minutes of the autoplayer going through the levels.
    Soak.Run(args.Length > 1 && int.TryParse(args[1], out var minutes) ? minutes : 30);
    return;
}

if (args is ["replay", ..])
{
    // Seeks in a long replay and the recorder's cost: `replay [MINUTES]`, default 5.
    ReplayBench.Run(args.Length > 1 && int.TryParse(args[1], out var replayMinutes) ? replayMinutes : 5);
    return;
}

if (args is ["replay-file", var fileMinutes, var filePath] && int.TryParse(fileMinutes, out var writtenMinutes))
{
    // A long recording for the window's viewer: `replay-file MINUTES PATH`.
    ReplayBench.WriteFile(writtenMinutes, filePath);
    return;
}

if (args is ["replay-soak", var soakPath, ..])
{
    // Seeks back and forth in a recording without a window: `replay-soak PATH [MINUTES]`, default 3.
    ReplayBench.Soak(soakPath, args.Length > 2 && double.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out var soakMinutes) ? soakMinutes : 3);
    return;
}

if (args is ["probe", ..])
{
    // Raw raylib drawing with none of the game, in a window: `probe [FRAMES]`, to put beside the
    // game's own figures, as a measure of how busy the machine was.
    Probe.Run(args.Length > 1 && int.TryParse(args[1], out var probeFrames) ? probeFrames : 600);
    return;
}

if (args is ["churn", ..])
{
    // Spawning and destroying at a fight's rate: `churn [PER_SECOND]`, default 30.
    Churn.Run(args.Length > 1 && int.TryParse(args[1], out var perSecond) ? perSecond : 30);
    return;
}

// Cost of one physics step of a level-sized city. Each measured frame is exactly one 0.02 s fixed
// step (with the path followers' step hooks) and nothing else of note, timed and weighed alone.
var steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
List<RigidBody> crates = [];
using var host = new HeadlessHost([new SceneDefinition("City", engine => crates = BoxCity.Build(engine)), new SceneDefinition("Empty", _ => { })]);
var loadStart = Stopwatch.GetTimestamp();
host.Load("City");
var loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
var physics = host.Engine.Physics;
Console.WriteLine($"city: {physics.StaticColliderCount} static colliders, {physics.BodyCount} bodies "
    + $"({BoxCity.LooseBodies} loose, {BoxCity.PathRiders} on paths)");

// Let the crates land and the code warm up before measuring.
host.Step(300, 0.02f);

var micros = new double[steps];
var bytes = new long[steps];
var kick = 0;
for (var i = 0; i < steps; i++)
{
    // Every half second a few crates are thrown up again, so the loose bodies keep simulating.
    if (i % 25 == 0)
    {
        for (var k = 0; k < 10; k++)
        {
            crates[kick++ % crates.Count].AddForce(new Vector3(1f, 6f, 0.5f), ForceMode.VelocityChange);
        }
    }

    var before = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    host.Engine.RunFrame(0.02f);
    var elapsed = Stopwatch.GetElapsedTime(start);
    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
    micros[i] = elapsed.TotalMicroseconds;
}

var awake = crates.Count(c => !c.IsSleeping);
Array.Sort(micros);
Console.WriteLine($"steps measured: {steps} (after 300 warm-up), loose bodies awake at the end: {awake}");
Console.WriteLine($"per step: median {Percentile(micros, 0.5):F1} us, p95 {Percentile(micros, 0.95):F1} us, "
    + $"max {micros[^1]:F1} us, mean {micros.Average():F1} us");
Console.WriteLine($"allocated per step: mean {bytes.Average():F0} bytes, max {bytes.Max()} bytes");
Console.WriteLine($"contacts touching at the end: {physics.ContactCount}");

// The same run gives the same world in every process: compare this line between runs.
Console.WriteLine($"final crate positions checksum: {StableChecksum():X8}");

var unloadStart = Stopwatch.GetTimestamp();
host.Load("Empty");
Console.WriteLine($"city scene: built and brought to life in {loadMs:F1} ms, unloaded in {Stopwatch.GetElapsedTime(unloadStart).TotalMilliseconds:F1} ms");

uint StableChecksum()
{
    // FNV-1a over the bit patterns: HashCode is seeded per process, this is not.
    var hash = 2166136261u;
    foreach (var crate in crates)
    {
        foreach (var value in new[] { crate.Position.X, crate.Position.Y, crate.Position.Z })
        {
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 16777619u;
        }
    }

    return hash;
}

// The real gameplay scene of level 1, idle: the whole frame (game components, routines, physics)
// at 0.02 s, so exactly one physics step per frame.
var prefs = new PreferenceStore();
prefs.SetInt(StoreKeys.LevelNo, 1);
prefs.SetInt(StoreKeys.LevelOpen, 1);
using var level = new HeadlessHost(GameScenes.BuildList, prefs);
level.Load(SceneNames.GamePlay);
level.Step(300, 0.02f);
var levelPhysics = level.Engine.Physics;
var frames = new double[Math.Min(steps, 1500)];
var frameBytes = 0L;
for (var i = 0; i < frames.Length; i++)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    level.Engine.RunFrame(0.02f);
    frames[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
}

Array.Sort(frames);
Console.WriteLine($"Game_Play level 1: {levelPhysics.StaticColliderCount} static colliders, {levelPhysics.BodyCount} bodies; "
    + $"whole frame median {Percentile(frames, 0.5):F1} us, p95 {Percentile(frames, 0.95):F1} us, "
    + $"allocated {frameBytes / frames.Length} bytes per frame");

static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
