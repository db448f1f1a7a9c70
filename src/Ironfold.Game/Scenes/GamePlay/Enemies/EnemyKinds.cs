/*
 * Turns a kind number into a name, a flies-or-not answer and a finished enemy. The numbers double
 * as indexes into Names, and EnemyGroups sizes its per-kind counters by Count, so a new kind needs
 * the next free number, a name at that position and a case in Build.
 */
using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

// The kinds of hostile machine (the dinosaur in a plain and a robotic build), by number, for builders that pick one.
internal static class EnemyKinds
{
    public const int FightingCar = 0;
    public const int Tank = 1;
    public const int Robot = 2;
    public const int Dinosaur = 3;
    public const int RoboticDinosaur = 4;
    public const int Helicopter = 5;
    public const int Dragon = 6;

    public static readonly string[] Names = ["FightingCar", "Tank", "Robot", "Dinosaur", "RoboticDinosaur", "Helicopter", "Dragon"];

    public static int Count => Names.Length;

    public static bool Flies(int kind) => kind is Helicopter or Dragon;

    /// <summary>
    /// Returns a plain Component because ground enemies and flyers carry different scripts;
    /// EnemyGroups.Arm tells them apart by type.
    /// </summary>
    public static Component Build(int kind, GameObject group, string name, List<Vector3> path)
    {
        return kind switch
        {
            FightingCar => VehicleEnemies.FightingCar(group, name, path),
            Tank => VehicleEnemies.Tank(group, name, path),
            Robot => RobotEnemy.Build(group, name, path),
            Dinosaur or RoboticDinosaur => DinoEnemy.Build(group, name, path, robotic: kind == RoboticDinosaur),
            Helicopter => FlyerEnemies.Helicopter(group, name, path),
            Dragon => FlyerEnemies.Dragon(group, name, path),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such enemy kind"),
        };
    }
}
