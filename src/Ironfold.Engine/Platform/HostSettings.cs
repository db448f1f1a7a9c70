namespace Ironfold.Engine.Platform;

/// <summary>
/// What the player chose that the host (the window) carries out itself: the window mode, frame
/// pacing, the frame-rate counter, smoothing of edges and how the mouse looks around. The game's
/// settings write these; the window reads them every frame, so a change shows at once.
/// </summary>
public sealed class HostSettings
{
    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    public bool ShowFrameRate { get; set; }

    /// <summary>Smooths jagged edges with a pass over the finished 3D view.</summary>
    public bool AntiAliasing { get; set; }

    /// <summary>Multiplies mouse and stick look; 1 is the game's own speed.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Moving the mouse up looks down, as in a flight stick.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>Set by the window while the player aims with a gamepad's stick, cleared when the mouse moves again.</summary>
    public bool GamepadInUse { get; set; }
}
