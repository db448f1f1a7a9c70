using Ironfold.Engine.Input;
using Raylib_cs;

namespace Ironfold.Desktop.Input;

/// <summary>
/// Keyboard keys to the game's key codes: letters as lower-case ASCII, digits, space, Escape,
/// Enter, Backspace, Tab and the left shift; other keys have no code.
/// </summary>
internal static class KeyMap
{
    public static int CodeOf(KeyboardKey key)
    {
        var k = (int)key;
        return key switch
        {
            >= KeyboardKey.A and <= KeyboardKey.Z => 'a' + (k - (int)KeyboardKey.A),
            >= KeyboardKey.Zero and <= KeyboardKey.Nine => k,
            KeyboardKey.Space => KeyCodes.Space,
            KeyboardKey.Escape => KeyCodes.Escape,
            KeyboardKey.Enter or KeyboardKey.KpEnter => KeyCodes.Enter,
            KeyboardKey.Backspace => KeyCodes.Backspace,
            KeyboardKey.Tab => KeyCodes.Tab,
            KeyboardKey.LeftShift => KeyCodes.LeftShift,
            _ => 0,
        };
    }
}
