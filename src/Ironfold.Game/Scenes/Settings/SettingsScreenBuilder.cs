using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Scenes.Settings;

// Builds the settings overlay into a scene, hidden until opened: a canvas above every other, a
// dimmed screen that owns the interface while shown, and a card with a row of page tabs (general,
// keys, gamepad, accessibility), the shown page, a status line of its own, and reset and back.
// The card leaves the bottom of the screen free for the frame-rate counter.
public static class SettingsScreenBuilder
{
    public const string CanvasName = "SettingsCanvas";
    public const int SortOrder = 40;

    /// <summary>
    /// The position here is the page number given to ShowPage, so the order must match PageHelp and
    /// the order in which Build adds the pages.
    /// </summary>
    public static readonly string[] PageNames = ["GENERAL", "KEYS", "GAMEPAD", "ACCESSIBILITY"];

    private static readonly string[] PageHelp =
    [
        "Tab or the arrows choose, Left, Right or < > change. Changes take effect at once, the difficulty from the next level.",
        "Choose an action's key, then press the new key (Esc cancels). A key another action has is swapped onto that action.",
        "Choose an action's button, then press the new button on the pad (Start cancels). A button another action has is swapped onto it.",
        "Text size, colours, shake, flashes and captions change at once, in the menus and in play.",
    ];

    private static readonly Vector2 CardSize = new(1220f, 650f);
    /// <summary>
    /// The card is stacked by hand from its top: tabs end at 124, the page runs from 134 to 534,
    /// the status band from 538 to 572, and the bottom buttons start at 650 - 14 - 58 = 578. A
    /// taller page needs a taller card, or it pushes the band into the buttons.
    /// </summary>
    private static readonly Vector2 PageSize = new(1180f, 400f);
    private const float PageTop = 134f;
    private const float MaxRowHeight = 48f;
    private const float ColumnGap = 20f;

    public static SettingsScreen Build(GameEngine engine)
    {
        var canvas = UiBuilder.Canvas(engine, CanvasName, SortOrder);
        var root = UiBuilder.FillGroup(canvas, "SettingsPanel");
        root.AddComponent<UiImage>(i => i.Color = Palette.UiDim.WithAlpha(0.75f));
        var modal = root.AddComponent<UiModal>(m => m.KeyboardFocus = true);
        var card = UiBuilder.Group(root, "Card", 0.5f, 0f, new Vector2(0f, 12f), CardSize);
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
        BuildTabs(card, screen);
        screen.pages.Add(SettingsPage(card, "GeneralPage", [.. GameSettings.General], screen));
        screen.pages.Add(KeysPage(card, screen));
        screen.pages.Add(PadPage(card, screen));
        screen.pages.Add(SettingsPage(card, "AccessibilityPage", GameSettings.Accessibility, screen));

        // The status line has a band of its own between the page and the buttons, so nothing draws over it.
        var band = UiBuilder.Image(card, "StatusBand", 0.5f, 0f, new Vector2(0f, PageTop + PageSize.Y + 4f), new Vector2(PageSize.X, 34f), Palette.UiPanelLight.WithAlpha(0.35f), 8f);
        screen.status = UiBuilder.Text(band.GameObject, "Status", string.Empty, 0.5f, 0.5f, Vector2.Zero, new Vector2(PageSize.X - 24f, 30f), 19f, Palette.UiAccent);

        var reset = UiBuilder.Button(card, "ResetButton", "RESET TO DEFAULTS", 0f, 1f, new Vector2(30f, -14f), new Vector2(300f, 58f), Palette.UiNegative, 0, 22f);
        reset.OnClick(screen.OnBtnReset);
        var back = UiBuilder.Button(card, "BackButton", "BACK", 1f, 1f, new Vector2(-30f, -14f), new Vector2(220f, 58f), Palette.UiPositive, KeyCodes.Backspace, 24f);
        back.OnClick(screen.OnBtnBack);
        Hint(back, "Backspace / Esc / B");
        // Large enough to read in the smallest window, where the interface is drawn at three quarters.
        var help = UiBuilder.Text(card, "PageHelp", PageHelp[0], 0.5f, 1f, new Vector2(0f, -14f), new Vector2(520f, 62f), 19f, Palette.UiTextDim);
        help.Wrap = true;
        screen.help = help;
        screen.pageHelp = PageHelp;
        screen.ShowPage(0);
        root.SetActive(false);
        return screen;
    }

