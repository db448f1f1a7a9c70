namespace Ironfold.Game.Autoplay;

// How the autoplayer plays: with the game's full knowledge and a perfect hand, or as a newcomer would.
public enum PilotProfile
{
    // Reads where every enemy is, aims true, leads moving targets and reacts within a frame.
    Expert,

    // Knows only what the view and the minimap show, reacts after 0.3 s and aims by hand.
    Novice,
}
