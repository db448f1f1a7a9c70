using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Texts;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Settings;

// The settings screen, an overlay of whatever scene it is opened in (the main menu, a paused
// level), in pages: each setting with its value and a step down and up, each key action with its
// key (click it, then press the new key; Escape cancels), each pad action with its button (choose
// it, then press the new button; Start cancels), reset to defaults, and back. The values shown are
// written afresh only when something changed.
public sealed class SettingsScreen : Component, ITextSource
{
    public readonly List<(Setting Setting, UiText Value)> rows = [];
    public readonly List<(KeyAction Action, UiText Key)> keyRows = [];
    public readonly List<(PadAction Action, UiText Button)> padRows = [];
    public readonly List<GameObject> pages = [];
    public readonly List<UiButton> tabs = [];
    public UiText? status;
    public UiText? help;
    public string[] pageHelp = [];
    public UiModal? modal;

    private SettingsService? service;
    private int shownVersion = -1;
    private int shownKeysVersion = -1;
    private KeyAction? waitingFor;
    private PadAction? waitingForPad;
    private int shownPadVersion = -1;
    private int page;

    public bool IsOpen => GameObject.ActiveSelf;

    // The action waiting for its new key, if any.
    public KeyAction? WaitingFor => waitingFor;

    // The pad action waiting for its new button, if any.
    public PadAction? WaitingForPad => waitingForPad;

    // The page shown: 0 general, 1 keys, 2 gamepad, 3 accessibility.
    public int Page => page;

