using Ironfold.Engine.Input;
using Raylib_cs;

namespace Ironfold.Desktop.Input;

/// <summary>
/// Gamepad buttons to key codes. A form-change button sends the codes of both directions; the
/// key gate passes only the one whose on-screen button is shown, so one button toggles.
/// </summary>
internal static class GamepadMap
{
    /// <summary>The code sent for the primary action (the shown fire button) rather than a key.</summary>
    public const int PrimaryAction = -1;

    public static readonly (GamepadButton Button, int[] Codes)[] Buttons =
    [
        (GamepadButton.RightFaceDown, [KeyCodes.Space]),
        (GamepadButton.RightFaceLeft, [PrimaryAction]),
        (GamepadButton.RightFaceRight, [KeyCodes.F]),
        (GamepadButton.RightFaceUp, [KeyCodes.Q]),
        (GamepadButton.LeftTrigger1, [KeyCodes.T, KeyCodes.Y]),
        (GamepadButton.RightTrigger1, [KeyCodes.U, KeyCodes.I]),
        (GamepadButton.LeftTrigger2, [KeyCodes.M]),
        (GamepadButton.RightThumb, [KeyCodes.X]),
        (GamepadButton.MiddleRight, [KeyCodes.Escape]),
        (GamepadButton.LeftThumb, [KeyCodes.C]),
        (GamepadButton.MiddleLeft, [KeyCodes.R]),
    ];
}
