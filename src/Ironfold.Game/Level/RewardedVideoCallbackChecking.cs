using Ironfold.Engine.Core;

namespace Ironfold.Game.Level;

// A second way in to the extra-time grant; it sits on the level timer's object.
public sealed class RewardedVideoCallbackChecking : Component
{

    private int coins;
    private int time;

    // The first instance created in the scene; one left behind with an earlier scene counts as none.
    public static RewardedVideoCallbackChecking? Instance => LevelState.Current.RewardedVideoChecking is { IsDestroyed: false } live ? live : null;

#pragma warning disable IDE1006 // the game's own names, called by the scenes and services that expect them
    // Writing any value grants the extra time; the value itself is only remembered.
    public int timecheck
    {
        get => time;
        set
        {
            time = value;
            GetComponent<TimeController>()?.GiveReward();
        }
    }

    public int coinscheck
    {
        get => coins;
        set => coins = value;
    }
#pragma warning restore IDE1006

    protected override void OnCreate()
    {
        if (Instance is null || Instance.Engine != Engine)
        {
            LevelState.Of(Engine).RewardedVideoChecking = this;
        }
    }
}
