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

    /// <summary>Called once per frame; true when the routine may resume.</summary>
    internal abstract bool Tick(GameTime time);

    private sealed class WaitSeconds(float seconds) : Wait
    {
        private float remaining = seconds;

        internal override bool Tick(GameTime time)
        {
            remaining -= time.FrameDeltaTime;
            // A tiny tolerance so that 50 frames of 0.02 s finish a 1 s wait on the 50th frame.
            return remaining <= 1e-5f;
        }
    }

    private sealed class WaitRealSeconds(float seconds) : Wait
    {
        private float remaining = seconds;

        internal override bool Tick(GameTime time)
        {
            remaining -= time.UnscaledDeltaTime;
            return remaining <= 1e-5f;
        }
    }

    private sealed class WaitUntil(Func<bool> condition) : Wait
    {
        internal override bool Tick(GameTime time) => condition();
    }
}
