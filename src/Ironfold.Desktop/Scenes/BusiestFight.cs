using Ironfold.Engine.Core;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Game.Scenes.Measuring;

namespace Ironfold.Desktop.Scenes;

// The heaviest frame the game can meet, to measure: the stored level of "Game_Play" (level 10's
// flight of dragons with `--level 10`) with the player set down amid its enemies so every one of
// them engages, the robot firing round after round while it turns on the spot, the city's traffic
// driving, and the effects of FightShow on top, so the particle budget is full.
internal static class BusiestFight
{
    public const string Name = "BusiestFight";

    public static void Build(GameEngine engine)
    {
        GamePlayScene.Build(engine);
        engine.CreateObject("FightShow").AddComponent<FightShow>();
        engine.CreateObject("Engagement").AddComponent<Engagement>();
    }
}
