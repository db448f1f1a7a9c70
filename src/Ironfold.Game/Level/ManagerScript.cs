using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Level;

// A coin holder that lives for the whole run: the first one created survives scene loads, and any
// later copy (the same scene loaded again) removes its own object at once.
public sealed class ManagerScript : Component
{
    public UiText? CoinsTxt;

    private int coins;

    public static ManagerScript? Instance
    {
        get => LevelState.Current.Manager;
        private set => LevelState.Current.Manager = value;
    }

    public int Coins
    {
        get => coins;
        set
        {
            coins = value;
            if (CoinsTxt is not null)
            {
                CoinsTxt.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    protected override void OnCreate()
    {
        // An instance whose object went with an earlier scene, or that belongs to another run, counts as none.
        if (Instance is { IsDestroyed: false } live && live.Engine == Engine)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        Engine.KeepAcrossScenes(GameObject);
    }
}
