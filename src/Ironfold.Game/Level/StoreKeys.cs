namespace Ironfold.Game.Level;

// Every key the game keeps in the preference store. Ints unless noted; an int never written reads 0.
// Vehicle purchases are stored under each vehicle's own name with the value Purchased.
public static class StoreKeys
{
    // Level to play next, 1 to 10; 0 until one was chosen.
    public const string LevelNo = "LevelNo";

    // Highest unlocked level.
    public const string LevelOpen = "LevelOpen";

    // Spendable cash.
    public const string TotalCash = "TotalCash";

    // Everything ever earned by wins; never spent.
    public const string LevelCash = "LevelCash";

    // Levels lost through a fail.
    public const string PlayerDead = "PlayerDead";

    public const string Controls = "Controls";

    public const string Mode = "Mode";

    // String: name of the vehicle last selected.
    public const string Vname = "Vname";

    public const string VehicleNo = "VehicleNo";

    // 1 once the game's own consent dialogue was accepted.
    public const string ConsentDialouge = "ConsentDialouge";

    // 1 once the advertising consent question was answered, either way.
    public const string ResultGdpr = "result_gdpr";

    // 1 when personalised advertising was agreed to.
    public const string ResultGdprSdk = "result_gdpr_sdk";

    // String value under a vehicle's name once it was bought.
    public const string Purchased = "purchased";
}
