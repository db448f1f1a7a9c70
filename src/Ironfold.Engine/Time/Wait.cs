namespace Ironfold.Engine.Time;

/// <summary>What a timed routine waits for when it yields. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Waits this many seconds of game time; a stopped clock holds it.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Waits this many real seconds, running on while game time is stopped.</summary>
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    /// <summary>Tests the condition once per frame, at the routine point of the frame, and resumes on the first frame it holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Waits until the other routine has finished or was stopped.</summary>
    public static Wait For(Routine routine) => new WaitUntil(() => routine.IsFinished);

    /// <summary>Waits until the clock's game time reaches an absolute value.</summary>
    internal static Wait UntilGameTime(double gameTime) => new WaitUntilTime(gameTime);

    /// <summary>Called when a routine starts waiting on this.</summary>
    internal virtual void Begin(GameTime time)
    {
    }

    /// <summary>Called once per frame; true when the routine may resume.</summary>
    internal abstract bool Tick(GameTime time);

    // Waits count against the clock's running totals rather than summing steps, so a wait begun
    // between frames (a button click) and one begun inside a frame end at the same moment.
    // The small tolerance lets 50 frames of 0.02 s finish a 1 s wait on the 50th frame.
    private sealed class WaitSeconds(float seconds) : Wait
    {
        private double until;

        internal override void Begin(GameTime time) => until = time.TotalTime + seconds;

        internal override bool Tick(GameTime time) => time.TotalTime >= until - 1e-5;
    }

    private sealed class WaitUntilTime(double until) : Wait
    {
        internal override bool Tick(GameTime time) => time.TotalTime >= until - 1e-5;
    }

    private sealed class WaitRealSeconds(float seconds) : Wait
    {
        private double until;

        internal override void Begin(GameTime time) => until = time.UnscaledTotalTime + seconds;

        internal override bool Tick(GameTime time) => time.UnscaledTotalTime >= until - 1e-5;
    }

    private sealed class WaitUntil(Func<bool> condition) : Wait
    {
        internal override bool Tick(GameTime time) => condition();
    }
}
