using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

/// <summary>
/// The enemies of each level, as its briefing announces them, riding the streets and the sky of
/// the level's district. Every group holds at least as many as the level asks to destroy; level 5,
/// which asks for all of them, holds exactly its target.
/// </summary>
internal static class EnemyGroups
{
    /// <summary>How many of each kind a level holds, by <see cref="EnemyKinds"/> number.</summary>
    private static readonly (int Kind, int Count)[][] Levels =
    [
        [(EnemyKinds.FightingCar, 4)],
        [(EnemyKinds.Tank, 4)],
        [(EnemyKinds.Dinosaur, 5)],
        [(EnemyKinds.RoboticDinosaur, 5)],
        [(EnemyKinds.Tank, 3), (EnemyKinds.FightingCar, 3)],
        [(EnemyKinds.RoboticDinosaur, 4), (EnemyKinds.Tank, 3), (EnemyKinds.Robot, 1)],
        [(EnemyKinds.RoboticDinosaur, 3), (EnemyKinds.FightingCar, 3), (EnemyKinds.Dragon, 2)],
        [(EnemyKinds.Dinosaur, 4), (EnemyKinds.Tank, 4), (EnemyKinds.Robot, 1)],
        [(EnemyKinds.Tank, 3), (EnemyKinds.Dinosaur, 3), (EnemyKinds.FightingCar, 3)],
        [(EnemyKinds.Dragon, 10), (EnemyKinds.Helicopter, 2)],
    ];

    /// <summary>The kinds level <paramref name="level"/> (1 to 10) holds, with how many of each, in the order they are built.</summary>
    public static IReadOnlyList<(int Kind, int Count)> KindsOf(int level) => Levels[level - 1];

    /// <summary>How many enemies level <paramref name="level"/>'s group holds.</summary>
    public static int CountFor(int level)
    {
        var n = 0;
        foreach (var (_, count) in Levels[level - 1])
        {
            n += count;
        }

        return n;
    }

    private const int LastLevel = 10;
    private const int CityDistricts = 10;

    /// <summary>
    /// Adds level <paramref name="level"/>'s enemies (1 to 10) to its group, under a child named
    /// "Enemies". The last level's flyers are spread over the whole city, one over each district's
    /// site in turn, so it is a hunt from one end of town to the other and not a fight at the start.
    /// </summary>
    public static void Build(GameObject group, int level)
    {
        var district = level - 1;
        var enemies = Common.Shapes.Pivot(group, "Enemies", Vector3.Zero);
        var ground = 0;
        var sky = 0;
        foreach (var (kind, count) in Levels[level - 1])
        {
            for (var i = 0; i < count; i++)
            {
                var name = $"{EnemyKinds.Names[kind]}{i + 1}";
                var path = EnemyKinds.Flies(kind)
                    ? EnemyRoutes.SkyCircuit(level == LastLevel ? sky % CityDistricts : district, sky)
                    : EnemyRoutes.GroundLoop(district, ground);
                EnemyKinds.Build(kind, enemies, name, path);
                if (EnemyKinds.Flies(kind))
                {
                    sky++;
                }
                else
                {
                    ground++;
                }
            }
        }
    }
}
