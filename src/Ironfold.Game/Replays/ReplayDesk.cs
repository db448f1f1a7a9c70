using Ironfold.Engine.Core;

namespace Ironfold.Game.Replays;

/// <summary>
/// Carries a recording from the scene that asks to watch it to the viewer's scene, and tells the
/// window which replay is on screen. One a game, so two games never see each other's replay.
/// </summary>
public sealed class ReplayDesk
{
    public static ReplayDesk For(GameEngine engine) => engine.Services.GetOrAdd(static _ => new ReplayDesk());

    /// <summary>The recording the viewer plays when it opens, with the name it is shown under.</summary>
    public (ReplayFile File, string Title)? Requested { get; set; }

    /// <summary>Why the recording asked for could not be opened, for the viewer to say.</summary>
    public string? Problem { get; set; }

    /// <summary>Set when the run was opened from a mission's level tiles: leaving the viewer goes back to them, not to the list of missions.</summary>
    public bool ReturnToMission { get; set; }

    /// <summary>The viewer while its scene is up; the window draws its replay instead of this game's scene.</summary>
    public ReplayViewer? Viewer { get; internal set; }
}
