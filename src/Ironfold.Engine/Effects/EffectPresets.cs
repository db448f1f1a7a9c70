/*
 * Turns an effect kind into particles for the shared pool. Burst throws a whole effect in one
 * call, while EmitOne makes a single particle and leaves the pacing to its caller, for whom
 * RatePerSecond and DefaultSeconds give the figures. Both pick a recipe by kind, and a kind with
 * no case there yields nothing. The recipes go through small helpers that end in Make and the
 * pool's Spawn. Chance comes only from the Cosmetic stream, and the one setting that changes is
 * FlashStrength, read as each glow is made, so a new value affects later flashes only.
 */
using System.Numerics;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Effects;

/// <summary>
/// What each effect throws: counts, speeds, sizes, colours and lives. Sizes are diameters in world
/// units, chosen against a robot about two units tall; scale multiplies sizes and speeds.
/// </summary>
internal sealed class EffectPresets(ParticlePool pool, GameRandom random)
{
    /// <summary>
    /// Colours go in start and end pairs. Those used as an end have alpha 0, so a particle has
    /// faded out by the time its life is over instead of vanishing at a visible strength.
    /// </summary>
    private static readonly Color FlashWhite = new(1f, 0.95f, 0.8f, 1f);
    private static readonly Color FireYellow = new(1f, 0.78f, 0.3f, 0.95f);
    private static readonly Color FireRed = new(0.75f, 0.16f, 0.04f, 0f);
    private static readonly Color SparkHot = new(1f, 0.85f, 0.45f, 1f);
    private static readonly Color SparkCool = new(1f, 0.35f, 0.08f, 0f);
    private static readonly Color SmokeDark = new(0.13f, 0.12f, 0.12f, 0.78f);
    private static readonly Color SmokeThin = new(0.34f, 0.33f, 0.32f, 0f);
    /// <summary>
    /// Same colour at both ends: debris only turns transparent, while smoke, fire and sparks also
    /// shift in hue or brightness.
    /// </summary>
    private static readonly Color Debris = new(0.16f, 0.14f, 0.12f, 1f);
    private static readonly Color DebrisEnd = new(0.16f, 0.14f, 0.12f, 0f);
    private static readonly Color Dust = new(0.62f, 0.57f, 0.48f, 0.6f);
    private static readonly Color DustEnd = new(0.7f, 0.66f, 0.58f, 0f);
    private static readonly Color Spray = new(0.85f, 0.93f, 1f, 0.85f);
    private static readonly Color SprayEnd = new(0.8f, 0.9f, 1f, 0f);
    private static readonly Color Energy = new(0.65f, 0.9f, 1f, 1f);
    private static readonly Color EnergyEnd = new(0.2f, 0.5f, 1f, 0f);

    /// <summary>Seconds an emitter kind runs when started without a time of its own.</summary>
    public static float DefaultSeconds(EffectKind kind) => kind switch
    {
        EffectKind.SmokeColumn => 6f,
        EffectKind.WreckSmoke or EffectKind.WreckFire => 15f,
        _ => 3f,
    };

    /// <summary>Particles per second of an emitter kind at full density and scale 1.</summary>
    public static float RatePerSecond(EffectKind kind) => kind switch
    {
        EffectKind.SmokeColumn => 7f,
        EffectKind.WreckSmoke => 9f,
        EffectKind.WreckFire => 16f,
        EffectKind.ProjectileGlow => 45f,
        _ => 0f,
    };

