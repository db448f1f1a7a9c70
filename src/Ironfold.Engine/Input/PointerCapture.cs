using Ironfold.Engine.Core;

namespace Ironfold.Engine.Input;

/// <summary>
/// When the window should hold the mouse pointer, hidden, so that moving the mouse turns the view
/// with no button held: in running play with the window in front. A pause, an ending, the menus,
/// a key being bound, another window in front, or the player's choice of holding a button to look
/// give it back. The window decides this every frame and carries it out itself; the game only sees
/// the look that the mouse's travel makes, so capturing changes nothing a replay would need.
/// </summary>
public static class PointerCapture
{
    /// <summary>True when the pointer should be captured this frame.</summary>
    public static bool Wanted(GameEngine engine) =>
        engine.Host.WindowFocused
        && !engine.Host.HoldToLook
        && !engine.Host.PointerFreed
        && !engine.Keys.IsCapturing
        && engine.Pad.InPlay;
}
