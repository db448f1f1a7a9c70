using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Scenes;

namespace Ironfold.Game.Replays;

// A new best run played through once in the background, from its written bytes, before it is
// kept: a run the viewer could not play to its end is never offered. The verdict is read on the
// game thread, which does the keeping and the logging.
internal sealed class BestRunCheck
{
    private readonly IReadOnlyList<SceneDefinition> scenes;
    private readonly Thread thread;
    private readonly RunTake take;
    private readonly RunEnd end;
    private volatile bool done;

    // The take is closed: nothing records into it any more, and the check makes its file.
    public BestRunCheck(RunTake take, RunEnd end, IReadOnlyList<SceneDefinition> scenes)
    {
        this.take = take;
        this.end = end;
        this.scenes = scenes;
        thread = new Thread(Check) { IsBackground = true, Name = "best run check", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    public int Level => end.Level;

    // The run as a file; read once Done.
    public ReplayFile Run { get; private set; } = null!;

    public bool Done => done;

    // Why the run cannot be watched; null when it replays to its end as recorded. Read once Done.
    public string? Problem { get; private set; }

    // Waits for the verdict; false when it did not come in time.
    public bool Wait(TimeSpan timeout) => thread.Join(timeout);

    private void Check()
    {
        try
        {
            Run = take.ToFile(end);
            // Read back from the bytes the file will hold, so a run its reader would refuse is caught too.
            using var playback = new ReplayPlayback(ReplayFile.FromBytes(Run.ToBytes()), scenes, new GameLog());
            playback.PlayToEnd();
            Problem = playback.Matches && playback.AtEnd ? null : playback.Problem ?? "its state at its end did not match the recording";
        }
        catch (Exception e)
        {
            Problem = "its replay failed (" + e.GetType().Name + ": " + e.Message + ")";
        }

        done = true;
    }
}