    /// <summary>
    /// Density changes only the counts, and scale leaves counts and lives alone. Glows and rings
    /// are not counted, so at density 0 a hit still shows its glow but no sparks or smoke. The up
    /// direction matters only to MuzzleFlash and HitSparks, and floorY only to Explosion.
    /// </summary>
    public void Burst(EffectKind kind, Vector3 at, Vector3 up, float scale, float density, float floorY)
    {
        switch (kind)
        {
            case EffectKind.MuzzleFlash:
                Glow(at, 0.9f * scale, 0.35f * scale, 0.07f, FlashWhite);
                // A spread of 0.35 around a unit axis keeps the sparks within about 20 degrees of
                // the shot. At scale 1 the fastest and longest-lived goes at most 16 * 0.14, about
                // 2.2 units, so the flash stays near the muzzle.
                Sparks(at, up, 0.35f, Count(5, density), 10f * scale, 16f * scale, 0.08f, 0.14f, 0.1f * scale, 0f);
                break;
            case EffectKind.HitSparks:
                Glow(at, 0.7f * scale, 0.2f * scale, 0.08f, SparkHot);
                Sparks(at, up, 0.8f, Count(10, density), 3f * scale, 8f * scale, 0.25f, 0.45f, 0.09f * scale, 9f);
                Smoke(at, Count(2, density), 0.4f * scale, 1.2f * scale, 0.8f, 1.2f, 0.6f, SmokeDark.WithAlpha(0.4f), SmokeThin);
                break;
            case EffectKind.Explosion:
                Explode(at, scale, density, floorY);
                break;
            case EffectKind.WaterSplash:
                Ring(at + new Vector3(0f, 0.05f, 0f), 1f * scale, 5f * scale, 0.9f, Spray.WithAlpha(0.7f), SprayEnd, ParticleBlend.Alpha);
                for (var i = 0; i < Count(18, density); i++)
                {
                    // Already carries the scale, so the start offset and the sideways speed below
                    // both grow with it; multiplying by scale again there would square it.
                    var side = Flat() * Range(0.5f, 2.5f) * scale;
                    Spawn(ParticleShape.Puff, ParticleBlend.Alpha, at + side * 0.3f, side + Vector3.UnitY * Range(4f, 8f) * scale,
                        Range(0.6f, 1f), Range(0.3f, 0.45f) * scale, 0.8f * scale, Spray, SprayEnd, drag: 0.4f, gravity: 12f);
                }

                break;
            case EffectKind.TransformDust:
                for (var i = 0; i < Count(14, density); i++)
                {
                    var side = Flat();
                    // The outward speed scales but the slight lift does not, so a larger burst
                    // spreads wider while its dust still hugs the ground.
                    Spawn(ParticleShape.Puff, ParticleBlend.Alpha, at + side * 0.6f + Vector3.UnitY * 0.2f, side * Range(3f, 6f) * scale + Vector3.UnitY * Range(0.2f, 0.8f),
                        Range(0.8f, 1.3f), 0.6f * scale, Range(2f, 2.8f) * scale, Dust, DustEnd, drag: 2.5f, gravity: -0.3f, fadeIn: 0.1f);
                }

                break;
            case EffectKind.TransformSparks:
                // A spread above 1 outweighs the axis, so sparks leave in nearly all directions,
                // some downward, though more of them go up.
                Sparks(at, Vector3.UnitY, 1.4f, Count(16, density), 3f * scale, 7f * scale, 0.3f, 0.6f, 0.08f * scale, 6f, Energy, EnergyEnd);
                Glow(at, 2.2f * scale, 0.6f * scale, 0.18f, Energy.WithAlpha(0.7f));
                break;
            case EffectKind.ShockRing:
                // Raised a little so that the flat rings do not lie at the very height of the
                // ground, where they would compete with it for the same depth.
                var ground = at + new Vector3(0f, 0.1f, 0f);
                // Sizes are diameters: at scale 1 the edge runs from 0.5 to 8 units out in 0.45 s,
                // about 17 units a second on average. The second ring averages about 7, so it
                // trails behind as an inner wave.
                Ring(ground, 1f * scale, 16f * scale, 0.45f, Energy, EnergyEnd, ParticleBlend.Additive);
                Ring(ground, 0.5f * scale, 10f * scale, 0.7f, FlashWhite.WithAlpha(0.6f), EnergyEnd, ParticleBlend.Additive);
                for (var i = 0; i < Count(20, density); i++)
                {
                    var side = Flat();
                    // Dust starts 1.5 units out at scale 1 and leaves at 7 to 12 units a second,
                    // slower than the first ring, which therefore runs ahead of it.
                    Spawn(ParticleShape.Puff, ParticleBlend.Alpha, ground + side * 1.5f * scale, side * Range(7f, 12f) * scale,
                        Range(0.7f, 1.1f), 0.8f * scale, Range(2.2f, 3f) * scale, Dust, DustEnd, drag: 2.2f, gravity: -0.2f, fadeIn: 0.08f);
                }

                break;
        }
    }

