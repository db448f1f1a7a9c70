using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

/// <summary>The six kinds of hostile machine, by number, for builders that pick one.</summary>
internal static class EnemyKinds
{
    public const int FightingCar = 0;
    public const int Tank = 1;

    public static readonly string[] Names = ["FightingCar", "Tank"];

    public static int Count => Names.Length;

    public static bool Flies(int kind) => false;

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
        }
    }
}
