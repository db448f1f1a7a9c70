namespace Ironfold.Desktop.Hosting;

// How a run ended, for the closing line.
internal readonly record struct RunResult(long Frames, string Scene, int Errors, bool Unhandled);
