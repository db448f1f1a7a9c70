using Ironfold.Engine.Core;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Game.Scenes.Measuring;

namespace Ironfold.Desktop.Scenes;

// A measuring scene for the effects: the stored level of "Game_Play" with a fight staged in front
// of the player, busier than any real one: eight burning wrecks (three of them rolling), an
// explosion every 1.2 s, gunfire with glowing rounds, hit sparks, shock rings, transformations
// and splashes, so --bench sees the particle budget full and screenshots show every effect.
internal static class BenchFight
{
    public const string Name = "BenchFight";

    public static void Build(GameEngine engine)
    {
        GamePlayScene.Build(engine);
        engine.CreateObject("FightShow").AddComponent<FightShow>();
    }
}
