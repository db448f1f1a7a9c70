using Ironfold.Engine.Core;

namespace Ironfold.Game.Ads;

// The advertising service of one game and the application key it starts with; the key comes from configuration, never from code.
public sealed record AdSetup(IAdService Service, string AppKey) : IFrameService
{
    // The game owns the service's clock: it moves once a frame, whether or not an overlay is on screen.
    public void StepFrame(float unscaledSeconds) => Service.Update(unscaledSeconds);
}