    // Shows one page and marks its tab; a wait for a key or button ends.
    public void ShowPage(int index)
    {
        if (pages.Count == 0)
        {
            return;
        }

        CancelWait();
        page = Math.Clamp(index, 0, pages.Count - 1);
        for (var i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == page);
        }

        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].GameObject.GetComponent<UiImage>() is { } look)
            {
                look.Color = i == page ? Palette.UiNeutral : Palette.UiButtonDark;
            }
        }

        if (help is not null && page < pageHelp.Length)
        {
            help.Text = pageHelp[page];
        }

        Refresh();
    }

    // Every value of every row, every page's help, and what the status line says of each change.
    public void ListTexts(Action<UiText, string> add)
    {
        foreach (var (setting, value) in rows)
        {
            for (var v = setting.Min; v <= setting.Max; v += setting.Step)
            {
                add(value, setting.Format(v));
                if (status is not null)
                {
                    add(status, StatusOf(setting, setting.Format(v)));
                }
            }
        }

        foreach (var text in pageHelp)
        {
            if (help is not null)
            {
                add(help, text);
            }
        }

        foreach (var (_, key) in keyRows)
        {
            add(key, "press a key");
        }

        foreach (var (_, button) in padRows)
        {
            add(button, "press a button");
            for (var b = 1; b < PadButtons.Count; b++)
            {
                add(button, PadButtons.NameOf(b));
            }
        }

        if (status is not null)
        {
            add(status, "Every setting, key and pad button is back to its default.");
            add(status, "Nothing changed.");
        }
    }

    // Waits for the next gamepad button and binds it to the action.
    public void BeginPadRebind(PadAction action)
    {
        CancelWait();
        waitingForPad = action;
        Say($"Press a pad button for {action.Label}. Start cancels.");
        Refresh();
        Engine.Pad.Bindings.BeginCapture(button => CapturedPad(action, button));
    }

    public void Open()
    {
        service = SettingsService.For(Engine);
        GameObject.SetActive(true);
        Say(string.Empty);
        Refresh();
    }

    public void OnBtnBack()
    {
        CancelWait();
        GameObject.SetActive(false);
    }

    public void OnBtnReset()
    {
        CancelWait();
        Service.ResetToDefaults();
        Say("Every setting, key and pad button is back to its default.");
    }

    // Steps a setting and says on the status line what it is now, and when that shows.
    public void Step(Setting setting, int direction)
    {
        Service.Step(setting, direction);
        var value = setting.Format(Service[setting]);
        Say(StatusOf(setting, value));
        // The row shows its new value with the click, not a frame later, like the words it changes.
        Refresh();
    }

    // The level being played keeps the difficulty it started with: the change is for the next one.
    private static string StatusOf(Setting setting, string value) => setting == GameSettings.Difficulty
        ? $"{setting.Label} is now {value}, from the next level you start."
        : $"{setting.Label} is now {value}.";

    // Waits for the next key press and binds it to the action.
    public void BeginRebind(KeyAction action)
    {
        CancelWait();
        waitingFor = action;
        Say($"Press a key for {action.Label}. Esc cancels.");
        Refresh();
        Engine.Keys.BeginCapture(key => Captured(action, key));
    }

    protected override void OnCreate()
    {
        if (modal is not null)
        {
            // Escape closes this screen (or stops a rebind) and nothing under it.
            modal.OnEscape = () =>
            {
                if (waitingFor is not null || waitingForPad is not null)
                {
                    CancelWait();
                    Say("Nothing changed.");
                    Refresh();
                }
                else
                {
                    OnBtnBack();
                }
            };
        }
    }

    protected override void OnFrame()
    {
        if (service is not null && (service.Version != shownVersion || Engine.Keys.Version != shownKeysVersion || Engine.Pad.Bindings.Version != shownPadVersion))
        {
            Refresh();
        }
    }

    protected override void OnDisable() => CancelWait();

    private SettingsService Service => service ??= SettingsService.For(Engine);

    private void Captured(KeyAction action, int key)
    {
        waitingFor = null;
        if (key == 0)
        {
            Say("Nothing changed.");
        }
        else
        {
            var keys = Engine.Keys;
            var holder = HolderOf(key);
            if (!Service.Rebind(action, key))
            {
                Say($"{KeyNames.NameOf(key)} is kept for the game; {action.Label} stays on {KeyNames.NameOf(keys.KeyFor(action.Code))}.");
            }
            else if (holder is not null && holder != action)
            {
                Say($"{action.Label} is now {KeyNames.NameOf(key)}; {holder.Label} moved to {KeyNames.NameOf(keys.KeyFor(holder.Code))}.");
            }
            else
            {
                Say($"{action.Label} is now {KeyNames.NameOf(key)}.");
            }
        }

        Refresh();
    }

    private void CapturedPad(PadAction action, int button)
    {
        waitingForPad = null;
        var pad = Engine.Pad.Bindings;
        var name = PadButtons.NameOf(button);
        if (button == 0)
        {
            Say("Nothing changed.");
        }
        else
        {
            var holder = PadHolderOf(button);
            if (!Service.Rebind(action, (PadButton)button))
            {
                Say($"{name} is kept for the game; {action.Label} stays on {PadButtons.NameOf(pad.KeyFor(action.Code))}.");
            }
            else if (holder is not null && holder != action)
            {
                Say($"{action.Label} is now {name}; {holder.Label} moved to {PadButtons.NameOf(pad.KeyFor(holder.Code))}.");
            }
            else
            {
                Say($"{action.Label} is now {name}.");
            }
        }

        Refresh();
    }

    private PadAction? PadHolderOf(int button)
    {
        var code = Engine.Pad.Bindings.CodeFor(button);
        foreach (var a in PadActions.All)
        {
            if (a.Code == code)
            {
                return a;
            }
        }

        return null;
    }

    private KeyAction? HolderOf(int key)
    {
        var code = Engine.Keys.CodeFor(key);
        foreach (var a in KeyActions.All)
        {
            if (a.Code == code)
            {
                return a;
            }
        }

        return null;
    }

    private void CancelWait()
    {
        if (waitingForPad is not null)
        {
            waitingForPad = null;
            Silence(Engine.Pad.Bindings);
        }

        if (waitingFor is null)
        {
            return;
        }

        waitingFor = null;
        Silence(Engine.Keys);
    }

    private static void Silence(KeyBindings bindings)
    {
        if (bindings.IsCapturing)
        {
            // The capture's handler would report "nothing changed"; the caller says what happened instead.
            bindings.BeginCapture(static _ => { });
            bindings.CancelCapture();
        }
    }

    private void Say(string text)
    {
        if (status is not null)
        {
            status.Text = text;
        }
    }

    private void Refresh()
    {
        var s = Service;
        shownVersion = s.Version;
        shownKeysVersion = Engine.Keys.Version;
        foreach (var (setting, value) in rows)
        {
            value.Text = setting.Format(s[setting]);
        }

        foreach (var (action, key) in keyRows)
        {
            key.Text = action == waitingFor ? "press a key" : KeyNames.NameOf(Engine.Keys.KeyFor(action.Code));
        }

        shownPadVersion = Engine.Pad.Bindings.Version;
        foreach (var (action, button) in padRows)
        {
            button.Text = action == waitingForPad ? "press a button" : PadButtons.NameOf(Engine.Pad.Bindings.KeyFor(action.Code));
        }
    }
}
