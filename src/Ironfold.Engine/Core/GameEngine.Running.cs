namespace Ironfold.Engine.Core;

// Which game a thread is running. The game keeps a few values as statics of its component classes
// (the kill count, the player's health, what one scene hands the next); those values live on the
// game, and the statics read and write the game running on the calling thread. So two games can
// run one after the other on one thread, or side by side on two.
public sealed partial class GameEngine
{
    private static readonly ThreadLocal<GameEngine?> RunningHere = new();

    // Frames and scene builds of this game under way on its thread: more than one when a scene is
    // built inside a frame.
    private int runsUnderWay;

    /// <summary>
    /// The game whose frame or scene build is running on this thread; between frames, the last game
    /// made or run on it, or null when none was.
    /// </summary>
    public static GameEngine? Running => RunningHere.Value;

    private RunningGame Enter()
    {
        var outer = RunningHere.Value;
        RunningHere.Value = this;
        runsUnderWay++;
        return new RunningGame(this, outer);
    }

    // A game run inside another's frame (a replay stepped by the viewer) hands the thread back to
    // the game whose frame goes on; otherwise it keeps the thread until another game runs.
    private readonly struct RunningGame(GameEngine game, GameEngine? outer) : IDisposable
    {
        public void Dispose()
        {
            game.runsUnderWay--;
            if (outer is { runsUnderWay: > 0 } && outer != game)
            {
                RunningHere.Value = outer;
            }
        }
    }
}
