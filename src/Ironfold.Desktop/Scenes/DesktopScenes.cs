using Ironfold.Engine.Scenes;
using Ironfold.Game.Scenes;

namespace Ironfold.Desktop.Scenes;

// The executable's build list: the game's scenes, then the measuring scenes only this build has.
internal static class DesktopScenes
{
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        .. GameScenes.BuildList,
        new(BenchCity.Name, BenchCity.Build),
        new(BenchFight.Name, BenchFight.Build),
        new(BusiestFight.Name, BusiestFight.Build),
        new(FeedbackShow.Name, FeedbackShow.Build),
        new(Game.Scenes.GamePlay.Enemies.EnemyShowcase.Name, Game.Scenes.GamePlay.Enemies.EnemyShowcase.Build),
    ];
}
