using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Input;

/// <summary>
/// The gamepad as the game sees it: the window (or a script) reports each button going down and
/// up, and this decides what the press means. While a level runs, a button sends the key codes of
/// the play action bound to it, as the keyboard would. Everywhere else (the menus, a paused or
/// ended level, the settings) the pad drives the focus ring: the D-pad and left stick move it, A
/// presses the focused button, B goes back as Backspace does and Start is Escape. No other button
/// sends anything there, so a menu letter is never fired by accident.
/// </summary>
public sealed class Gamepad
{
    /// <summary>Sent instead of a key: press the shown fire button.</summary>
    public const int PrimaryAction = -1;

    /// <summary>Sent while held: the run modifier, polled rather than pressed.</summary>
    public const int Run = KeyCodes.LeftShift;

    private const float StickThreshold = 0.6f;
    private const float FirstRepeatSeconds = 0.4f;
    private const float RepeatSeconds = 0.14f;

    private readonly GameEngine engine;
    private readonly Dictionary<int, int[]> sends = [];
    private readonly bool[] held = new bool[PadButtons.Count];
    private readonly int[]?[] sentInPlay = new int[]?[PadButtons.Count];
    private readonly int[] sentInMenu = new int[PadButtons.Count];
    private int runHolders;
    private PadButton stickDirection;
    private float repeatLeft;

    internal Gamepad(GameEngine engine)
    {
        this.engine = engine;
        Bindings = new KeyBindings(PadButtons.IsKnown, (int)PadButton.Start);
        Bindings.Reserve((int)PadButton.Start);
    }

    /// <summary>Which button sends each play action; Start stays pause.</summary>
    public KeyBindings Bindings { get; }

    /// <summary>True while a button bound to running is held.</summary>
    public bool RunHeld => runHolders > 0;

    /// <summary>True while the pad plays the level; false while it drives the focus ring.</summary>
    public bool InPlay => engine.Keys.Active && engine.Time.TimeScale > 0f;

    public bool IsHeld(PadButton button) => held[(int)button];

    /// <summary>Declares a play action: the key codes it sends and the button it starts on.</summary>
    public void Declare(int action, PadButton defaultButton, int[] codes)
    {
        sends[action] = codes;
        Bindings.Declare(action, (int)defaultButton);
    }

    /// <summary>A button went down. A press and release reported in the same frame still counts.</summary>
    public void Press(PadButton button)
    {
        var i = (int)button;
        if (!PadButtons.IsKnown(i) || held[i])
        {
            return;
        }

        held[i] = true;
        if (Bindings.IsCapturing)
        {
            // The settings wait for a button to bind: it goes to them and nowhere else.
            Bindings.DeliverCapture(i);
            return;
        }

        if (InPlay)
        {
            PressInPlay(i);
        }
        else
        {
            PressInMenu(button);
        }
    }

    /// <summary>A button went up: whatever its press sent is released, whatever screen is shown now.</summary>
    public void Release(PadButton button)
    {
        var i = (int)button;
        if (!PadButtons.IsKnown(i) || !held[i])
        {
            return;
        }

        held[i] = false;
        if (sentInPlay[i] is { } codes)
        {
            sentInPlay[i] = null;
            foreach (var code in codes)
            {
                if (code == Run)
                {
                    runHolders = Math.Max(0, runHolders - 1);
                }
                else if (code != PrimaryAction)
                {
                    engine.Ui.KeyReleased(code);
                }
            }
        }

        if (sentInMenu[i] != 0)
        {
            engine.Ui.KeyReleased(sentInMenu[i]);
            sentInMenu[i] = 0;
        }
    }

    /// <summary>Lets go of every button, for a lost window focus or a pad unplugged.</summary>
    public void ReleaseAll()
    {
        for (var i = 1; i < PadButtons.Count; i++)
        {
            Release((PadButton)i);
        }

        stickDirection = PadButton.None;
    }

    /// <summary>
    /// The left stick in the menus: a push moves the focus once, and holding it repeats after a
    /// pause, as a held arrow key would. In play the stick moves the player instead.
    /// </summary>
    public void Navigate(Vector2 leftStick, float realSeconds)
    {
        var direction = PadButton.None;
        if (!InPlay && !Bindings.IsCapturing && leftStick.Length() >= StickThreshold)
        {
            // The stick's Y is up-positive here, as the movement axes are.
            direction = MathF.Abs(leftStick.X) > MathF.Abs(leftStick.Y)
                ? (leftStick.X > 0f ? PadButton.Right : PadButton.Left)
                : (leftStick.Y > 0f ? PadButton.Up : PadButton.Down);
        }

        if (direction == PadButton.None)
        {
            stickDirection = PadButton.None;
            return;
        }

        if (direction != stickDirection)
        {
            stickDirection = direction;
            repeatLeft = FirstRepeatSeconds;
            engine.Ui.Focus.Move(direction);
            return;
        }

        repeatLeft -= realSeconds;
        if (repeatLeft <= 0f)
        {
            repeatLeft = RepeatSeconds;
            engine.Ui.Focus.Move(direction);
        }
    }

    private void PressInPlay(int button)
    {
        var action = Bindings.CodeFor(button);
        var codes = button == (int)PadButton.Start ? EscapeOnly : action != 0 ? sends.GetValueOrDefault(action) : null;
        if (codes is null)
        {
            return;
        }

        sentInPlay[button] = codes;
        foreach (var code in codes)
        {
            if (code == PrimaryAction)
            {
                engine.Ui.PrimaryAction()?.Press();
            }
            else if (code == Run)
            {
                runHolders++;
            }
            else
            {
                engine.Ui.KeyPressed(code);
            }
        }
    }

    private void PressInMenu(PadButton button)
    {
        var focus = engine.Ui.Focus;
        switch (button)
        {
            case PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right:
                focus.Move(button);
                break;
            case PadButton.A:
                focus.Confirm();
                break;
            case PadButton.B:
                focus.ShowRing();
                SendInMenu(button, KeyCodes.Backspace);
                break;
            case PadButton.Start:
                SendInMenu(button, KeyCodes.Escape);
                break;
        }
    }

    private void SendInMenu(PadButton button, int code)
    {
        sentInMenu[(int)button] = code;
        engine.Ui.KeyPressed(code);
    }

    private static readonly int[] EscapeOnly = [KeyCodes.Escape];
}
