namespace Ironfold.Game.Autoplay;

// The pilot's own time, shared by its parts: every delay of its own runs on game seconds since it
// took over, so it plays the same at any frame rate.
internal sealed class PilotClock
{
    public float Now { get; private set; }

    // This frame's game seconds, never quite zero so a rate can be divided by it.
    public float Step { get; private set; } = 1e-3f;

    public int Frame { get; private set; }

    private double start = double.NaN;

    public void Tick(double gameTime, float deltaSeconds)
    {
        Frame++;
        if (double.IsNaN(start))
        {
            start = gameTime;
        }

        Now = (float)(gameTime - start);
        Step = MathF.Max(deltaSeconds, 1e-3f);
    }
}
