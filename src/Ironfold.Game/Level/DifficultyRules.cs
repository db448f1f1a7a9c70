using Ironfold.Engine.Core;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Level;

// What each difficulty changes: how much the enemies' fire hurts, how often they fire and how
// long they hold fire when a level opens. Normal is the game as it is tuned; kill targets, texts,
// clocks and rewards are the same at every difficulty, so a win is a win.
public static class DifficultyRules
{
    public static readonly string[] Names = ["Easy", "Normal", "Hard"];

    // The difficulty in effect for a game: its stored setting (Normal when absent or damaged).
    public static Difficulty Current(GameEngine engine) => (Difficulty)SettingsService.For(engine)[GameSettings.Difficulty];

    // Parses a command-line name (easy, normal, hard); false for anything else.
    public static bool TryParse(string name, out Difficulty difficulty)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                difficulty = (Difficulty)i;
                return true;
            }
        }

        difficulty = Difficulty.Normal;
        return false;
    }

    // Multiplies every hurt the enemies deal: bullets, beams, rams.
    public static float EnemyDamage(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => 0.6f,
        Difficulty.Hard => 1.4f,
        _ => 1f,
    };

    // Multiplies the enemies' rate of fire: on Easy a shot every 1.4 s instead of every second.
    public static float EnemyFireRate(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => 0.7f,
        Difficulty.Hard => 1.3f,
        _ => 1f,
    };

    // Multiplies the seconds the enemies hold fire when a level opens.
    public static float Grace(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => 1.5f,
        Difficulty.Hard => 0.5f,
        _ => 1f,
    };
}
