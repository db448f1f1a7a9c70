namespace Ironfold.Desktop.Diagnostics;

// What the benchmark load spawned and what the engine destroyed again.
internal sealed class SpawnLoadCounts
{
    public long Spawned { get; set; }

    public long Destroyed { get; set; }

    public string Report() => FormattableString.Invariant($"spawn-load: spawned={Spawned} destroyed={Destroyed} alive={Spawned - Destroyed}");
}
