namespace Ironfold.Desktop.Hosting;

/// <summary>The window was asked for where no usable display exists; the run ends with a clear message rather than a native crash.</summary>
internal sealed class NoDisplayException(string message) : Exception(message);
