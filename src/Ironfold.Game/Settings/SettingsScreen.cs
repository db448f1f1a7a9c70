using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Settings;

/// <summary>
/// The settings screen, an overlay of whatever scene it is opened in (the main menu, a paused
/// level): each setting with its value and a step down and up, each key action with its key
/// (click it, then press the new key; Escape cancels), reset to defaults, and back. The values
/// shown are written afresh only when something changed.
/// </summary>
public sealed class SettingsScreen : Component
{
    public readonly List<(Setting Setting, UiText Value)> rows = [];
    public readonly List<(KeyAction Action, UiText Key)> keyRows = [];
    public UiText? status;
    public UiModal? modal;

    private SettingsService? service;
    private int shownVersion = -1;
    private int shownKeysVersion = -1;
    private KeyAction? waitingFor;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The action waiting for its new key, if any.</summary>
    public KeyAction? WaitingFor => waitingFor;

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
        Say("Every setting and key is back to its default.");
    }

    public void Step(Setting setting, int direction) => Service.Step(setting, direction);

    /// <summary>Waits for the next key press and binds it to the action.</summary>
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
                if (waitingFor is not null)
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
        if (service is not null && (service.Version != shownVersion || Engine.Keys.Version != shownKeysVersion))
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
        if (waitingFor is null)
        {
            return;
        }

        waitingFor = null;
        if (Engine.Keys.IsCapturing)
        {
            // The capture's handler would report "nothing changed"; the caller says what happened instead.
            Engine.Keys.BeginCapture(static _ => { });
            Engine.Keys.CancelCapture();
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
    }
}
