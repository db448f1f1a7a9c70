namespace Ironfold.Game.Player;

// How much the player's shots are helped onto an enemy near the crosshair.
public enum AimAssistLevel
{
    Off = 0,

    // A shot within 3 degrees of an enemy goes to it (to where it will be when the shot arrives).
    Low = 1,

    // The same within 6 degrees.
    Standard = 2,
}
