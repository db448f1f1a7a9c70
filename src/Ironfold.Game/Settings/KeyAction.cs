namespace Ironfold.Game.Settings;

/// <summary>A keyboard action of play the player may move to another key: the code it sends, its name on screen, its default key.</summary>
public sealed record KeyAction(string Id, string Label, int Code, int DefaultKey)
{
    /// <summary>The store key that keeps where the player put it.</summary>
    public string StoreKey => SettingKeys.KeyPrefix + Id;
}
