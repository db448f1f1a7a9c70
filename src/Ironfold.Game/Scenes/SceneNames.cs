namespace Ironfold.Game.Scenes;

// The scene names the game loads; they are part of the game's contract and never change.
public static class SceneNames
{
    public const string Loading = "Loading";
    public const string Gdpr = "GDPR";
    public const string AdsDemo = "AdsDemo";
    public const string ConsentScene = "ConsentScene";
    public const string MainMenu = "Main_Menu";
    public const string LevelSelection = "Level_Selection";
    public const string ObjectiveScene = "Objective_Scene";
    public const string GamePlay = "Game_Play";
    public const string ReplayViewer = "Replay_Viewer";
}
