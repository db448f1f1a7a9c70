using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Texts;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Settings;

// The pause card's reminder of the keys no button shows, written with the player's bindings.
public sealed class ControlsHelpLabel : Component, ITextSource
{
    private UiText? text;
    private int shownVersion = -1;
    private bool shownHoldToLook;

    protected override void OnStart()
    {
        text = GameObject.GetComponent<UiText>();
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        var keys = Engine.Keys;
        var holdToLook = Engine.Host.HoldToLook;
        if (text is null || (keys.Version == shownVersion && holdToLook == shownHoldToLook) || !keys.IsRebindable(KeyActions.MoveForward))
        {
            return;
        }

        shownVersion = keys.Version;
        shownHoldToLook = holdToLook;
        text.Text = Compose(holdToLook);
    }

    // Both ways of looking, so the text check finds a translation for whichever the player has set.
    public void ListTexts(Action<UiText, string> add)
    {
        if (GameObject.GetComponent<UiText>() is { } label)
        {
            add(label, Compose(holdToLook: false));
            add(label, Compose(holdToLook: true));
        }
    }

    private string Compose(bool holdToLook) =>
        $"Move: {LookHelp.MoveKeys(Engine.Keys)}, run: {KeyName(KeyCodes.LeftShift)}, jump: {KeyName(KeyCodes.Space)}\n"
            + LookHelp.Line(holdToLook) + "\n"
            + $"Flying: {KeyName(KeyCodes.Space)} climbs, {KeyName(KeyCodes.C)} descends";

    /// <summary>
    /// Goes from the key's code to the key now bound for it, then to that key's name.
    /// </summary>
    private string KeyName(int code) => KeyNames.NameOf(Engine.Keys.KeyFor(code));
}
