using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Platform;
using Ironfold.Game.Opponents;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// The enemies of each level, as its design lays them out. Every group holds at least as many as
// the level asks to destroy; level 5, which asks for all of them, holds exactly its target.
internal static class EnemyGroups
{
    private static readonly int[] OpenDistricts = [0, 1, 3, 4, 5, 6, 7, 8, 9];

    // Flyers' parts of a level's seed are numbered from here, apart from its loops'.
    private const int FlyerParts = 1000;

    // The kinds level level (1 to 10) holds, with how many of each, in the order they are built.
    public static IReadOnlyList<(int Kind, int Count)> KindsOf(int level)
    {
        var design = LevelDesigns.All[level - 1];
        var kinds = new List<(int Kind, int Count)>();
        void Add(int kind, int count)
        {
            var at = kinds.FindIndex(k => k.Kind == kind);
            if (at < 0)
            {
                kinds.Add((kind, count));
            }
            else
            {
                kinds[at] = (kind, kinds[at].Count + count);
            }
        }

        foreach (var loop in design.Loops)
        {
            foreach (var rider in loop.Riders)
            {
                Add(rider, 1);
            }
        }

        foreach (var flight in design.Flights)
        {
            Add(flight.Kind, flight.Count);
        }

        return kinds;
    }

    // Adds level level's enemies (1 to 10) to its group, under a child named
    // "Enemies". From the layout seed each loop draws where its riders start,
    // which way it runs and in what order its riders come, and each flyer where on its circuit it
    // starts, so that two seeds lay a level out differently.
    public static void Build(GameObject group, int level, int layout)
    {
        var design = LevelDesigns.All[level - 1];
        var enemies = Common.Shapes.Pivot(group, "Enemies", Vector3.Zero);
        var counts = new int[EnemyKinds.Count];
        for (var l = 0; l < design.Loops.Length; l++)
        {
            var loop = design.Loops[l];
            var riders = (int[])loop.Riders.Clone();
            var (start, reverse) = LoopStart(layout, level, l, riders);
            for (var i = 0; i < riders.Length; i++)
            {
                var kind = riders[i];
                var at = start + loop.Spread * i / riders.Length;
                var path = EnemyRoutes.Loop(loop.Column, loop.Row, loop.Columns, loop.Rows, at, reverse);
                Arm(EnemyKinds.Build(kind, enemies, Name(kind, counts), path), design);
            }
        }

        var sky = 0;
        foreach (var flight in design.Flights)
        {
            for (var i = 0; i < flight.Count; i++)
            {
                // A flight over no one district is spread over the city, one flyer over each site in
                // turn; not downtown, whose towers stand closer than a flyer can be fought among.
                var district = flight.District >= 0 ? flight.District : OpenDistricts[sky % OpenDistricts.Length];
                var (phase, reverse) = FlightStart(layout, level, sky);
                var path = EnemyRoutes.SkyCircuit(district, sky, phase, reverse);
                Arm(EnemyKinds.Build(flight.Kind, enemies, Name(flight.Kind, counts), path), design);
                sky++;
            }
        }

        enemies.AddComponent<EnemyHunt>(h =>
        {
            h.huntWhenLeft = design.HuntWhenLeft;
            h.quietSeconds = design.QuietSeconds;
        });
    }

    // Loop loop of level level: puts its riders in the order
    // they come and gives where on the loop the first starts (0 to 1) and whether it runs the other way.
    public static (float Start, bool Reverse) LoopStart(int layout, int level, int loop, int[] riders)
    {
        var random = new Random(SeedMix.Of(layout, level, loop));
        random.Shuffle(riders);
        return ((float)random.NextDouble(), random.Next(2) == 1);
    }

    // Flyer flyer of level level: the angle it starts its circuit at (radians) and its way round.
    public static (float Phase, bool Reverse) FlightStart(int layout, int level, int flyer)
    {
        var random = new Random(SeedMix.Of(layout, level, FlyerParts + flyer));
        return ((float)random.NextDouble() * MathF.Tau, random.Next(2) == 1);
    }

    private static string Name(int kind, int[] counts) => $"{EnemyKinds.Names[kind]}{++counts[kind]}";

    // The level's way of fighting, on one enemy.
    private static void Arm(Component enemy, LevelDesign design)
    {
        if (enemy.GetComponent<PathMover>() is { } path)
        {
            path.Speed *= design.PathSpeedScale;
        }

        switch (enemy)
        {
            case GroundEnemy ground:
                ground.speed *= design.BulletSpeedScale;
                ground.shootTime = design.FirstShotSeconds;
                if (ground.chaseSpeed > 0f)
                {
                    ground.chaseSpeed = design.ChaseSpeed;
                }

                if (ground.RobobulletSpawn?.GameObject.GetComponent<MuzzleFlash>() is { } flash && flash.GameObject.GetComponentInChildren<DrawRay>(includeInactive: true) is not null)
                {
                    // The beam burns as long as the flash shows.
                    flash.showSeconds = design.BeamSeconds;
                }

                break;
            case HelicopterScript flyer:
                // A hair over a share, so that the last hit empties the bar despite rounding.
                flyer.hitDamage = 1f / design.FlyerHits + 1e-4f;
                if (design.FlyerBeamPeriodSeconds > 0f)
                {
                    FlyerEnemies.ArmBeam(flyer, design.FlyerBeamPeriodSeconds, design.FlyerBeamSeconds);
                }

                break;
        }
    }
}
