using Ironfold.Engine.Core;

namespace Ironfold.Game.FrontEnd;

#pragma warning disable IDE1006, CS8981 // the game's own record and field names
// One showroom entry. The name doubles as the store key of the vehicle's purchase mark.
public sealed class vehicle
{
    public string carName = string.Empty;
    public int carPrice;
    public GameObject? car;
    public bool bought;
    public bool selected;
}
#pragma warning restore IDE1006, CS8981
