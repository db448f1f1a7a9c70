namespace Ironfold.Game.Settings;

// A keyboard action of play the player may move to another key: the code it sends, its name on screen, its default key.
public sealed record KeyAction(string Id, string Label, int Code, int DefaultKey)
{
    // The store key that keeps where the player put it.
    public string StoreKey => SettingKeys.KeyPrefix + Id;
}
