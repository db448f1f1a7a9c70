using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

/// <summary>
/// Prints a button's keyboard key on the button, so a player at a desk can find the key behind
/// every on-screen control without a manual.
/// </summary>
internal static class KeyHints
{
    public const string ObjectName = "KeyHint";

    /// <summary>The key under the label: the label moves up a little to make room.</summary>
    public static UiText Below(UiButton button, string key, float width)
    {
        if (button.GameObject.FindChild("Label")?.GetComponent<UiRect>() is { } label)
        {
            label.Offset += new Vector2(0f, -7f);
        }

        return UiBuilder.Text(button.GameObject, ObjectName, key, 0.5f, 1f, new Vector2(0f, -5f), new Vector2(width, 16f), 14f, Palette.UiTextDim);
    }

    /// <summary>The key in the top right corner, for icon buttons that have no label to sit under.</summary>
    public static UiText Corner(UiButton button, string key) =>
        UiBuilder.Text(button.GameObject, ObjectName, key, 1f, 0f, new Vector2(-5f, 3f), new Vector2(44f, 16f), 13f, Palette.UiTextDim, TextAlignment.Right);
}
