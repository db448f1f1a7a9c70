using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

/// <summary>The kinds of hostile machine (the dinosaur in a plain and a robotic build), by number, for builders that pick one.</summary>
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

    public static void Build(int kind, GameObject group, string name, List<Vector3> path)
    {
        switch (kind)
        {
            case FightingCar:
                VehicleEnemies.FightingCar(group, name, path);
                break;
            case Tank:
                VehicleEnemies.Tank(group, name, path);
                break;
            case Robot:
                RobotEnemy.Build(group, name, path);
                break;
            case Dinosaur:
            case RoboticDinosaur:
                DinoEnemy.Build(group, name, path, robotic: kind == RoboticDinosaur);
                break;
            case Helicopter:
                FlyerEnemies.Helicopter(group, name, path);
                break;
            case Dragon:
                FlyerEnemies.Dragon(group, name, path);
                break;
        }
    }
}
