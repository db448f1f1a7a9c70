using System.Diagnostics;
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Storage;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Benchmarks;

// `churn [PER_SECOND]`: level 1 headless and without enemies, the whole frame timed, first quiet and then with shots
// spawned and destroyed at the given rate (each living 0.5 to 3 s), as a heavy fight does. Prints
// both side by side with what the render set did meanwhile: the static set must not be taken again
// and no member may leave it.
internal static class Churn
{
    private const float Step = 1f / 60f;
    private const int Frames = 1800;

    private static readonly Template Shot = new("ChurnShot", root =>
    {
        root.Transform.LocalScale = new Vector3(0.3f);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Sphere;
            r.Emissive = true;
        });
        root.AddComponent<ChurnMover>();
    });

    public static void Run(int perSecond)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, 1);
        prefs.SetInt(StoreKeys.LevelOpen, 1);
        using var host = new HeadlessHost(GameScenes.BuildList, prefs);
        host.Load(SceneNames.GamePlay);
        SendEnemiesAway(host.Engine);
        host.Step(300, Step);
        var set = host.Engine.RenderSet;
        var version = set.StaticVersion;
        // One busy pass unmeasured, so neither figure carries the first spawns' compiling.
        Measure(host, perSecond);
        var quiet = Measure(host, 0);
        var busy = Measure(host, perSecond);
        Console.WriteLine($"Game_Play level 1, {Frames} frames each, whole engine frame:");
        Console.WriteLine($"  quiet:        {quiet}");
        Console.WriteLine($"  {perSecond,3} spawns/s: {busy}");
        Console.WriteLine($"render set: static set taken again {set.StaticVersion - version} times, members {set.Members.Count}, "
            + $"left it {set.Departures}, dynamic renderers now {set.Dynamic.Count} of {host.Engine.Renderers.Count}");
    }

    private static string Measure(HeadlessHost host, int perSecond)
    {
        var engine = host.Engine;
        var random = new Random(9);
        var micros = new double[Frames];
        var owed = 0f;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // Game time, as the game's own spawns and timed destroys keep it.
            owed += perSecond * engine.Time.FrameDeltaTime;
            while (owed >= 1f)
            {
                owed -= 1f;
                var shot = engine.Spawn(Shot, new Vector3(random.Next(-50, 50), 2f, random.Next(-50, 50)), Quaternion.Identity);
                engine.Destroy(shot, 0.5f + (float)random.NextDouble() * 2.5f);
            }

            engine.RunFrame(Step);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(micros);
        return FormattableString.Invariant(
            $"median {At(micros, 0.5):F1} us, p95 {At(micros, 0.95):F1} us, p99 {At(micros, 0.99):F1} us, {bytes:F0} bytes/frame");
    }

    // Without its enemies the level neither ends nor freezes its clock, so every frame is play.
    private static void SendEnemiesAway(GameEngine engine)
    {
        foreach (var root in engine.Roots)
        {
            if (root.Name != "levelObjects")
            {
                continue;
            }

            foreach (var group in root.Children)
            {
                group.FindChild("Enemies")?.SetActive(false);
            }
        }
    }

    private static double At(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    // Flies a shot straight on, so its transform changes every frame as a real one's does.
    private sealed class ChurnMover : Component
    {
        protected override void OnFrame() => Transform.Position += new Vector3(0f, 0f, 30f * Time.DeltaTime);
    }
}
