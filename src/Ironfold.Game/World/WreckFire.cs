using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006 // settings named as the game's other components name theirs
// Makes a wreck's fire and smoke (children 0 and 1 of its object) live: the flames flicker, the
// smoke swells and rises in a slow cycle. Runs only while the wreck effect is shown.
public sealed class WreckFire : Component
{
    public float flickerPerSecond = 11f;
    public float smokeCycleSeconds = 2.4f;
#pragma warning restore IDE1006

    private Vector3 fireSize;
    private Vector3 smokeSize;
    private Vector3 smokeRest;
    private float phase;

    protected override void OnStart()
    {
        if (GameObject.ChildCount < 2)
        {
            Enabled = false;
            return;
        }

        fireSize = GameObject.GetChild(0).Transform.LocalScale;
        var smoke = GameObject.GetChild(1).Transform;
        smokeSize = smoke.LocalScale;
        smokeRest = smoke.LocalPosition;
        // Wrecks side by side should not pulse in step.
        phase = (GameObject.Transform.Position.X * 0.37f) + (GameObject.Transform.Position.Z * 0.61f);
    }

    // Fire and smoke particles ride the wreck too; the effects end by themselves when it is hidden or gone.
    protected override void OnEnable() => Engine.Effects.Wreck(Transform, float.PositiveInfinity, 1f, 0.4f);

    protected override void OnFrame()
    {
        var t = (float)Time.TotalTime + phase;
        var flicker = 1f + (0.16f * MathF.Sin(t * flickerPerSecond)) + (0.08f * MathF.Sin(t * flickerPerSecond * 2.3f));
        GameObject.GetChild(0).Transform.LocalScale = new Vector3(fireSize.X * flicker, fireSize.Y * (2f - flicker), fireSize.Z * flicker);

        var cycle = t / smokeCycleSeconds % 1f;
        var smoke = GameObject.GetChild(1).Transform;
        smoke.LocalScale = smokeSize * (0.8f + (0.5f * cycle));
        smoke.LocalPosition = smokeRest + (Vector3.UnitY * (cycle * 1.6f));
    }
}