    /// <summary>One particle of an emitter kind at its place.</summary>
    public void EmitOne(EffectKind kind, Vector3 at, float scale)
    {
        switch (kind)
        {
            case EffectKind.SmokeColumn:
                // Flat has length 1, so puffs start on a circle of radius 0.4, not across a disc.
                // With lives up to 5 s and 7 puffs a second, a column holds at most about 35 at
                // full density.
                Spawn(ParticleShape.Puff, ParticleBlend.Alpha, at + Flat() * 0.4f * scale, Drift(1.5f, 2.5f) * scale,
                    Range(3.5f, 5f), Range(1f, 1.6f) * scale, Range(4.5f, 6f) * scale, SmokeDark, SmokeThin, drag: 0.3f, gravity: -0.25f, fadeIn: 0.08f);
                break;
            case EffectKind.WreckSmoke:
                Spawn(ParticleShape.Puff, ParticleBlend.Alpha, at + Flat() * 0.3f * scale, Drift(1.8f, 2.8f) * scale,
                    Range(2.5f, 3.5f), Range(0.7f, 1f) * scale, Range(3f, 4f) * scale, SmokeDark, SmokeThin, drag: 0.3f, gravity: -0.3f, fadeIn: 0.1f);
                break;
            case EffectKind.WreckFire:
                // The random factor on the offset fills the disc and crowds its middle: half the
                // flames start within half the radius. They shrink as they burn, unlike the smoke,
                // which swells.
                Spawn(ParticleShape.Puff, ParticleBlend.Additive, at + Flat() * Range(0f, 0.5f) * scale, Vector3.UnitY * Range(1.5f, 3f) * scale,
                    Range(0.35f, 0.6f), Range(0.8f, 1.1f) * scale, 0.25f * scale, FireYellow, FireRed, drag: 0.5f, gravity: -1f, fadeIn: 0.15f);
                break;
            case EffectKind.ProjectileGlow:
                // Each dot stays where it was emitted, and the trail comes from the emitter moving
                // on. At 45 a second and 0.18 s of life, about 8 dots are alive at once, which
                // sets the trail's length.
                Spawn(ParticleShape.Puff, ParticleBlend.Additive, at, Vector3.Zero, 0.18f, 0.45f * scale, 0.1f * scale, SparkHot.WithAlpha(0.8f), SparkCool);
                break;
        }
    }

    private void Explode(Vector3 at, float scale, float density, float floorY)
    {
        Glow(at, 7f * scale, 4f * scale, 0.14f, FlashWhite);
        for (var i = 0; i < Count(14, density); i++)
        {
            var out1 = Sphere();
            // The same vector sets place and speed, so puffs further out also move faster and the
            // fireball swells from its centre. The upward 1.5 is inside the brackets so that it
            // scales too.
            Spawn(ParticleShape.Puff, ParticleBlend.Additive, at + out1 * 0.5f * scale, (out1 * Range(2f, 5f) + Vector3.UnitY * 1.5f) * scale,
                Range(0.5f, 0.9f), Range(1.4f, 2f) * scale, Range(3f, 4f) * scale, FireYellow, FireRed, drag: 3f, gravity: -2f);
        }

        Sparks(at, Vector3.UnitY, 1.3f, Count(16, density), 8f * scale, 18f * scale, 0.5f, 1f, 0.14f * scale, 9.8f);
        for (var i = 0; i < Count(14, density); i++)
        {
            var out1 = Sphere();
            // Folds the lower half upward and adds a minimum, giving 0.4 to 1.4, so every chunk
            // starts out rising even when the blast is on the ground.
            out1.Y = MathF.Abs(out1.Y) + 0.4f;
            // Made without Spawn because three fields still have to be set before the particle
            // goes to the pool.
            var chunk = Make(ParticleShape.Chunk, ParticleBlend.Alpha, at, out1 * Range(5f, 11f) * scale,
                Range(1.6f, 2.6f), Range(0.14f, 0.34f) * scale, 0f, Debris, DebrisEnd, drag: 0.2f, gravity: 16f);
            // The start size is drawn at random inside the call above, so only now can the end
            // size be matched to it. Chunks keep their size and leave by fading.
            chunk.EndSize = chunk.StartSize;
            chunk.FloorY = floorY;
            chunk.SpinRadiansPerSecond = Range(-12f, 12f);
            pool.Spawn(chunk);
        }

        // Lives of 2.5 to 3.5 s outlast the flash and the fireball, so smoke remains once they are
        // gone.
        Smoke(at, Count(6, density), 1.5f * scale, 5f * scale, 2.5f, 3.5f, 1.5f * scale, SmokeDark, SmokeThin);
    }

    /// <summary>How bright the flashes are, 0..1: the player's choice of full, reduced or no flashes.</summary>
    public float FlashStrength = 1f;

    /// <summary>
    /// Dims and shrinks a flash together: at strength 0.5 an explosion's glow starts at alpha 0.5
    /// and 5.25 units instead of 7, while its end size stays 4. At 0 no particle is made. Rings,
    /// sparks and fireballs do not pass through here and keep their brightness.
    /// </summary>
    private void Glow(Vector3 at, float startSize, float endSize, float life, Color color)
    {
        if (FlashStrength <= 0f)
        {
            return;
        }

        var dimmed = color.WithAlpha(color.A * FlashStrength);
        Spawn(ParticleShape.Puff, ParticleBlend.Additive, at, Vector3.Zero, life, startSize * (0.5f + 0.5f * FlashStrength), endSize, dimmed, color.WithAlpha(0f));
    }

    private void Ring(Vector3 at, float startSize, float endSize, float life, Color start, Color end, ParticleBlend blend) =>
        Spawn(ParticleShape.Ring, blend, at, Vector3.Zero, life, startSize, endSize, start, end);

