using Ironfold.Engine.Input;
using Ironfold.Engine.Platform;

namespace Ironfold.Game.Settings;

// How the player looks around and moves, in words, with the keys and the look setting in force.
public static class LookHelp
{
    // The pause card's line on looking, for either way of looking.
    public static string Line(bool holdToLook) => holdToLook
        ? "Look: hold the right mouse button and move the mouse"
        : "Look: move the mouse (middle-click frees the pointer for the buttons)";

    // The first hint of level 1: how to look and move.
    public static string Hint(HostSettings host, KeyBindings keys)
    {
        var move = MoveKeys(keys);
        return host.HoldToLook
            ? $"Hold the right mouse button and move the mouse to look around; {move} to move"
            : $"Move the mouse to look around, {move} to move; Esc pauses and frees the mouse";
    }

    // The four movement keys as bound, in the order forward, left, back, right.
    public static string MoveKeys(KeyBindings keys) =>
        $"{Name(keys, KeyActions.MoveForward)} {Name(keys, KeyActions.MoveLeft)} {Name(keys, KeyActions.MoveBack)} {Name(keys, KeyActions.MoveRight)}";

    private static string Name(KeyBindings keys, int code) => KeyNames.NameOf(keys.KeyFor(code));
}
