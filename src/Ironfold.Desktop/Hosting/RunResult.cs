namespace Ironfold.Desktop.Hosting;

/// <summary>How a run ended, for the closing line.</summary>
internal readonly record struct RunResult(long Frames, string Scene, int Errors, bool Unhandled);
