using Ironfold.Engine.Core;

namespace Ironfold.Game.Level;

// The values the game's components share through statics of their classes, and that one scene hands
// the next: most of them the level's (its kill count, the player's health and form, its clock), a
// few the front end's. One set per game, kept with the game's services, so the statics always mean
// the game running on the calling thread; see GameEngine.Running.
internal sealed class LevelState
{
    // The level's own values, set afresh as each level starts: its recording replays in a fresh
    // game, so anything carried over from the scenes before would play otherwise there.
    public LevelValues Play = new();

    // The two components a game keeps one of across scenes.
    public ManagerScript? Manager;
    public RewardedVideoCallbackChecking? RewardedVideoChecking;

    // Front end: mainmenu, ObjScnScript, LevelSelection
    public bool IsBackToMainMenu;
    public int BriefingCount;
    public int BtnMission;
    public int LvlNoS;
    public bool OpenShowroomOnStart;

    // The kept components and the front end's values stay; the level reads none of the latter.
    public void StartLevel() => Play = new LevelValues();

    // With no game on the thread at all, the values read as a fresh game's and what is written
    // reaches no game.
    public static LevelState Current => GameEngine.Running is { } game ? Of(game) : new LevelState();

    public static LevelState Of(GameEngine game) => game.Services.GetOrAdd(static _ => new LevelState());
}

// The level's values; a new one holds a fresh level's.
internal struct LevelValues
{
    // GamePlayController
    public int EnemyDead;
    public float Distance;
    public int TransformToRobo;
    public int CarobotsTransported;
    public int NoOfTimesTruckDestroyed;
    public float PercentHealth;
    public float PercentStars;

    // GamePlayUIController
    public bool IsCarSelected;
    public bool IsBallSelected;
    public bool IsTime;
    public bool IsStart;

    // TimeController
    public float TimeToCompleteLevel;
    public bool IsTimeOver;
    public bool IsGamePaused;
    public int Counter = 1;
    public bool DigCount2;
    public bool LevelCompl;

    // HurdleDetection
    public float Health = 100f;
    public int ExcavatorOnFire;

    public LevelValues()
    {
    }
}
