using Ironfold.Engine.Core;

namespace Ironfold.Game.Opponents;

/// <summary>
/// The player's damage model. For now it holds the health that every player form shares; the HUD
/// puts it back to full whenever a level starts.
/// </summary>
public sealed class HurdleDetection : Component
{
    public static float health = 100f;

    public static int excavatorOnFire;
}
