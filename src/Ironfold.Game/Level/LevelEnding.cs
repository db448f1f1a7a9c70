namespace Ironfold.Game.Level;

// How a level ended; the first ending of a level is the only one it gets.
public enum LevelEnding
{
    // Still being played.
    None,
    Won,
    Failed,

    // Wrecked: set at the crash itself, while the player still drives on for a few seconds.
    Crashed,

    // The extra time was declined.
    TimeOver,
}
