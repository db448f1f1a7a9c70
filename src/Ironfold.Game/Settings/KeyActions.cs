using Ironfold.Engine.Input;

namespace Ironfold.Game.Settings;

// Every keyboard action of play, in the order the settings list them. The movement keys and run
// have codes of their own above the key range (no on-screen button carries them); the rest send
// the code of the on-screen button they press. The arrow keys stay a second set of movement keys.
public static class KeyActions
{
    public const int MoveForward = 1001;
    public const int MoveBack = 1002;
    public const int MoveLeft = 1003;
    public const int MoveRight = 1004;

    public static readonly KeyAction[] All =
    [
        new("MoveForward", "Move forward", MoveForward, KeyNames.Of('W')),
        new("MoveBack", "Move back", MoveBack, KeyNames.Of('S')),
        new("MoveLeft", "Move left", MoveLeft, KeyNames.Of('A')),
        new("MoveRight", "Move right", MoveRight, KeyNames.Of('D')),
        new("Run", "Run", KeyCodes.LeftShift, KeyNames.LeftShift),
        new("Jump", "Jump / climb", KeyCodes.Space, KeyNames.Space),
        new("Descend", "Descend", KeyCodes.C, KeyNames.Of('C')),
        new("RobotShot", "Robot shot", KeyCodes.G, KeyNames.Of('G')),
        new("CarShot", "Car shot", KeyCodes.H, KeyNames.Of('H')),
        new("BallShot", "Ball shot", KeyCodes.J, KeyNames.Of('J')),
        new("ToCar", "Car", KeyCodes.T, KeyNames.Of('T')),
        new("CarToRobot", "Car to robot", KeyCodes.Y, KeyNames.Of('Y')),
        new("ToBall", "Ball", KeyCodes.U, KeyNames.Of('U')),
        new("BallToRobot", "Ball to robot", KeyCodes.I, KeyNames.Of('I')),
        new("Fly", "Fly", KeyCodes.F, KeyNames.Of('F')),
        new("RobotFly", "Robot's own fly", KeyCodes.V, KeyNames.Of('V')),
        new("JumpAttack", "Jump attack", KeyCodes.Q, KeyNames.Of('Q')),
        new("Boost", "Boost", KeyCodes.M, KeyNames.Of('M')),
        new("SuperPower", "Super power", KeyCodes.X, KeyNames.Of('X')),
        new("Camera", "Next camera view", KeyCodes.K, KeyNames.Of('K')),
        new("Refresh", "Refresh", KeyCodes.R, KeyNames.Of('R')),
    ];

    // Keys kept for the game itself: pause and the menus' keys (Escape, Enter, Backspace, the panels'
    // N), the window's F11 and F12, and the arrows, which always move.
    public static readonly int[] Reserved =
    [
        KeyNames.Escape, KeyNames.Enter, KeyNames.Backspace, KeyNames.F11, KeyNames.F12, KeyNames.Of('N'),
        KeyNames.Up, KeyNames.Down, KeyNames.Left, KeyNames.Right,
    ];

    // Declares every action and reserved key on a binding table.
    public static void Declare(KeyBindings bindings)
    {
        foreach (var key in Reserved)
        {
            bindings.Reserve(key);
        }

        foreach (var action in All)
        {
            bindings.Declare(action.Code, action.DefaultKey);
        }
    }
}
