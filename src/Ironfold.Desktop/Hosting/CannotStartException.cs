namespace Ironfold.Desktop.Hosting;

// The game cannot run on this machine as it is (no usable display, no OpenGL 3.3, a library
// missing); the message says why in words a player can act on, and the run ends with exit code 1.
internal sealed class CannotStartException(string message) : Exception(message);
