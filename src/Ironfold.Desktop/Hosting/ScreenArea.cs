namespace Ironfold.Desktop.Hosting;

// A screen's area on the desktop, in pixels.
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);
