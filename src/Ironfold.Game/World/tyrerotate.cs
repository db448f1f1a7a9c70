using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006, CS8981 // the game's own names, set by the scenes
// Spins a part about its own axes by a fixed number of degrees each drawn frame: rotors, fans,
// turbines and the fairground wheel. The step is per frame on purpose, so it goes on under pause.
public sealed class tyrerotate : Component
{
    public float xRotation = 12f;
    public float yRotation = 12f;
    public float zRotation;
#pragma warning restore IDE1006, CS8981

    protected override void OnFrame() =>
        Transform.LocalRotation *= MathUtil.FromEuler(new Vector3(xRotation, yRotation, zRotation));
}
