namespace Ironfold.Desktop.Diagnostics;

// The parts a drawn frame's time is split into for the benchmark's per-pass line.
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
