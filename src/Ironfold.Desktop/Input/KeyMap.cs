using Ironfold.Engine.Input;
using Raylib_cs;

namespace Ironfold.Desktop.Input;

// Keyboard keys to the game's key codes: letters as lower-case ASCII, digits, space, Escape,
// Enter, Backspace, Tab, the arrows and the left shift; other keys have no code. During play the player's
// bindings come first: a bound key sends its action's code, and an action's default key that the
// player moved elsewhere sends nothing, so no action answers two keys.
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
            KeyboardKey.Minus or KeyboardKey.KpSubtract => KeyCodes.Minus,
            KeyboardKey.Equal or KeyboardKey.KpAdd => KeyCodes.Equal,
            KeyboardKey.Escape => KeyCodes.Escape,
            KeyboardKey.Enter or KeyboardKey.KpEnter => KeyCodes.Enter,
            KeyboardKey.Backspace => KeyCodes.Backspace,
            KeyboardKey.Tab => KeyCodes.Tab,
            KeyboardKey.LeftShift => KeyCodes.LeftShift,
            KeyboardKey.Up => KeyCodes.Up,
            KeyboardKey.Down => KeyCodes.Down,
            KeyboardKey.Left => KeyCodes.Left,
            KeyboardKey.Right => KeyCodes.Right,
            _ => 0,
        };
    }

    // The code a key sends, through the bindings when remap (the level is running).
    public static int CodeOf(KeyboardKey key, KeyBindings bindings, bool remap)
    {
        if (remap)
        {
            var bound = bindings.CodeFor((int)key);
            if (bound != 0)
            {
                return bound >= KeyCodes.FirstPolledAction ? 0 : bound;
            }

            if (bindings.IsFreedDefault((int)key))
            {
                return 0;
            }
        }

        return CodeOf(key);
    }

    // The key held for an action: its binding during play, its default otherwise.
    public static KeyboardKey KeyFor(int code, KeyBindings bindings, bool remap) =>
        (KeyboardKey)(remap ? bindings.KeyFor(code) : bindings.DefaultKeyFor(code));
}
