/*
 * Hands each scene request straight to the builder that does the work: the four start-up scenes
 * all live in StartUpScenes, while the menu, the level selection and the briefing each have a
 * builder class of their own.
 */
using Ironfold.Engine.Core;

namespace Ironfold.Game.Scenes.FrontEnd;

// Builders of the scenes a player passes through before and after play.
public static class FrontEndScenes
{
    public static void Loading(GameEngine engine) => StartUpScenes.Loading(engine);

    public static void Gdpr(GameEngine engine) => StartUpScenes.Gdpr(engine);

    public static void AdsDemo(GameEngine engine) => StartUpScenes.AdsDemo(engine);

    public static void ConsentScene(GameEngine engine) => StartUpScenes.ConsentScene(engine);

    public static void MainMenu(GameEngine engine) => MainMenuScene.Build(engine);

    public static void LevelSelection(GameEngine engine) => LevelSelectionScene.Build(engine);

    public static void ObjectiveScene(GameEngine engine) => BriefingScene.Build(engine);
}
