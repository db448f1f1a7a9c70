using Ironfold.Engine.Core;

namespace Ironfold.Engine.UI;

/// <summary>
/// A clickable rectangle. Its look comes from the <see cref="UiImage"/> on the same object and a
/// label from a <see cref="UiText"/> child; the window shades it for hover, press and disabled.
/// A button with a <see cref="KeyCode"/> taps that code into the virtual input when pressed, and
/// the keyboard key of that code presses the button.
/// </summary>
public sealed class UiButton : Component
{
    // Buttons count for the key gate even while hidden, so they register on attach.
    internal override void RegisterWith(GameEngine engine) => engine.Ui.Register(this);

    internal override void UnregisterFrom(GameEngine engine) => engine.Ui.Unregister(this);

    /// <summary>The key code this button carries; 0 for none.</summary>
    public int KeyCode;

    /// <summary>Pressed by a left click in the 3D view while shown: the current form's fire button.</summary>
    public bool IsPrimaryAction;

    /// <summary>Where the gamepad's focus ring starts on its screen.</summary>
    public bool FocusFirst;

    /// <summary>False for a button the focus ring passes over, such as a row's small arrows when the row itself takes the focus.</summary>
    public bool Focusable = true;

    /// <summary>
    /// When set, Left and Right on the focused button call this with −1 or +1 instead of moving the
    /// focus: a settings row steps its value, as its arrows do.
    /// </summary>
    public Action<int>? OnAdjust;

    /// <summary>The click sound's clip name; empty for silence.</summary>
    public string ClickSound = "click";

    private readonly List<Action> clickHandlers = [];

    // The handlers as a press calls them: a handler may add or remove handlers, which take effect
    // from the next press. Copied only when the list changes, since a fire button is pressed
    // several times a second.
    private Action[]? pressedHandlers;

    public bool Interactable { get; set; } = true;

    /// <summary>Set by the window while the mouse is over the button.</summary>
    public bool Hovered { get; set; }

    /// <summary>Set by the window while the mouse button is held on the button.</summary>
    public bool Held { get; set; }

    /// <summary>Presses handled since the scene began, for tests and the bot.</summary>
    public int PressCount { get; private set; }

    /// <summary>Shown on screen (active, enabled), interactable, and not under an active <see cref="UiModal"/>.</summary>
    public bool IsUsable => IsActiveAndEnabled && Interactable && !Engine.Ui.IsBlocked(this);

    /// <summary>Adds a handler to run on every press, in the order added.</summary>
    public UiButton OnClick(Action handler)
    {
        clickHandlers.Add(handler);
        pressedHandlers = null;
        return this;
    }

    public void RemoveAllHandlers()
    {
        clickHandlers.Clear();
        pressedHandlers = null;
    }

    /// <summary>Presses the button as a click would: handlers run and the key code is tapped. Does nothing when not usable.</summary>
    public bool Press()
    {
        if (!IsUsable)
        {
            return false;
        }

        var journal = Engine.Journal;
        if (journal.Enter())
        {
            journal.Sink!.ButtonPressed(Engine.Ui.IndexOf(this));
        }

        try
        {
            PressFromKey(tapKey: true);
        }
        finally
        {
            journal.Exit();
        }

        return true;
    }

    internal void PressFromKey(bool tapKey)
    {
        PressCount++;
        if (tapKey && KeyCode != 0)
        {
            Engine.Input.TapKey(KeyCode);
        }

        if (ClickSound.Length > 0)
        {
            Engine.Sound.Play2D(ClickSound, 0.7f);
        }

        pressedHandlers ??= [.. clickHandlers];
        foreach (var handler in pressedHandlers)
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Engine.Log.Exception($"button '{Name}' handler threw: ", e);
            }
        }
    }
}
