namespace Ironfold.Engine.Input;

/// <summary>The buttons of a standard gamepad, by where they sit (A is the bottom face button); 0 is none.</summary>
public enum PadButton
{
    None = 0,
    A,
    B,
    X,
    Y,
    Up,
    Down,
    Left,
    Right,
    Start,
    Back,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    LeftStick,
    RightStick,
}
