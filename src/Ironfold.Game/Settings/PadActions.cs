using Ironfold.Engine.Input;

namespace Ironfold.Game.Settings;

// Every gamepad action of play, in the order the settings list them, each with the button it
// starts on. A form change sends the codes of both directions; the key gate passes only the one
// whose on-screen button is shown, so one button toggles. Start always pauses.
public static class PadActions
{
    public static readonly PadAction[] All =
    [
        new("Jump", "Jump / climb", 2001, PadButton.A, [KeyCodes.Space]),
        new("Fire", "Fire", 2002, PadButton.X, [Gamepad.PrimaryAction]),
        new("Fly", "Fly", 2003, PadButton.B, [KeyCodes.F]),
        new("JumpAttack", "Jump attack", 2004, PadButton.Y, [KeyCodes.Q]),
        new("Car", "Car / robot", 2005, PadButton.LeftBumper, [KeyCodes.T, KeyCodes.Y]),
        new("Ball", "Ball / robot", 2006, PadButton.RightBumper, [KeyCodes.U, KeyCodes.I]),
        new("Boost", "Boost", 2007, PadButton.LeftTrigger, [KeyCodes.M]),
        new("Run", "Run", 2008, PadButton.RightTrigger, [Gamepad.Run]),
        new("SuperPower", "Super power", 2009, PadButton.RightStick, [KeyCodes.X]),
        new("Descend", "Descend", 2010, PadButton.LeftStick, [KeyCodes.C]),
        new("Refresh", "Refresh", 2011, PadButton.Back, [KeyCodes.R]),
        new("Camera", "Next camera view", 2012, PadButton.Up, [KeyCodes.K]),
    ];

    // Declares every action on the engine's gamepad.
    public static void Declare(Gamepad pad)
    {
        foreach (var action in All)
        {
            pad.Declare(action.Code, action.DefaultButton, action.Sends);
        }
    }
}
