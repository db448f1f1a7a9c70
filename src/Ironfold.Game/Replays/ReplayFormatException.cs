namespace Ironfold.Game.Replays;

// A recording that cannot be read; the message says why, in words for the player.
public sealed class ReplayFormatException(string message) : Exception(message);
