namespace Ironfold.Desktop.Hosting;

/// <summary>A screen's area on the desktop, in pixels.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);
