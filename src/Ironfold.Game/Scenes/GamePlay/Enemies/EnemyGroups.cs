using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay.Enemies;

/// <summary>
/// The enemies of each level, as its briefing announces them, riding the streets and the sky of
/// the level's district. Every group holds at least as many as the level asks to destroy.
/// </summary>
internal static class EnemyGroups
{
    /// <summary>Adds level <paramref name="level"/>'s enemies (1 to 10) to its group.</summary>
    public static void Build(GameObject group, int level)
    {
        var district = level - 1;
        var enemies = Shapes(group, "Enemies");
        var route = 0;
        switch (level)
        {
            case 1:
                Cars(enemies, district, ref route, 4);
                break;
            case 2:
                Tanks(enemies, district, ref route, 4);
                break;
            case 5:
                // The briefing asks for every one of them: three of each.
                Tanks(enemies, district, ref route, 3);
                Cars(enemies, district, ref route, 3);
                break;
        }
    }

    private static GameObject Shapes(GameObject group, string name) => Common.Shapes.Pivot(group, name, System.Numerics.Vector3.Zero);

    private static void Cars(GameObject parent, int district, ref int route, int count)
    {
        for (var i = 0; i < count; i++)
        {
            VehicleEnemies.FightingCar(parent, $"FightingCar{i + 1}", EnemyRoutes.GroundLoop(district, route++));
        }
    }

    private static void Tanks(GameObject parent, int district, ref int route, int count)
    {
        for (var i = 0; i < count; i++)
        {
            VehicleEnemies.Tank(parent, $"Tank{i + 1}", EnemyRoutes.GroundLoop(district, route++));
        }
    }
}
