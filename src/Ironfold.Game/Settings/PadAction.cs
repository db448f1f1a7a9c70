using Ironfold.Engine.Input;

namespace Ironfold.Game.Settings;

// A gamepad action of play the player may move to another button: its own code, its name on screen, its first button, the key codes it sends.
public sealed record PadAction(string Id, string Label, int Code, PadButton DefaultButton, int[] Sends)
{
    // The store key that keeps where the player put it.
    public string StoreKey => SettingKeys.PadPrefix + Id;
}
