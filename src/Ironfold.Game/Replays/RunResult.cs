namespace Ironfold.Game.Replays;

// How a recorded run ended: the level's ending as the headless line names it.
public enum RunResult
{
    // The recording stopped before the level ended (or outside a level).
    None,
    Win,
    Fail,
    Timeout,
}
