using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Opponents.World;

#pragma warning disable IDE1006 // settings named as the game's other components name theirs
/// <summary>Bobs its object gently up and down about where it was placed, as a hovering drone does.</summary>
public sealed class Hover : Component
{
    public float amplitudeMeters = 0.18f;
    public float cycleSeconds = 1.8f;
#pragma warning restore IDE1006

    private Vector3 rest;

    protected override void OnStart() => rest = Transform.LocalPosition;

    protected override void OnFrame()
    {
        var phase = (float)(Time.TotalTime / cycleSeconds) * MathF.Tau;
        Transform.LocalPosition = rest + (Vector3.UnitY * (amplitudeMeters * MathF.Sin(phase)));
    }
}
