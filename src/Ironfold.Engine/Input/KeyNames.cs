namespace Ironfold.Engine.Input;

/// <summary>
/// Physical keyboard keys by number, as the desktop's input library numbers them (printable keys by
/// their upper-case ASCII), and their names as printed on buttons and in the settings.
/// </summary>
public static class KeyNames
{
    public const int Space = 32;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int F1 = 290;
    public const int F11 = 300;
    public const int F12 = 301;
    public const int LeftShift = 340;
    public const int LeftControl = 341;
    public const int LeftAlt = 342;
    public const int RightShift = 344;
    public const int RightControl = 345;
    public const int RightAlt = 346;

    private static readonly Dictionary<int, string> Names = BuildNames();

    /// <summary>The physical key of a letter or digit.</summary>
    public static int Of(char letterOrDigit) => char.ToUpperInvariant(letterOrDigit);

    /// <summary>True for keys that have a name here; others cannot be bound.</summary>
    public static bool IsKnown(int key) => Names.ContainsKey(key);

    /// <summary>The key's name ("T", "Space", "Left Shift"); "?" for a key with none, "-" for no key.</summary>
    public static string NameOf(int key) => key == 0 ? "-" : Names.GetValueOrDefault(key, "?");

    private static Dictionary<int, string> BuildNames()
    {
        var names = new Dictionary<int, string>
        {
            [Space] = "Space",
            [Escape] = "Esc",
            [Enter] = "Enter",
            [Tab] = "Tab",
            [Backspace] = "Backspace",
            [Right] = "Right",
            [Left] = "Left",
            [Down] = "Down",
            [Up] = "Up",
            [260] = "Insert",
            [261] = "Delete",
            [266] = "Page Up",
            [267] = "Page Down",
            [268] = "Home",
            [269] = "End",
            [280] = "Caps Lock",
            [LeftShift] = "Left Shift",
            [LeftControl] = "Left Ctrl",
            [LeftAlt] = "Left Alt",
            [RightShift] = "Right Shift",
            [RightControl] = "Right Ctrl",
            [RightAlt] = "Right Alt",
            [39] = "'",
            [44] = ",",
            [45] = "-",
            [46] = ".",
            [47] = "/",
            [59] = ";",
            [61] = "=",
            [91] = "[",
            [92] = "\\",
            [93] = "]",
            [96] = "`",
        };
        for (var c = 'A'; c <= 'Z'; c++)
        {
            names[c] = c.ToString();
        }

        for (var c = '0'; c <= '9'; c++)
        {
            names[c] = c.ToString();
        }

        for (var i = 0; i < 12; i++)
        {
            names[F1 + i] = $"F{i + 1}";
        }

        for (var i = 0; i < 10; i++)
        {
            names[320 + i] = $"Num {i}";
        }

        return names;
    }
}
