using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.GamePlay;

/// <summary>Builds "Game_Play": the city, the player, the level groups and the HUD.</summary>
public static class GamePlayScene
{
    public static void Build(GameEngine engine) => PlaceholderScenes.Named(SceneNames.GamePlay)(engine);
}
