namespace Ironfold.Engine.Input;

/// <summary>Every gamepad button, with its name on screen and its short name on the command line ("pad-a").</summary>
public static class PadButtons
{
    public const int Count = (int)PadButton.RightStick + 1;

    private static readonly string[] Names =
    [
        "-", "A", "B", "X", "Y", "D-pad up", "D-pad down", "D-pad left", "D-pad right", "Start", "Back",
        "LB", "RB", "LT", "RT", "Left stick", "Right stick",
    ];

    private static readonly string[] ScriptNames =
    [
        string.Empty, "pad-a", "pad-b", "pad-x", "pad-y", "pad-up", "pad-down", "pad-left", "pad-right", "pad-start", "pad-back",
        "pad-lb", "pad-rb", "pad-lt", "pad-rt", "pad-ls", "pad-rs",
    ];

    public static bool IsKnown(int button) => button > 0 && button < Count;

    /// <summary>The button's name ("A", "LB", "D-pad up"); "-" for none.</summary>
    public static string NameOf(int button) => IsKnown(button) ? Names[button] : "-";

    /// <summary>The button a command-line name stands for ("pad-a", any case); None when it names none.</summary>
    public static PadButton Parse(string name)
    {
        for (var i = 1; i < Count; i++)
        {
            if (string.Equals(ScriptNames[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return (PadButton)i;
            }
        }

        return PadButton.None;
    }

    /// <summary>The command-line names of every button, for the usage text.</summary>
    public static IEnumerable<string> ScriptNamesInOrder => ScriptNames.Skip(1);
}