    private static void BuildTabs(GameObject card, SettingsScreen screen)
    {
        const float width = 280f;
        for (var i = 0; i < PageNames.Length; i++)
        {
            var page = i;
            var x = (i - (PageNames.Length - 1) / 2f) * (width + 12f);
            var key = (char)('1' + i);
            var tab = UiBuilder.Button(card, "Tab" + PageNames[i], PageNames[i], 0.5f, 0f, new Vector2(x, 78f), new Vector2(width, 46f), Palette.UiButtonDark, key, 21f);
            tab.OnClick(() => screen.ShowPage(page));
            // The page's number in the top corner; the name keeps clear of it.
            UiBuilder.Text(tab.GameObject, "KeyHint", key.ToString(), 1f, 0f, new Vector2(-7f, 3f), new Vector2(18f, 18f), 16f, Palette.UiTextDim);
            tab.GameObject.FindChild("Label")!.GetComponent<UiRect>()!.Size = new Vector2(-56f, -8f);
            // The pad's ring starts on the first tab, from where Down reaches the page.
            tab.FocusFirst = i == 0;
            screen.tabs.Add(tab);
        }
    }

    // A page of settings in two columns, each row its name, a step down, the value and a step up.
    private static GameObject SettingsPage(GameObject card, string name, Setting[] settings, SettingsScreen screen)
    {
        var page = Page(card, name);
        // Rounds up, so an odd setting goes to the left column: the 15 general settings split into
        // 8 and 7, the 7 accessibility ones into 4 and 3.
        var perColumn = (settings.Length + 1) / 2;
        var rowHeight = RowHeight(perColumn);
        var columnWidth = (PageSize.X - ColumnGap) / 2f;
        for (var i = 0; i < settings.Length; i++)
        {
            // Declared inside the loop, so the handlers below each keep their own row's setting.
            var setting = settings[i];
            var x = i < perColumn ? 0f : columnWidth + ColumnGap;
            var row = UiBuilder.Group(page, setting.Label, 0f, 0f, new Vector2(x, (i % perColumn) * rowHeight), new Vector2(columnWidth, rowHeight - 6f));
            Stripe(row, i % perColumn);
            // The 262 keeps the label clear of the controls on the right. In a 580-wide column it
            // runs from 14 to 332, and the step-down button begins at 344.
            UiBuilder.Text(row, "Label", setting.Label, 0f, 0.5f, new Vector2(14f, 0f), new Vector2(columnWidth - 262f, rowHeight - 8f), 21f, Palette.UiText, TextAlignment.Left);
            var down = UiBuilder.Button(row, "Down", "<", 1f, 0.5f, new Vector2(-190f, 0f), new Vector2(46f, rowHeight - 12f), Palette.UiButtonDark, 0, 22f);
            // Left empty here; the pair added to the screen's rows below lets the screen write the
            // value.
            var value = UiBuilder.Text(row, "Value", string.Empty, 1f, 0.5f, new Vector2(-54f, 0f), new Vector2(128f, rowHeight - 8f), 21f, Palette.UiAccent);
            var up = UiBuilder.Button(row, "Up", ">", 1f, 0.5f, new Vector2(-6f, 0f), new Vector2(46f, rowHeight - 12f), Palette.UiButtonDark, 0, 22f);
            down.OnClick(() => screen.Step(setting, -1));
            up.OnClick(() => screen.Step(setting, 1));
            // The pad's ring takes the whole row: Left and Right step the value, A steps it up.
            down.Focusable = up.Focusable = false;
            var whole = row.AddComponent<UiButton>();
            // The direction goes to the same Step call as the two small buttons, so pad and mouse
            // change a setting by one route.
            whole.OnAdjust = direction => screen.Step(setting, direction);
            whole.OnClick(() => screen.Step(setting, 1));
            // Both settings pages add to this one list, general rows first, so a position in it is
            // not a row number on a page.
            screen.rows.Add((setting, value));
        }

        return page;
    }

