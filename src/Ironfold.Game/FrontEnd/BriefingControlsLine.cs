/*
 * Writes the controls hint into the text component on its own object, checking each frame but
 * rebuilding the string only when the version of the key bindings has changed.
 */
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Settings;

namespace Ironfold.Game.FrontEnd;

// The briefing's line of the keys a first level needs, written with the player's bindings.
public sealed class BriefingControlsLine : Component
{
    private UiText? text;
    /// <summary>
    /// The bindings version last written to the text; -1 means none yet.
    /// </summary>
    private int shownVersion = -1;

    protected override void OnStart() => text = GameObject.GetComponent<UiText>();

    protected override void OnFrame()
    {
        var keys = Engine.Keys;
        // Leaving here keeps shownVersion as it was, so the check is repeated next frame.
        if (text is null || keys.Version == shownVersion || !keys.IsRebindable(KeyActions.MoveForward))
        {
            return;
        }

        shownVersion = keys.Version;
        text.Text = $"Controls: {LookHelp.MoveKeys(keys)} move, the mouse looks, {Key(keys, KeyCodes.G)} or a click fires, "
            + $"{Key(keys, KeyCodes.T)} car, {Key(keys, KeyCodes.U)} ball, {Key(keys, KeyCodes.F)} fly. Esc pauses and lists every key.";
    }

    private static string Key(KeyBindings keys, int code) => KeyNames.NameOf(keys.KeyFor(code));
}
