using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.Replays;

// Where a run stands at its end, read the same way from the recording game and from its replay.
public readonly record struct RunOutcome(int Level, RunResult Result, float TimeSeconds, int Kills)
{
    // startTotalTime: Game time when the run began: its time when it never reached a level.
    public static RunOutcome Of(GameEngine engine, double startTotalTime)
    {
        var level = engine.Prefs.GetInt(StoreKeys.LevelNo);
        if (engine.CurrentSceneName != SceneNames.GamePlay || engine.FindWithTag("GameController") is not { } referee)
        {
            return new RunOutcome(level, RunResult.None, (float)(engine.Time.TotalTime - startTotalTime), GamePlayController.enemyDead);
        }

        var controller = referee.GetComponent<GamePlayController>();
        var records = referee.GetComponent<LevelRecords>();
        var result = controller?.Ending switch
        {
            LevelEnding.Won => RunResult.Win,
            LevelEnding.Failed or LevelEnding.Crashed => RunResult.Fail,
            LevelEnding.TimeOver => RunResult.Timeout,
            _ => RunResult.None,
        };
        var time = records?.ElapsedSeconds ?? (float)(engine.Time.TotalTime - startTotalTime);
        return new RunOutcome(controller?.LevelNumber ?? level, result, time, GamePlayController.enemyDead);
    }

    public static string Name(RunResult result) => result switch
    {
        RunResult.Win => "win",
        RunResult.Fail => "fail",
        RunResult.Timeout => "timeout",
        _ => "none",
    };
}
