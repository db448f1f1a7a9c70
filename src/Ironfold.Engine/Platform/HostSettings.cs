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

    /// <summary>
    /// The mouse looks around only while its right button is held, as it once did; otherwise the
    /// pointer is captured in play and every movement of the mouse looks.
    /// </summary>
    public bool HoldToLook { get; set; }

    /// <summary>Set by the window while the player holds the key that frees the pointer to click an on-screen button.</summary>
    public bool PointerFreed { get; set; }

    /// <summary>Set by the window while the player aims with a gamepad's stick, cleared when the mouse moves again.</summary>
    public bool GamepadInUse { get; set; }

    /// <summary>A running level pauses when the window loses focus or is minimised.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>Reported by the window every frame: it has the keyboard and is not minimised. Always true headless.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Every label and button's text is drawn this much larger (1, 1.25 or 1.5), shrunk back only where it would not fit.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Minimap marks and health bars in colours told apart by every kind of colour vision, with shapes and outlines besides.</summary>
    public bool ColourBlindMarks { get; set; }

    /// <summary>Sounds that warn of danger are also written on screen.</summary>
    public bool Captions { get; set; }

    /// <summary>The run key (or trigger) toggles running instead of being held.</summary>
    public bool ToggleRun { get; set; }

    /// <summary>In flight, the climb and descend keys toggle instead of being held.</summary>
    public bool ToggleClimb { get; set; }

    /// <summary>
    /// The system's language as the host reads it ("de_DE.UTF-8", "pt-BR"); null headless and in
    /// tests. The game shows its texts in that language until the player picks one.
    /// </summary>
    public string? SystemLocale { get; set; }
}
