namespace Ironfold.Engine.Effects;

/// <summary>
/// The game's effects. The first group are bursts, over in a moment (<see cref="EffectsService.Burst(EffectKind, System.Numerics.Vector3, System.Numerics.Vector3, float)"/>);
/// the second keep emitting from a place or an object until stopped or timed out
/// (<see cref="EffectsService.Emit"/>, <see cref="EffectsService.Attach"/>).
/// </summary>
public enum EffectKind
{
    /// <summary>A flash and a few sparks out of a gun's mouth, along the shot's direction.</summary>
    MuzzleFlash,

    /// <summary>Sparks thrown off a struck surface around its normal, a small flash and a wisp of smoke.</summary>
    HitSparks,

    /// <summary>Flash, fireball, sparks, debris that bounces on the ground, and a smoke column that lingers.</summary>
    Explosion,

    /// <summary>Spray thrown up and a ring spreading on the water.</summary>
    WaterSplash,

    /// <summary>Dust rolling out along the ground around a transforming player.</summary>
    TransformDust,

    /// <summary>Bright sparks jumping off a transforming player.</summary>
    TransformSparks,

    /// <summary>A ring of light racing out over the ground, with dust under it: the jump attack's blast.</summary>
    ShockRing,

    /// <summary>Dark smoke rising from where something blew up, thinning as it goes (emitter).</summary>
    SmokeColumn,

    /// <summary>Black smoke pouring from a wreck; follows the wreck as it rolls (emitter).</summary>
    WreckSmoke,

    /// <summary>Flames licking up from a wreck (emitter).</summary>
    WreckFire,

    /// <summary>A short glowing trail behind a projectile (emitter).</summary>
    ProjectileGlow,
}
