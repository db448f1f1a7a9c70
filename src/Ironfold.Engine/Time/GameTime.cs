namespace Ironfold.Engine.Time;

/// <summary>
/// The engine's clock. The host hands each frame its real step; everything in the game reads the
/// scaled step from here, never a wall clock, so tests and the headless runner step exact times.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedStepSeconds = 0.02f;

    /// <summary>
    /// Longest real step a frame may take. A stall (a debugger break, a window drag, a slow load)
    /// is cut to this so the simulation never tries to catch up seconds at once.
    /// </summary>
    public const float MaxRealStepSeconds = 0.1f;

    /// <summary>
    /// Most physics steps one frame may run; leftover time is dropped rather than piling up. The
    /// longest real step at normal speed needs five (0.1 s of 0.02 s steps, the remainder of the
    /// last frame being under one step), so the cap binds only where game time runs faster than
    /// real time, which would otherwise multiply the physics work of every slow frame.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 6;

    private float timeScale = 1f;

    /// <summary>Game-time step of the current frame, or <see cref="FixedDeltaTime"/> inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game-time step of the current frame: the capped real step times the time scale.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Capped real step of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStepSeconds;

    /// <summary>Multiplies real time into game time; 0 stops everything that runs on game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since the engine started.</summary>
    public double TotalTime { get; private set; }

    /// <summary>Real seconds since the engine started, capped per frame like the steps.</summary>
    public double UnscaledTotalTime { get; private set; }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal float PhysicsAccumulator { get; set; }

    /// <summary>How far game time has run past the last physics step, as a share of a step (0..1): for drawing between steps.</summary>
    public float PhysicsInterpolation => Math.Clamp(PhysicsAccumulator / FixedStepSeconds, 0f, 1f);

    /// <summary>Everything the clock carries from frame to frame, to start another engine where this one stands.</summary>
    public ClockState Capture() => new(TotalTime, UnscaledTotalTime, FrameCount, PhysicsAccumulator, timeScale);

    /// <summary>Puts the clock where <see cref="Capture"/> found another; between frames only.</summary>
    public void Restore(ClockState state)
    {
        TotalTime = state.TotalTime;
        UnscaledTotalTime = state.UnscaledTotalTime;
        FrameCount = state.FrameCount;
        PhysicsAccumulator = state.PhysicsAccumulator;
        TimeScale = state.TimeScale;
    }

    internal void BeginFrame(float realStepSeconds)
    {
        if (float.IsNaN(realStepSeconds) || realStepSeconds < 0f)
        {
            realStepSeconds = 0f;
        }

        UnscaledDeltaTime = MathF.Min(realStepSeconds, MaxRealStepSeconds);
        FrameDeltaTime = UnscaledDeltaTime * timeScale;
        TotalTime += FrameDeltaTime;
        UnscaledTotalTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
