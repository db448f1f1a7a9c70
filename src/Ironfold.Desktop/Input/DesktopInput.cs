using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Settings;
using Raylib_cs;

namespace Ironfold.Desktop.Input;

// Reads the keyboard, mouse and first gamepad once per frame and feeds the engine: key codes
// through the interface (so on-screen buttons answer their keys, gated like them), the movement
// and look axes, the run modifier, clicks on buttons and clicks into the 3D view.
internal sealed class DesktopInput : IDisposable
{
    // Look degrees per pixel of mouse travel, captured or with the right button held.
    public const float MouseLookDegreesPerPixel = 0.25f;

    // Look degrees per second at full deflection of the right stick.
    public const float StickLookDegreesPerSecond = 160f;

    private const float StickDeadZone = 0.18f;

    private readonly Dictionary<KeyboardKey, int> held = [];
    private readonly List<KeyboardKey> releasing = [];
    private readonly bool[] padHeld = new bool[GamepadMap.Buttons.Length];
    private bool firstFrame = true;
    private bool padConnected;
    private readonly TapCatcher tapCatcher = new();
    private X11Taps? taps;
    private HoldOrToggle runToggle;
    private int runScene = -1;
    private bool captured;
    private UiButton? pressedButton;

    // F12 went down this frame: save a screenshot.
    public bool ScreenshotRequested { get; private set; }

    // F11 went down this frame: toggle fullscreen.
    public bool FullscreenRequested { get; private set; }

    // Keeps raylib's own screenshot key from firing: built with screen capture, raylib saves
    // "screenshotNNN.png" into the working folder whenever it sees F12 newly pressed. Marking F12
    // as held just before the frame ends means the next poll never sees it go from up to down;
    // the game still gets the press through the key queue and saves its own timestamped file.
    // Call after the frame's input was read and before the frame ends.
    public static void MaskScreenCaptureKey()
    {
        var held = new AutomationEvent { Type = AutomationKeyDown };
        unsafe
        {
            held.Params[0] = (int)KeyboardKey.F12;
        }

        Raylib.PlayAutomationEvent(held);
    }

    // raylib's automation event type for a key held down.
    private const uint AutomationKeyDown = 2;

    // Listens for left-button presses on the X server itself, so taps shorter than a frame click
    // too; where there is none the window library's presses are all there is. Returns a line for the log.
    public string ListenForTaps()
    {
        taps = X11Taps.Open(out var reason);
        return taps is not null
            ? "quick clicks are read from the X server as well"
            : "quick clicks: only what the window library sees (" + reason + ")";
    }

    public void Dispose() => taps?.Dispose();

    // Feeds one frame of device state; buttonAt finds the topmost usable button under a point.
    public void Feed(GameEngine engine, Func<Vector2, UiButton?> buttonAt, float realStepSeconds)
    {
        ScreenshotRequested = false;
        FullscreenRequested = false;
        engine.Host.WindowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (!engine.Host.WindowFocused)
        {
            ReleaseEverything(engine);
            return;
        }

        var bindings = engine.Keys;
        var remap = bindings.Active && engine.Time.TimeScale > 0f;
        FeedKeys(engine.Ui, bindings, remap);
        var move = new Vector2(
            Axis(KeyMap.KeyFor(KeyActions.MoveRight, bindings, remap), KeyboardKey.Right) - Axis(KeyMap.KeyFor(KeyActions.MoveLeft, bindings, remap), KeyboardKey.Left),
            Axis(KeyMap.KeyFor(KeyActions.MoveForward, bindings, remap), KeyboardKey.Up) - Axis(KeyMap.KeyFor(KeyActions.MoveBack, bindings, remap), KeyboardKey.Down));
        var run = Raylib.IsKeyDown(KeyMap.KeyFor(KeyCodes.LeftShift, bindings, remap)) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var mouse = Raylib.GetMousePosition();
        var look = MouseLook(engine);
        var (keysMove, mouseLook) = (move, look);
        FeedPadSticks(engine.Pad, realStepSeconds, ref move, ref look);
        // Which hand aims now, for the aim assist's automatic choice: the last of stick or mouse to move.
        if (move != keysMove || look != mouseLook)
        {
            engine.Host.GamepadInUse = true;
        }
        else if (Raylib.GetMouseDelta() != Vector2.Zero)
        {
            engine.Host.GamepadInUse = false;
        }
        run = RunState(engine, run | engine.Pad.RunHeld);

        // A drag held on the on-screen pad steers like the movement keys.
        if (pressedButton?.GameObject.GetComponent<MovePad>() is { } movePad)
        {
            move += movePad.Steer(mouse, engine.Ui.RectOf(movePad.GameObject));
        }

        var input = engine.Input;
        input.MoveAxis = ClampLength(move);
        look *= engine.Host.LookSensitivity;
        input.LookAxis = engine.Host.InvertLookY ? new Vector2(look.X, -look.Y) : look;
        input.Run = run;
        FeedClicks(engine.Ui, buttonAt, mouse);
    }

    // Another window has the focus: nothing of ours stays held, and presses made there are no clicks of ours.
    private void ReleaseEverything(GameEngine engine)
    {
        taps?.TakePresses();
        ReleaseCapture();
        if (pressedButton is not null)
        {
            pressedButton.Held = false;
            pressedButton = null;
        }

        if (held.Count > 0)
        {
            ReleaseHeld(engine.Ui);
        }

        engine.Pad.ReleaseAll();
        Array.Clear(padHeld);
        engine.Input.ReleaseAll();
    }