    /// <summary>
    /// One row for each action in KeyActions.All. A click only starts the rebind on the screen; the
    /// key text is stored beside its action so that the screen can fill it in.
    /// </summary>
    private static GameObject KeysPage(GameObject card, SettingsScreen screen)
    {
        var page = Page(card, "KeysPage");
        var actions = KeyActions.All;
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var key = BindingRow(page, action.Id, action.Label, i, actions.Length, out var button);
            button.OnClick(() => screen.BeginRebind(action));
            screen.keyRows.Add((action, key));
        }

        return page;
    }

    private static GameObject PadPage(GameObject card, SettingsScreen screen)
    {
        var page = Page(card, "GamepadPage");
        var actions = PadActions.All;
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var button = BindingRow(page, "Pad" + action.Id, action.Label, i, actions.Length, out var press);
            press.OnClick(() => screen.BeginPadRebind(action));
            screen.padRows.Add((action, button));
        }

        UiBuilder.Text(page, "StartNote", "Start always pauses. Outside play the pad moves the ring with the D-pad or left stick, A presses, B goes back.",
            0.5f, 1f, Vector2.Zero, new Vector2(PageSize.X, 30f), 19f, Palette.UiTextDim);
        return page;
    }

    // A row of three columns: an action's name and the button showing (and changing) what it is bound to.
    private static UiText BindingRow(GameObject page, string name, string label, int index, int count, out UiButton button)
    {
        const int columns = 3;
        // Division rounded up, so that three columns hold every action: 20 actions give 7 to a
        // column.
        var perColumn = (count + columns - 1) / columns;
        var rowHeight = RowHeight(perColumn);
        var columnWidth = (PageSize.X - ColumnGap * (columns - 1)) / columns;
        // Fills a column from top to bottom before starting the next: with 7 to a column, index 8
        // is column 1, row 1.
        var column = index / perColumn;
        var row = UiBuilder.Group(page, name, 0f, 0f, new Vector2(column * (columnWidth + ColumnGap), (index % perColumn) * rowHeight), new Vector2(columnWidth, rowHeight - 6f));
        Stripe(row, index % perColumn);
        UiBuilder.Text(row, "Label", label, 0f, 0.5f, new Vector2(10f, 0f), new Vector2(columnWidth - 160f, rowHeight - 8f), 18f, Palette.UiText, TextAlignment.Left);
        // The button's own caption stays empty, because the binding is shown by the separate text
        // returned below. The caller gets both: the button to attach its click to, and the text to
        // pass to the screen.
        button = UiBuilder.Button(row, "KeyButton", string.Empty, 1f, 0.5f, new Vector2(-4f, 0f), new Vector2(142f, rowHeight - 12f), Palette.UiButtonDark, 0, 18f);
        return UiBuilder.Text(button.GameObject, "Key", string.Empty, 0.5f, 0.5f, Vector2.Zero, new Vector2(134f, rowHeight - 14f), 18f, Palette.UiAccent);
    }

    private static GameObject Page(GameObject card, string name)
    {
        // All pages share the same place on the card, so each starts hidden and only one should be
        // active at a time.
        var page = UiBuilder.Group(card, name, 0.5f, 0f, new Vector2(0f, PageTop), PageSize);
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Rows shrink to fit once the cap no longer does: 8 rows would get 50 and are held to 48, 10
    /// rows get 40. Counting at least one row avoids a division by zero on an empty page.
    /// </summary>
    private static float RowHeight(int rows) => MathF.Min(MaxRowHeight, PageSize.Y / Math.Max(1, rows));

    private static void Stripe(GameObject row, int index)
    {
        // Callers pass the row within its column, not the overall index, so the stripes line up
        // across the columns.
        if (index % 2 == 0)
        {
            row.AddComponent<UiImage>(img =>
            {
                img.Color = Palette.UiPanelLight.WithAlpha(0.45f);
                img.CornerRadius = 8f;
            });
        }
    }

    private static void Hint(UiButton button, string text)
    {
        // The label keeps to the part above the key's line, so at a large text size the two never meet.
        if (button.GameObject.FindChild("Label")?.GetComponent<UiRect>() is { } label)
        {
            label.Size = new Vector2(-8f, -24f);
            label.Offset = new Vector2(0f, -8f);
        }

        UiBuilder.Text(button.GameObject, "KeyHint", text, 0.5f, 1f, new Vector2(0f, -4f), new Vector2(200f, 16f), 13f, Palette.UiTextDim);
    }
}
