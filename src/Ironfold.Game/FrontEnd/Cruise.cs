using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.FrontEnd;

// Drives its object straight ahead at a steady speed, for the briefing's moving set pieces.
public sealed class Cruise : Component
{
    public float speedUnitsPerSecond = 3f;

    // Seconds of game time before it sets off, so a column can leave one by one.
    public float startDelaySeconds;

    private float waited;

    protected override void OnFrame()
    {
        if (waited < startDelaySeconds)
        {
            waited += Time.DeltaTime;
            return;
        }

        Transform.Translate(Vector3.UnitZ * (speedUnitsPerSecond * Time.DeltaTime), Space.Self);
    }
}
