namespace Ironfold.Game.Level;

// Which child of the shared panel container is which panel; the level controller, the HUD and the timer all rely on it.
public static class PanelIndex
{
    public const int Pause = 0;
    public const int Fail = 1;
    public const int Win = 2;
    public const int TimeOver = 3;
    public const int ExtraTime = 4;
}
