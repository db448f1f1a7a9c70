namespace Ironfold.Game.Player;

/// <summary>How much the player's shots are helped onto an enemy near the crosshair.</summary>
public enum AimAssistLevel
{
    Off = 0,

    /// <summary>A shot within 3 degrees of an enemy goes to it (to where it will be when the shot arrives).</summary>
    Low = 1,

    /// <summary>The same within 6 degrees.</summary>
    Standard = 2,
}
