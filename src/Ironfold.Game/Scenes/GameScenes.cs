/*
 * Pairs each name in SceneNames with the builder that fills that scene, in one read-only list that
 * also fixes the scenes' order.
 */
using Ironfold.Engine.Scenes;
using Ironfold.Game.Scenes.FrontEnd;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Game.Scenes.Replay;

namespace Ironfold.Game.Scenes;

// The build list: the router first, as it is the scene a launch starts in.
public static class GameScenes
{
    /// <summary>
    /// Made once, when the class is first initialised. A builder such as ReplayViewerScene.Build is
    /// handed over uncalled and takes the engine as its argument later.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new(SceneNames.Loading, FrontEndScenes.Loading),
        new(SceneNames.Gdpr, FrontEndScenes.Gdpr),
        new(SceneNames.AdsDemo, FrontEndScenes.AdsDemo),
        new(SceneNames.ConsentScene, FrontEndScenes.ConsentScene),
        new(SceneNames.MainMenu, FrontEndScenes.MainMenu),
        new(SceneNames.LevelSelection, FrontEndScenes.LevelSelection),
        new(SceneNames.ObjectiveScene, FrontEndScenes.ObjectiveScene),
        new(SceneNames.GamePlay, GamePlayScene.Build),
        new(SceneNames.ReplayViewer, ReplayViewerScene.Build),
    ];
}
