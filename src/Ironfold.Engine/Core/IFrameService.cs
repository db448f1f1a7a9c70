namespace Ironfold.Engine.Core;

/// <summary>A game service with time of its own to keep (an advertisement loading, say).</summary>
public interface IFrameService
{
    /// <summary>Called once a frame by the engine, after the clock has moved and before any component's frame hook, with the frame's real seconds.</summary>
    void StepFrame(float unscaledSeconds);
}
