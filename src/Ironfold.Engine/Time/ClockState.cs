namespace Ironfold.Engine.Time;

/// <summary>The clock between two frames: game and real seconds run, frames begun, the physics remainder and the time scale.</summary>
public readonly record struct ClockState(double TotalTime, double UnscaledTotalTime, long FrameCount, float PhysicsAccumulator, float TimeScale);
