namespace Ironfold.Game.Level;

/// <summary>
/// Every key the game keeps in the preference store. Ints unless noted; an int never written reads 0.
/// Vehicle purchases are stored under each vehicle's own name with the value <see cref="Purchased"/>.
/// </summary>
public static class StoreKeys
{
    /// <summary>Level to play next, 1 to 10; 0 until one was chosen.</summary>
    public const string LevelNo = "LevelNo";

    /// <summary>Highest unlocked level.</summary>
    public const string LevelOpen = "LevelOpen";

    /// <summary>Spendable cash.</summary>
    public const string TotalCash = "TotalCash";

    /// <summary>Everything ever earned by wins; never spent.</summary>
    public const string LevelCash = "LevelCash";

    /// <summary>Levels lost through a fail.</summary>
    public const string PlayerDead = "PlayerDead";

    public const string Controls = "Controls";

    public const string Mode = "Mode";

    /// <summary>String: name of the vehicle last selected.</summary>
    public const string Vname = "Vname";

    public const string VehicleNo = "VehicleNo";

    /// <summary>1 once the game's own consent dialogue was accepted.</summary>
    public const string ConsentDialouge = "ConsentDialouge";

    /// <summary>1 once the advertising consent question was answered, either way.</summary>
    public const string ResultGdpr = "result_gdpr";

    /// <summary>1 when personalised advertising was agreed to.</summary>
    public const string ResultGdprSdk = "result_gdpr_sdk";

    /// <summary>String value under a vehicle's name once it was bought.</summary>
    public const string Purchased = "purchased";
}
