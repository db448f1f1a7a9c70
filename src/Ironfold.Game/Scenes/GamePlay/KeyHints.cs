using System.Numerics;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Scenes.GamePlay;

// Prints a button's keyboard key on the button, so a player at a desk can find the key behind
// every on-screen control without a manual.
internal static class KeyHints
{
    public const string ObjectName = "KeyHint";

    // The key under the label: the label moves up a little to make room. The hint follows the
    // player's key bindings unless followBindings is false (the panels' keys,
    // which keep their letters).
    public static UiText Below(UiButton button, string key, float width, bool followBindings = true)
    {
        if (button.GameObject.FindChild("Label")?.GetComponent<UiRect>() is { } label)
        {
            label.Offset += new Vector2(0f, -7f);
        }

        var hint = UiBuilder.Text(button.GameObject, ObjectName, key, 0.5f, 1f, new Vector2(0f, -5f), new Vector2(width, 16f), 14f, Palette.UiTextDim);
        return followBindings ? Follow(button, hint) : hint;
    }

    // The key in the top right corner, for icon buttons that have no label to sit under.
    public static UiText Corner(UiButton button, string key) =>
        Follow(button, UiBuilder.Text(button.GameObject, ObjectName, key, 1f, 0f, new Vector2(-5f, 3f), new Vector2(44f, 16f), 13f, Palette.UiTextDim, TextAlignment.Right));

    private static UiText Follow(UiButton button, UiText hint)
    {
        var code = button.KeyCode;
        hint.GameObject.AddComponent<KeyHintLabel>(k =>
        {
            k.code = code;
            k.text = hint;
        });
        return hint;
    }
}
