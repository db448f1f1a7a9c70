namespace Ironfold.Engine.Platform;

/// <summary>How the headless platform's opener fails, for tests.</summary>
public enum OpenerFault
{
    None,

    /// <summary>There is no opener: the call fails at once.</summary>
    NoOpener,

    /// <summary>The opener starts, then reports that it found no browser.</summary>
    NoBrowser,
}
