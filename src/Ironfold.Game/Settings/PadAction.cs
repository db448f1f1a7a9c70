using Ironfold.Engine.Input;

namespace Ironfold.Game.Settings;

/// <summary>A gamepad action of play the player may move to another button: its own code, its name on screen, its first button, the key codes it sends.</summary>
public sealed record PadAction(string Id, string Label, int Code, PadButton DefaultButton, int[] Sends)
{
    /// <summary>The store key that keeps where the player put it.</summary>
    public string StoreKey => SettingKeys.PadPrefix + Id;
}
