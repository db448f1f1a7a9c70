namespace Ironfold.Game.Autoplay;

/// <summary>How the autoplayer plays: with the game's full knowledge and a perfect hand, or as a newcomer would.</summary>
public enum PilotProfile
{
    /// <summary>Reads where every enemy is, aims true, leads moving targets and reacts within a frame.</summary>
    Expert,

    /// <summary>Knows only what the view and the minimap show, reacts after 0.3 s and aims by hand.</summary>
    Novice,
}
