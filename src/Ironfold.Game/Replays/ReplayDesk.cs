using Ironfold.Engine.Core;

namespace Ironfold.Game.Replays;

// Carries a recording from the scene that asks to watch it to the viewer's scene, and tells the
// window which replay is on screen. One a game, so two games never see each other's replay.
public sealed class ReplayDesk
{
    public static ReplayDesk For(GameEngine engine) => engine.Services.GetOrAdd(static _ => new ReplayDesk());

    // The recording the viewer plays when it opens, with the name it is shown under.
    public (ReplayFile File, string Title)? Requested { get; set; }

    // Why the recording asked for could not be opened, for the viewer to say.
    public string? Problem { get; set; }

    // Set when the run was opened from a mission's level tiles: leaving the viewer goes back to them, not to the list of missions.
    public bool ReturnToMission { get; set; }

    // The viewer while its scene is up; the window draws its replay instead of this game's scene.
    public ReplayViewer? Viewer { get; internal set; }
}
