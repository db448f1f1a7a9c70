namespace Ironfold.Desktop.Diagnostics;

/// <summary>The parts a drawn frame's time is split into for the benchmark's per-pass line.</summary>
internal enum RenderPass
{
    Game,
    Minimap,
    Shadow,
    City,
    Batches,
    Particles,
    Ui,
    Present,
}
