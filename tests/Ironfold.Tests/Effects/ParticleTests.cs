/*
 * Tests particles and effects at two levels. The first three tests drive a ParticlePool by hand,
 * with Puff building the particles and Sizes reading back which ones survived. The others run a
 * hosted scene from TestScenes and go through host.Engine.Effects, which holds the particles, the
 * running emitters and the view shake. Particles age and move as host.Step runs frames, so those
 * tests make their requests, step, and then read counts or positions. The nested Fight component
 * supplies the heavy load for the allocation test.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Effects;

public class ParticleTests
{
    /// <summary>
    /// Start and end size are both the tag, so a particle's size stays the same as it ages and can
    /// identify it in the asserts. A floor at negative infinity is never reached.
    /// </summary>
    private static Particle Puff(float lifeSeconds, float tag = 1f) => new()
    {
        LifetimeSeconds = lifeSeconds,
        StartSize = tag,
        EndSize = tag,
        FloorY = float.NegativeInfinity,
    };

    [Fact]
    public void A_particle_lives_its_lifetime_and_no_longer_and_a_lifeless_one_is_never_kept()
    {
        var pool = new ParticlePool(8);
        pool.Spawn(Puff(0.5f, 1f));
        pool.Spawn(Puff(1f, 2f));
        pool.Spawn(Puff(0f, 3f));
        Assert.Equal(2, pool.Count);

        // After 0.4 s both live. After 0.6 s in all the 0.5 s particle is gone, so index 0 now
        // holds the one tagged 2, at 0.6 / 1 = 0.6 of its life.
        pool.Step(0.4f);
        Assert.Equal(2, pool.Count);
        pool.Step(0.2f);
        Assert.Equal(1, pool.Count);
        Assert.Equal(2f, pool[0].StartSize);
        Assert.Equal(0.6f, pool[0].Progress, 3);

        pool.Step(0.5f);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_burst_over_the_budget_drops_the_oldest_and_keeps_birth_order_across_gaps()
    {
        var pool = new ParticlePool(4);
        // Short-lived particles between long ones leave gaps when they die.
        pool.Spawn(Puff(10f, 1f));
        pool.Spawn(Puff(0.1f, 2f));
        pool.Spawn(Puff(10f, 3f));
        pool.Spawn(Puff(0.1f, 4f));
        pool.Step(0.2f);
        Assert.Equal(new[] { 1f, 3f }, Sizes(pool));

        // Particles 1 and 3 are alive, and five more make seven for four places. The three oldest,
        // 1, 3 and 5, are pushed out, leaving 6 to 9. Dropped is 3, so 2 and 4, which died of age,
        // are not counted in it.
        for (var i = 5; i <= 9; i++)
        {
            pool.Spawn(Puff(10f, i));
        }

        Assert.Equal(new[] { 6f, 7f, 8f, 9f }, Sizes(pool));
        Assert.Equal(3, pool.Dropped);
    }

    [Fact]
    public void Drag_gravity_and_the_floor_move_a_chip_that_lands_and_stays_down()
    {
        var pool = new ParticlePool(2);
        var chip = Puff(5f);
        chip.Position = new Vector3(0f, 2f, 0f);
        chip.Velocity = new Vector3(4f, 6f, 0f);
        chip.Gravity = 16f;
        chip.FloorY = 0f;
        pool.Spawn(chip);
        // 240 steps of 1/60 s make 4 s, inside the 5 s lifetime, so pool[0] stays valid
        // throughout. Thrown up at 6 from height 2 under gravity 16, the chip would come down
        // after about 1 s, which leaves plenty of time to show that it stays on the floor.
        for (var i = 0; i < 240; i++)
        {
            pool.Step(1f / 60f);
            Assert.True(pool[0].Position.Y >= 0f);
        }

        Assert.Equal(0f, pool[0].Position.Y, 2);
        Assert.True(pool[0].Position.X > 1f);
    }

    [Fact]
    public void Every_effect_spawns_within_the_budget_and_the_busiest_fight_allocates_nothing_per_frame()
    {
        GameObject? wreck = null;
        using var host = TestScenes.Single(engine =>
        {
            engine.CreateObject("Player").Tag = "Player";
            wreck = engine.CreateObject("Wreck");
            engine.CreateObject("Fight").AddComponent<Fight>();
        });
        var effects = host.Engine.Effects;
        effects.Wreck(wreck!.Transform, float.PositiveInfinity);
        foreach (var kind in Enum.GetValues<EffectKind>())
        {
            effects.Burst(kind, new Vector3(3f, 1f, 3f), Vector3.UnitX);
        }

        // These frames let the fight fill the pool before anything is measured. A count near the
        // budget together with a nonzero Dropped proves that the pool is overflowing, so the
        // blocks below measure the replacing of old particles too.
        host.Step(300);
        Assert.InRange(effects.Particles.Count, EffectsService.ParticleBudget * 9 / 10, EffectsService.ParticleBudget);
        Assert.True(effects.Particles.Dropped > 0);

        // Allocation per frame would show in every block. Under parallel tests the runtime may
        // once make a structure of its own on this thread (8 KB, seen once), which shows in one.
        var blocks = new long[3];
        for (var i = 0; i < blocks.Length; i++)
        {
            // This counter covers the current thread alone, so allocations by tests on other
            // threads do not add to it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(100);
            blocks[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(blocks.Count(b => b > 0) <= 1, $"bytes allocated per block of 100 frames: {string.Join(", ", blocks)}");
    }

    [Fact]
    public void An_attached_emitter_rides_its_object_and_ends_with_it_or_when_stopped()
    {
        GameObject? car = null;
        using var host = TestScenes.Single(engine => car = engine.CreateObject("Car"));
        var effects = host.Engine.Effects;
        // The car is moved far from the origin before the smoke is attached, so a particle near x
        // = 50 can only come from following the object.
        car!.Transform.Position = new Vector3(50f, 0f, 0f);
        var smoke = effects.Attach(EffectKind.WreckSmoke, car.Transform, Vector3.UnitY);
        host.Step(30);
        Assert.True(effects.IsRunning(smoke));
        // The pool keeps birth order, so the last index is the newest particle.
        var newest = effects.Particles[effects.Particles.Count - 1].Position;
        Assert.InRange(newest.X, 48f, 52f);

        // The two emitters end in different ways: the smoke by Stop, which shows at once, and the
        // fire because its car is destroyed, which is checked after one frame.
        var fire = effects.Attach(EffectKind.WreckFire, car.Transform, Vector3.Zero);
        effects.Stop(smoke);
        Assert.False(effects.IsRunning(smoke));
        host.Engine.Destroy(car);
        host.Step(1);
        Assert.False(effects.IsRunning(fire));
        Assert.Equal(0, effects.ActiveEmitters);

        // The smoke already in the air lives out its life.
        Assert.True(effects.Particles.Count > 0);
        host.Step(300);
        Assert.Equal(0, effects.Particles.Count);
    }

    [Fact]
    public void Past_the_emitter_budget_a_new_emitter_replaces_the_oldest()
    {
        using var host = TestScenes.Single(_ => { });
        var effects = host.Engine.Effects;
        var first = effects.Emit(EffectKind.SmokeColumn, Vector3.Zero, 10f);
        var second = effects.Emit(EffectKind.SmokeColumn, Vector3.Zero, 10f);
        // With the two above this makes EmitterBudget + 1 emitters, one too many, so only the
        // first gives way and the second must still run.
        for (var i = 0; i < EffectsService.EmitterBudget - 1; i++)
        {
            effects.Emit(EffectKind.SmokeColumn, Vector3.Zero, 10f);
        }

        Assert.False(effects.IsRunning(first));
        Assert.True(effects.IsRunning(second));
        Assert.Equal(EffectsService.EmitterBudget, effects.ActiveEmitters);
    }

    [Fact]
    public void A_pause_holds_the_smoke_in_the_air_and_a_scene_load_clears_it()
    {
        using var host = TestScenes.Host(("A", _ => { }), ("B", _ => { }));
        var effects = host.Engine.Effects;
        effects.Explosion(Vector3.Zero);
        host.Step(10);
        var count = effects.Particles.Count;
        var position = effects.Particles[0].Position;

        // With time scale 0 the frames still run but game time stands still, so the count and the
        // exact position must not change over 120 of them.
        host.Engine.Time.TimeScale = 0f;
        host.Step(120);
        Assert.Equal(count, effects.Particles.Count);
        Assert.Equal(position, effects.Particles[0].Position);

        host.Engine.Time.TimeScale = 1f;
        host.Engine.LoadScene("B");
        host.Step(1);
        Assert.Equal(0, effects.Particles.Count);
        Assert.Equal(0, effects.ActiveEmitters);
    }

    /// <summary>
    /// The reach of the shake lies somewhere between 20 and 60 units; these cases do not fix it
    /// more closely.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void An_explosion_shakes_the_view_only_near_the_player_and_the_shake_dies_away(float distance, bool shakes)
    {
        using var host = TestScenes.Single(engine => engine.CreateObject("Player").Tag = "Player");
        var effects = host.Engine.Effects;
        effects.Explosion(new Vector3(distance, 0f, 0f));
        host.Step(1);
        Assert.Equal(shakes, effects.Shake.Offset != Vector3.Zero);

        // The offset must end at exactly zero, not merely become small.
        host.Step(120);
        Assert.Equal(Vector3.Zero, effects.Shake.Offset);
    }

    [Fact]
    public void Bad_places_and_scales_are_ignored()
    {
        using var host = TestScenes.Single(_ => { });
        var effects = host.Engine.Effects;
        effects.Burst(EffectKind.Explosion, new Vector3(float.NaN, 0f, 0f));
        effects.Burst(EffectKind.HitSparks, Vector3.Zero, Vector3.UnitY, scale: -1f);
        Assert.True(effects.Emit(EffectKind.WreckSmoke, new Vector3(float.PositiveInfinity, 0f, 0f), 3f).IsNone);
        // The place is valid here, so it is the kind that is refused: an explosion can be a burst
        // but not a lasting emitter.
        Assert.True(effects.Emit(EffectKind.Explosion, Vector3.Zero, 3f).IsNone);
        // Whether this burst spawns anything is left open; the rule is that no particle in the
        // pool carries a non-finite X velocity.
        effects.Burst(EffectKind.HitSparks, Vector3.Zero, new Vector3(float.NaN, 0f, 0f));
        Assert.All(Enumerable.Range(0, effects.Particles.Count), i => Assert.True(float.IsFinite(effects.Particles[i].Velocity.X)));
    }

    /// <summary>
    /// Lists the tags from oldest to newest, following the pool's index order.
    /// </summary>
    private static float[] Sizes(ParticlePool pool) => [.. Enumerable.Range(0, pool.Count).Select(i => pool[i].StartSize)];

    // A fight staged around the origin: an explosion every 0.05 s, far past any real fight, and gunfire every 0.1 s.
    private sealed class Fight : Component
    {
        private float clock;
        private float nextBlast;
        private float nextShot;

        protected override void OnFrame()
        {
            clock += Time.DeltaTime;
            // The next time moves on by a fixed interval instead of restarting from the clock, so
            // a late frame does not slow the average rate. At most one blast goes off per frame,
            // and the first frame fires both the blast and the shots because everything starts at
            // zero.
            if (clock >= nextBlast)
            {
                nextBlast += 0.05f;
                Engine.Effects.Explosion(new Vector3(5f, 1f, 0f), 1.5f);
                Engine.Effects.Burst(EffectKind.ShockRing, Vector3.Zero);
            }

            if (clock >= nextShot)
            {
                nextShot += 0.1f;
                Engine.Effects.Burst(EffectKind.MuzzleFlash, Vector3.UnitY, Vector3.UnitX);
                Engine.Effects.Burst(EffectKind.HitSparks, new Vector3(5f, 1f, 0f), -Vector3.UnitX);
                Engine.Effects.Emit(EffectKind.ProjectileGlow, Vector3.UnitY, 0.3f);
            }
        }
    }
}