    private void Sparks(Vector3 at, Vector3 axis, float spread, int count, float minSpeed, float maxSpeed, float minLife, float maxLife, float size, float gravity) =>
        Sparks(at, axis, spread, count, minSpeed, maxSpeed, minLife, maxLife, size, gravity, SparkHot, SparkCool);

    private void Sparks(Vector3 at, Vector3 axis, float spread, int count, float minSpeed, float maxSpeed, float minLife, float maxLife, float size, float gravity, Color start, Color end)
    {
        for (var i = 0; i < count; i++)
        {
            // Expects an axis of about unit length, since the spread is measured against it.
            // Normalizing makes the speed depend on the drawn range alone, not on how far the
            // direction was bent.
            var direction = Vector3.Normalize(axis + Sphere() * spread);
            Spawn(ParticleShape.Spark, ParticleBlend.Additive, at, direction * Range(minSpeed, maxSpeed), Range(minLife, maxLife), size, size * 0.5f, start, end, drag: 1.5f, gravity: gravity);
        }
    }

    private void Smoke(Vector3 at, int count, float startSize, float endSize, float minLife, float maxLife, float rise, Color start, Color end)
    {
        for (var i = 0; i < count; i++)
        {
            // Offsets stay within 0.4 of the start size, so the puffs overlap into one cloud. The
            // random vertical speed is at most 0.6 either way, so a rise of 0.6 or more never
            // sends a puff downward at the start.
            Spawn(ParticleShape.Puff, ParticleBlend.Alpha, at + Sphere() * 0.4f * startSize, Sphere() * 0.6f + Vector3.UnitY * rise,
                Range(minLife, maxLife), startSize, endSize, start, end, drag: 0.8f, gravity: -0.2f, fadeIn: 0.06f);
        }
    }

    private void Spawn(ParticleShape shape, ParticleBlend blend, Vector3 at, Vector3 velocity, float life, float startSize, float endSize,
        Color start, Color end, float drag = 0f, float gravity = 0f, float fadeIn = 0f) =>
        pool.Spawn(Make(shape, blend, at, velocity, life, startSize, endSize, start, end, drag, gravity, fadeIn));

    /// <summary>
    /// Draws no random numbers itself; callers pass values already drawn. The floor defaults to
    /// minus infinity, meaning none, and only explosion debris replaces it.
    /// </summary>
    private static Particle Make(ParticleShape shape, ParticleBlend blend, Vector3 at, Vector3 velocity, float life, float startSize, float endSize,
        Color start, Color end, float drag = 0f, float gravity = 0f, float fadeIn = 0f) =>
        new()
        {
            Shape = shape,
            Blend = blend,
            Position = at,
            Velocity = velocity,
            LifetimeSeconds = life,
            StartSize = startSize,
            EndSize = endSize,
            StartColor = start,
            EndColor = end,
            DragPerSecond = drag,
            Gravity = gravity,
            FadeInShare = fadeIn,
            FloorY = float.NegativeInfinity,
        };

    /// <summary>Smoke rises with a light breeze that always blows the same way, so columns lean together.</summary>
    private Vector3 Drift(float minRise, float maxRise) =>
        new(0.45f + Range(-0.25f, 0.25f), Range(minRise, maxRise), 0.25f + Range(-0.25f, 0.25f));

    /// <summary>
    /// Halves round to the even number: at density 0.25 a full count of 2 gives 0 and one of 6
    /// gives 2. Small groups can thus disappear entirely at low density.
    /// </summary>
    private static int Count(int full, float density) => (int)MathF.Round(full * density);

    /// <summary>
    /// Takes one number from the stream per call, so adding, removing or reordering calls changes
    /// the values that every later draw receives.
    /// </summary>
    private float Range(float min, float max) => min + random.Cosmetic.NextSingle() * (max - min);

    /// <summary>A random direction on the ground plane.</summary>
    private Vector3 Flat()
    {
        // The result has length 1 and no height, so callers can multiply it directly by a distance
        // or a speed.
        var angle = random.Cosmetic.NextSingle() * MathF.Tau;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    /// <summary>A random point in the unit ball.</summary>
    private Vector3 Sphere()
    {
        var z = Range(-1f, 1f);
        var angle = random.Cosmetic.NextSingle() * MathF.Tau;
        // The horizontal radius that belongs to height z on the unit sphere: z = 0.6 gives 0.8.
        // The cube roots are at most 1 and only pull inward, so the result is never longer than 1,
        // a bound the spreads and offsets above depend on.
        var r = MathF.Sqrt(1f - z * z) * MathF.Cbrt(random.Cosmetic.NextSingle());
        return new Vector3(r * MathF.Cos(angle), z * MathF.Cbrt(random.Cosmetic.NextSingle()), r * MathF.Sin(angle));
    }
}