    // The queue keeps taps too short for a frame; releases are found by polling what is held.
    // A key keeps the code it went down with, so a pause in between cannot strand it.
    private void FeedKeys(UiSystem ui, KeyBindings bindings, bool remap)
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            if (bindings.IsCapturing)
            {
                // The settings are waiting for a key to bind: it goes to them and nowhere else.
                bindings.DeliverCapture(key);
                continue;
            }

            ScreenshotRequested |= k == KeyboardKey.F12;
            FullscreenRequested |= k == KeyboardKey.F11;
            var code = KeyMap.CodeOf(k, bindings, remap);
            if (code != 0 && held.TryAdd(k, code))
            {
                ui.KeyPressed(code);
            }
        }

        releasing.Clear();
        foreach (var k in held.Keys)
        {
            if (!Raylib.IsKeyDown(k))
            {
                releasing.Add(k);
            }
        }

        foreach (var k in releasing)
        {
            held.Remove(k, out var code);
            ui.KeyReleased(code);
        }
    }

    // The look of this frame from the mouse, in degrees: while the pointer is captured (in running
    // play, unless the player chose to hold a button to look) or while the right button is held.
    private Vector2 MouseLook(GameEngine engine)
    {
        var delta = Raylib.GetMouseDelta();
        if (firstFrame)
        {
            // The first frame can report a jump from wherever the pointer was.
            delta = Vector2.Zero;
            firstFrame = false;
        }

        // A middle click frees the pointer for the on-screen buttons, and another takes it back;
        // leaving play forgets it, so the next level starts with the mouse looking.
        var inPlay = engine.Pad.InPlay;
        if (!inPlay)
        {
            engine.Host.PointerFreed = false;
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Middle))
        {
            engine.Host.PointerFreed = !engine.Host.PointerFreed;
        }

        var wanted = PointerCapture.Wanted(engine);
        if (wanted != captured)
        {
            if (wanted)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }

            captured = wanted;
            // Hiding or showing the pointer moves it to the middle or back: no look from that jump.
            delta = Vector2.Zero;
        }

        if (delta != Vector2.Zero || Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            // The mouse took over; the ring comes back with the next pad move.
            engine.Ui.Focus.HideRing();
        }

        return captured || Raylib.IsMouseButtonDown(MouseButton.Right)
            ? new Vector2(delta.X, -delta.Y) * MouseLookDegreesPerPixel
            : Vector2.Zero;
    }

    // The pad's buttons, and its sticks: in play they move and look, elsewhere the left one moves the focus ring.
    private void FeedPadSticks(Gamepad pad, float realStepSeconds, ref Vector2 move, ref Vector2 look)
    {
        if (Raylib.IsGamepadAvailable(0))
        {
            FeedGamepad(pad);
            var stick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            if (pad.InPlay)
            {
                move += stick;
                var lookStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
                look += lookStick * StickLookDegreesPerSecond * realStepSeconds;
            }

            pad.Navigate(stick, realStepSeconds);
        }
        else if (padConnected)
        {
            // Unplugged with buttons down: nothing may stay held.
            pad.ReleaseAll();
            Array.Clear(padHeld);
        }

        padConnected = Raylib.IsGamepadAvailable(0);
    }

    private bool RunState(GameEngine engine, bool runHeld)
    {
        if (engine.SceneLoadCount != runScene)
        {
            // A run toggled on in one level does not carry into the next.
            runScene = engine.SceneLoadCount;
            runToggle.Reset();
        }

        return runToggle.Update(runHeld, engine.Host.ToggleRun);
    }

    private void FeedClicks(UiSystem ui, Func<Vector2, UiButton?> buttonAt, Vector2 mouse)
    {
        // A captured pointer is hidden in the middle of the view: it aims, it does not press buttons.
        var hovered = captured ? null : buttonAt(mouse);
        UpdateHover(ui, hovered);
        // Drained every frame, so presses made while the pointer was elsewhere are not taken for clicks when it comes back.
        var devicePresses = taps?.TakePresses() ?? 0;
        if (!Raylib.IsCursorOnScreen())
        {
            devicePresses = 0;
        }

        if (tapCatcher.Click(Raylib.IsMouseButtonPressed(MouseButton.Left), devicePresses))
        {
            if (hovered is not null)
            {
                pressedButton = hovered;
                pressedButton.Held = true;
                ui.Click(mouse);
            }
            else
            {
                // A click into the 3D view fires whatever the shown fire button does.
                ui.PrimaryAction()?.Press();
            }
        }

        if (!Raylib.IsMouseButtonDown(MouseButton.Left) && pressedButton is not null)
        {
            pressedButton.Held = false;
            pressedButton = null;
        }
    }

    private void ReleaseCapture()
    {
        if (captured)
        {
            Raylib.EnableCursor();
            captured = false;
        }
    }

    private void FeedGamepad(Gamepad pad)
    {
        for (var i = 0; i < GamepadMap.Buttons.Length; i++)
        {
            var (device, button) = GamepadMap.Buttons[i];
            var down = Raylib.IsGamepadButtonDown(0, device) || button switch
            {
                PadButton.LeftTrigger => Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > GamepadMap.TriggerPressed,
                PadButton.RightTrigger => Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > GamepadMap.TriggerPressed,
                _ => false,
            };
            if (down == padHeld[i])
            {
                continue;
            }

            padHeld[i] = down;
            if (down)
            {
                pad.Press(button);
            }
            else
            {
                pad.Release(button);
            }
        }
    }

    private static void UpdateHover(UiSystem ui, UiButton? hovered)
    {
        var buttons = ui.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].Hovered = ReferenceEquals(buttons[i], hovered);
        }
    }

    private void ReleaseHeld(UiSystem ui)
    {
        foreach (var code in held.Values)
        {
            ui.KeyReleased(code);
        }

        held.Clear();
    }

    private static float Axis(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    private static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;

    private static Vector2 ClampLength(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}
