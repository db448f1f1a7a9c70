using Ironfold.Engine.Core;

namespace Ironfold.Game.Level;

// Switches two lists of objects on and off once, when its own object first becomes active.
public sealed class TurnOnLevelObjects : Component
{
    public List<GameObject> objectsToturnON = [];
    public List<GameObject> objectsToturnOFF = [];

    protected override void OnStart()
    {
        foreach (var o in objectsToturnON)
        {
            o.SetActive(true);
        }

        foreach (var o in objectsToturnOFF)
        {
            o.SetActive(false);
        }
    }
}
