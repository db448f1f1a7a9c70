namespace Ironfold.Game.Replays;

// The replay viewer's and the ghost's words, in one place for the translations.
public static class ReplayTexts
{
    public const string PlayerCamera = "PLAYER CAM";
    public const string FreeCamera = "FREE CAM";
    public const string Play = "PLAY";
    public const string Pause = "PAUSE";
    public const string FreeCameraHelp = "Free camera: W A S D to move, hold the right mouse button to look";
    public const string NoRun = "There is no run to watch.";
}
