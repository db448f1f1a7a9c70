using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Game.Level;

namespace Ironfold.Game.FrontEnd;

#pragma warning disable IDE1006 // the game's own names
// The briefing's set piece: whatever drives through the gate is counted, and from the fourth on the helicopter lifts off.
public sealed class ObjScnScript : Component
{
    public const float ClimbUnitsPerSecond = 4f;

#pragma warning disable IDE1006 // the game's own name
    public static ref int count => ref LevelState.Current.BriefingCount;
#pragma warning restore IDE1006

    public GameObject? heli;
#pragma warning restore IDE1006

    protected override void OnFrame()
    {
        if (count > 3 && heli is not null)
        {
            heli.Transform.Translate(Vector3.UnitY * (ClimbUnitsPerSecond * Time.DeltaTime), Space.Self);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == "Gate")
        {
            GameObject.SetActive(false);
            count++;
        }
    }
}
