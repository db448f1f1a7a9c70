namespace Ironfold.Engine.Input;

/// <summary>Key codes shared by the keyboard and the on-screen buttons: lower-case ASCII for letters.</summary>
public static class KeyCodes
{
    public const int Backspace = 8;
    public const int Tab = 9;
    public const int Enter = 13;
    public const int Escape = 27;
    public const int Space = 32;
    public const int Minus = 45;
    public const int Equal = 61;
    public const int C = 99;
    public const int E = 101;
    public const int F = 102;
    public const int G = 103;
    public const int H = 104;
    public const int I = 105;
    public const int J = 106;
    public const int K = 107;
    public const int L = 108;
    public const int M = 109;
    public const int N = 110;
    public const int O = 111;
    public const int P = 112;
    public const int Q = 113;
    public const int R = 114;
    public const int T = 116;
    public const int U = 117;
    public const int V = 118;
    public const int W = 119;
    public const int X = 120;
    public const int Y = 121;
    public const int Z = 122;

    /// <summary>Codes above the ASCII range for keys that have none.</summary>
    public const int LeftShift = 304;

    /// <summary>The arrows, for moving a focus in the menus; in play they move the player by polling and these codes do nothing.</summary>
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int F11 = 292;
    public const int F12 = 293;

    /// <summary>Codes from here up name actions no on-screen button carries (the movement keys); they never reach the interface.</summary>
    public const int FirstPolledAction = 1000;
}
