using Ironfold.Engine.Platform;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Game.Scenes.GamePlay.Enemies;

namespace Ironfold.Tests.Level;

// What the seed lays out: over forty neighbouring seeds every loop and flyer must start anywhere, either way round.
public class LevelSeedTests
{
    private const int Seeds = 40;

    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_loop_and_flyer_of_a_level_starts_anywhere_and_either_way_over_forty_seeds(int level)
    {
        var design = LevelDesigns.All[level - 1];
        var flyers = design.Flights.Sum(f => f.Count);
        for (var part = 0; part < design.Loops.Length + flyers; part++)
        {
            var starts = new double[Seeds];
            var reversed = 0;
            for (var seed = 1; seed <= Seeds; seed++)
            {
                // The whole chain a run takes: its seed, the play source, the layout draw, the part's own.
                var layout = LevelSets.LayoutOf(new GameRandom(seed).Play);
                var (start, reverse) = part < design.Loops.Length
                    ? EnemyGroups.LoopStart(layout, level, part, (int[])design.Loops[part].Riders.Clone())
                    : EnemyGroups.FlightStart(layout, level, part - design.Loops.Length);
                starts[seed - 1] = part < design.Loops.Length ? start : start / MathF.Tau;
                reversed += reverse ? 1 : 0;
            }

            var name = $"level {level} part {part}";
            Assert.True(starts.Select(s => Math.Round(s, 3)).Distinct().Count() >= 35, $"{name}: starts repeat");
            Assert.InRange(reversed, 8, Seeds - 8);
            // A start that moves in step with the seed: the same step from each seed to the next.
            var steps = starts.Zip(starts.Skip(1), (a, b) => Math.Round(((b - a) % 1 + 1) % 1, 2)).Distinct().Count();
            Assert.True(steps >= 20, $"{name}: only {steps} different steps from seed to seed");
            Assert.InRange(Correlation(Enumerable.Range(1, Seeds).Select(s => (double)s).ToArray(), starts), -0.6, 0.6);
        }
    }

    private static double Correlation(double[] x, double[] y)
    {
        var mx = x.Average();
        var my = y.Average();
        var sxy = x.Zip(y, (a, b) => (a - mx) * (b - my)).Sum();
        var sxx = x.Sum(a => (a - mx) * (a - mx));
        var syy = y.Sum(b => (b - my) * (b - my));
        return sxy / Math.Sqrt(sxx * syy);
    }
}
