namespace Ironfold.Game.Replays;

/// <summary>How a recorded run ended: the level's ending as the headless line names it.</summary>
public enum RunResult
{
    /// <summary>The recording stopped before the level ended (or outside a level).</summary>
    None,
    Win,
    Fail,
    Timeout,
}
