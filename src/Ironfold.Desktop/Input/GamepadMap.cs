/*
 * Pairs the window library's gamepad buttons with the game's own, and sets the axis level for a
 * trigger press: 0.3 is a position on the −1 to 1 axis, so the pull needed is (0.3 + 1) / 2 = 65%
 * of the way.
 */
using Ironfold.Engine.Input;
using Raylib_cs;

namespace Ironfold.Desktop.Input;

// The window library's gamepad buttons as the game names them.
internal static class GamepadMap
{
    /// <summary>
    /// Face buttons pair by position, not printed letter: the bottom one is A whatever its label.
    /// No button repeats on either side, so a lookup in either direction finds at most one pair.
    /// </summary>
    public static readonly (GamepadButton Device, PadButton Button)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper),
        (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
    ];

    // How far a trigger (resting at −1) must travel to count as pressed.
    public const float TriggerPressed = 0.3f;
}
