using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Scenes.Settings;

/// <summary>
/// Builds the settings overlay into a scene, hidden until opened: a canvas above every other, a
/// dimmed screen that owns the interface while shown, and a card with the settings on the left
/// and the keys on the right.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string CanvasName = "SettingsCanvas";
    public const int SortOrder = 40;

    private static readonly Vector2 CardSize = new(1200f, 680f);
    /// <summary>Rows close up as settings are added, so the list keeps clear of the buttons under it.</summary>
    private static readonly float RowHeight = MathF.Min(40f, 480f / GameSettings.All.Length);
    private const float KeyRowHeight = 40f;

    public static SettingsScreen Build(GameEngine engine)
    {
        var canvas = UiBuilder.Canvas(engine, CanvasName, SortOrder);
        var root = UiBuilder.FillGroup(canvas, "SettingsPanel");
        root.AddComponent<UiImage>(i => i.Color = Palette.UiDim.WithAlpha(0.75f));
        var modal = root.AddComponent<UiModal>();
        var card = UiBuilder.Group(root, "Card", 0.5f, 0.5f, Vector2.Zero, CardSize);
        card.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.UiPanel.WithAlpha(0.97f);
            i.CornerRadius = 18f;
            i.BorderWidth = 3f;
            i.BorderColor = Palette.UiNeutral;
        });
        UiBuilder.Image(card, "TitleBar", 0.5f, 0f, new Vector2(0f, 14f), new Vector2(CardSize.X - 28f, 52f), Palette.UiNeutral, 12f);
        UiBuilder.Text(card, "Title", "SETTINGS", 0.5f, 0f, new Vector2(0f, 14f), new Vector2(400f, 52f), 32f, Palette.UiText);

        var screen = root.AddComponent<SettingsScreen>(s => s.modal = modal);
        BuildSettings(card, screen);
        BuildKeys(card, screen);

        screen.status = UiBuilder.Text(card, "Status", string.Empty, 0.5f, 1f, new Vector2(-150f, -86f), new Vector2(860f, 30f), 19f, Palette.UiAccent);
        var reset = UiBuilder.Button(card, "ResetButton", "RESET TO DEFAULTS", 0f, 1f, new Vector2(30f, -20f), new Vector2(300f, 52f), Palette.UiNegative, 0, 22f);
        reset.OnClick(screen.OnBtnReset);
        var back = UiBuilder.Button(card, "BackButton", "BACK", 1f, 1f, new Vector2(-30f, -20f), new Vector2(220f, 52f), Palette.UiPositive, KeyCodes.Backspace, 24f);
        back.OnClick(screen.OnBtnBack);
        Hint(back, "Backspace / Esc");
        UiBuilder.Text(card, "KeysHelp", "Click a key to change it, then press the new key. A key another action has is swapped onto that action.",
            0.5f, 1f, new Vector2(60f, -22f), new Vector2(560f, 48f), 16f, Palette.UiTextDim).Wrap = true;
        root.SetActive(false);
        return screen;
    }

    private static void BuildSettings(GameObject card, SettingsScreen screen)
    {
        var column = UiBuilder.Group(card, "Settings", 0f, 0f, new Vector2(30f, 84f), new Vector2(540f, RowHeight * GameSettings.All.Length));
        Heading(column, "PLAY, PICTURE, SOUND AND MOUSE", new Vector2(0f, -4f));
        for (var i = 0; i < GameSettings.All.Length; i++)
        {
            var setting = GameSettings.All[i];
            var row = UiBuilder.Group(column, setting.Label, 0f, 0f, new Vector2(0f, 28f + i * RowHeight), new Vector2(540f, RowHeight - 4f));
            if (i % 2 == 0)
            {
                row.AddComponent<UiImage>(img =>
                {
                    img.Color = Palette.UiPanelLight.WithAlpha(0.45f);
                    img.CornerRadius = 8f;
                });
            }

            UiBuilder.Text(row, "Label", setting.Label, 0f, 0.5f, new Vector2(14f, 0f), new Vector2(270f, 34f), 20f, Palette.UiText, TextAlignment.Left);
            var down = UiBuilder.Button(row, "Down", "<", 1f, 0.5f, new Vector2(-200f, 0f), new Vector2(44f, RowHeight - 8f), Palette.UiButtonDark, 0, 22f);
            var value = UiBuilder.Text(row, "Value", string.Empty, 1f, 0.5f, new Vector2(-54f, 0f), new Vector2(140f, 34f), 20f, Palette.UiAccent);
            var up = UiBuilder.Button(row, "Up", ">", 1f, 0.5f, new Vector2(-6f, 0f), new Vector2(44f, RowHeight - 8f), Palette.UiButtonDark, 0, 22f);
            down.OnClick(() => screen.Step(setting, -1));
            up.OnClick(() => screen.Step(setting, 1));
            screen.rows.Add((setting, value));
        }
    }

    private static void BuildKeys(GameObject card, SettingsScreen screen)
    {
        var perColumn = (KeyActions.All.Length + 1) / 2;
        var keys = UiBuilder.Group(card, "Keys", 1f, 0f, new Vector2(-30f, 84f), new Vector2(570f, KeyRowHeight * perColumn + 28f));
        Heading(keys, "KEYS IN PLAY", new Vector2(0f, -4f));
        for (var i = 0; i < KeyActions.All.Length; i++)
        {
            var action = KeyActions.All[i];
            var x = i < perColumn ? 0f : 290f;
            var y = 28f + (i % perColumn) * KeyRowHeight;
            var row = UiBuilder.Group(keys, action.Id, 0f, 0f, new Vector2(x, y), new Vector2(280f, KeyRowHeight - 4f));
            UiBuilder.Text(row, "Label", action.Label, 0f, 0.5f, new Vector2(6f, 0f), new Vector2(160f, 34f), 17f, Palette.UiText, TextAlignment.Left);
            var button = UiBuilder.Button(row, "KeyButton", string.Empty, 1f, 0.5f, Vector2.Zero, new Vector2(112f, 32f), Palette.UiButtonDark, 0, 18f);
            var key = UiBuilder.Text(button.GameObject, "Key", string.Empty, 0.5f, 0.5f, Vector2.Zero, new Vector2(108f, 30f), 17f, Palette.UiAccent);
            button.OnClick(() => screen.BeginRebind(action));
            screen.keyRows.Add((action, key));
        }
    }

    private static void Heading(GameObject parent, string text, Vector2 offset) =>
        UiBuilder.Text(parent, "Heading", text, 0f, 0f, offset, new Vector2(540f, 26f), 18f, Palette.UiTextDim, TextAlignment.Left);

    private static void Hint(UiButton button, string text)
    {
        if (button.GameObject.FindChild("Label")?.GetComponent<UiRect>() is { } label)
        {
            label.Offset += new Vector2(0f, -7f);
        }

        UiBuilder.Text(button.GameObject, "KeyHint", text, 0.5f, 1f, new Vector2(0f, -4f), new Vector2(200f, 16f), 13f, Palette.UiTextDim);
    }
}
