using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;
using Ironfold.Engine.Physics;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006 // settings named as the game's other components name theirs
// Shows each ram or bite a traffic car takes: sparks off its side and a short flash, which takes
// itself away (it carries destroys).
public sealed class RamSparks : Component
{
    public Template? flash;
#pragma warning restore IDE1006

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger || !(other.GameObject.CompareTag("Player") || other.GameObject.CompareTag("Bite")))
        {
            return;
        }

        // Halfway between the car's middle and the one ramming it, at bumper height.
        var from = other.Transform.Position;
        var at = ExactMath.Lerp(Transform.Position, from, 0.5f) + (Vector3.UnitY * 0.9f);
        var outward = from - Transform.Position;
        outward.Y = 0f;
        Engine.Effects.Burst(EffectKind.HitSparks, at, outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : Vector3.UnitY);
        if (flash is not null)
        {
            Spawn(flash, at, Quaternion.Identity);
        }
    }
}
