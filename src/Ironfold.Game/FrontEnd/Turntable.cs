using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.FrontEnd;

// Turns its object about the vertical axis, for showroom stands and other display pieces.
public sealed class Turntable : Component
{
    public float degreesPerSecond = 30f;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime, Space.World);
}
