using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;

namespace Ironfold.Game.Player;

// The look of a jump attack's blast, on the effect object it spawns: a flash with flying debris,
// a shock ring racing out over the ground as far as the blast reaches, and a jolt of the view.
public sealed class JumpAttackBlast : Component
{
    // How far the ring runs out, in world units: the blast's radius.
    public float ReachUnits = 25f;

    private const float GroundSearchUnits = 30f;

    // The ring preset runs out to about 16 units at scale 1.
    private const float RingUnitsAtScaleOne = 16f;

    protected override void OnStart()
    {
        var at = Transform.Position;
        // The ring runs over the ground under the blast, even when the robot comes down on it from above.
        var ground = Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, GroundSearchUnits) ? hit.Point : at;
        Engine.Effects.Burst(EffectKind.ShockRing, ground, Vector3.UnitY, ReachUnits / RingUnitsAtScaleOne);
        Engine.Effects.Burst(EffectKind.Explosion, at + new Vector3(0f, 0.5f, 0f), Vector3.UnitY, 0.8f);
        Engine.Effects.ShakeFrom(at, 0.7f);
        Engine.Sound.PlayAt(SoundNames.Slam, at);
    }
}
