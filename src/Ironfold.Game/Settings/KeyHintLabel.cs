using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Settings;

// Keeps a button's key hint on the key the player bound to the button's action: the hint's
// leading key name is replaced by the bound key's, whatever follows it ("G / click") is kept.
// The text is rebuilt only when a binding changed.
public sealed class KeyHintLabel : Component
{
    public int code;
    public UiText? text;

    private string? suffix;
    private int shownVersion = -1;

    protected override void OnFrame() => Follow();

    protected override void OnStart() => Follow();

    private void Follow()
    {
        var keys = Engine.Keys;
        if (text is null || keys.Version == shownVersion || !keys.IsRebindable(code))
        {
            return;
        }

        if (suffix is null)
        {
            var defaultName = KeyNames.NameOf(keys.DefaultKeyFor(code));
            suffix = text.Text.StartsWith(defaultName, StringComparison.Ordinal) ? text.Text[defaultName.Length..] : string.Empty;
        }

        shownVersion = keys.Version;
        text.Text = KeyNames.NameOf(keys.KeyFor(code)) + suffix;
    }
}
