using Ironfold.Engine.Scenes;

namespace Ironfold.Game.Scenes;

/// <summary>The build list: the router first, as it is the scene a launch starts in.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new(SceneNames.Loading, PlaceholderScenes.Loading),
        new(SceneNames.Gdpr, PlaceholderScenes.Named(SceneNames.Gdpr)),
        new(SceneNames.AdsDemo, PlaceholderScenes.Named(SceneNames.AdsDemo)),
        new(SceneNames.ConsentScene, PlaceholderScenes.Named(SceneNames.ConsentScene)),
        new(SceneNames.MainMenu, PlaceholderScenes.Named(SceneNames.MainMenu)),
        new(SceneNames.LevelSelection, PlaceholderScenes.Named(SceneNames.LevelSelection)),
        new(SceneNames.ObjectiveScene, PlaceholderScenes.Named(SceneNames.ObjectiveScene)),
        new(SceneNames.GamePlay, PlaceholderScenes.Named(SceneNames.GamePlay)),
    ];
}
