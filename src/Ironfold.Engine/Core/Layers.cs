namespace Ironfold.Engine.Core;

/// <summary>Layer numbers with a meaning to the engine.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by ray casts but still found by overlap queries.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>On-screen interface objects.</summary>
    public const int UI = 5;
}
