namespace Ironfold.Game.Level;

/// <summary>How a level ended; the first ending of a level is the only one it gets.</summary>
public enum LevelEnding
{
    /// <summary>Still being played.</summary>
    None,
    Won,
    Failed,

    /// <summary>Wrecked: set at the crash itself, while the player still drives on for a few seconds.</summary>
    Crashed,

    /// <summary>The extra time was declined.</summary>
    TimeOver,
}
