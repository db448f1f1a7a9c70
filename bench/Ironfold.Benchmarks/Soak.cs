using System.Diagnostics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Storage;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Scenes;

namespace Ironfold.Benchmarks;

// The autoplayer plays the whole game from its first scene, level after level, in one process for
// a long stretch of game time. Once a game minute it samples the managed heap (after a full
// collection, so garbage does not count), the process's resident memory, the scene's object
// count and the frame cost of that minute, and at the end prints the series and each one's slope.
internal static class Soak
{
    private const float StepSeconds = 1f / 60f;
    private const int FramesPerMinute = 3600;

    public static void Run(int minutes)
    {
        using var host = new HeadlessHost(GameScenes.BuildList, new PreferenceStore(), seed: 1);
        host.Load(GameScenes.BuildList[0].Name);
        var bot = new Autoplayer(oneLevel: false, seed: 1);
        bot.LevelEnded += report => Console.WriteLine(report);
        var heap = new double[minutes];
        var resident = new double[minutes];
        var objects = new double[minutes];
        var medianMs = new double[minutes];
        var frameMs = new double[FramesPerMinute];

        Console.WriteLine("minute  scene            heap MB  resident MB  objects  median ms  p95 ms");
        for (var minute = 0; minute < minutes; minute++)
        {
            for (var f = 0; f < FramesPerMinute; f++)
            {
                var start = Stopwatch.GetTimestamp();
                bot.Feed(host.Engine);
                host.Engine.RunFrame(StepSeconds);
                frameMs[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            Array.Sort(frameMs);
            heap[minute] = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            using var process = Process.GetCurrentProcess();
            resident[minute] = process.WorkingSet64 / 1e6;
            objects[minute] = CountObjects(host.Engine);
            medianMs[minute] = frameMs[FramesPerMinute / 2];
            Console.WriteLine($"{minute + 1,6}  {host.Engine.CurrentSceneName,-15}  {heap[minute],7:F1}  {resident[minute],11:F1}  {objects[minute],7}  {medianMs[minute],9:F3}  {frameMs[(int)(FramesPerMinute * 0.95)],6:F3}");
        }

        // The first minutes load code and scenes; growth is judged on the rest.
        var from = Math.Min(2, minutes - 1);
        Console.WriteLine($"soak: minutes={minutes} levels={bot.Reports.Count} wins={bot.Reports.Count(r => r.Result == LevelResult.Win)} "
            + $"heap-slope={Slope(heap, from):F3}MB/min resident-slope={Slope(resident, from):F3}MB/min "
            + $"objects-slope={Slope(objects, from):F2}/min frame-slope={Slope(medianMs, from) * 1000:F2}us/min "
            + $"heap-growth={heap[^1] - heap[from]:F2}MB");
    }

    private static int CountObjects(GameEngine engine)
    {
        var count = 0;
        foreach (var root in engine.Roots)
        {
            count += Count(root);
        }

        return count;

        static int Count(GameObject node)
        {
            var n = 1;
            for (var i = 0; i < node.ChildCount; i++)
            {
                n += Count(node.GetChild(i));
            }

            return n;
        }
    }

    // Least-squares slope per sample of the series from from on.
    private static double Slope(double[] series, int from)
    {
        var n = series.Length - from;
        if (n < 2)
        {
            return 0;
        }

        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        for (var i = from; i < series.Length; i++)
        {
            sx += i;
            sy += series[i];
            sxx += (double)i * i;
            sxy += i * series[i];
        }

        return (n * sxy - sx * sy) / (n * sxx - sx * sx);
    }
}
