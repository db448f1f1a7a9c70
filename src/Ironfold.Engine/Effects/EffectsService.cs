using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Effects;

/// <summary>
/// The game's effects, reached from any component as <c>Engine.Effects</c>: one call per event,
/// such as <c>Engine.Effects.Explosion(position)</c> when a tank dies or
/// <c>Engine.Effects.Wreck(wreck.Transform, 20f)</c> to leave it burning. Particles live in one
/// pool of fixed size (<see cref="Particles"/>) and emitters in a table of fixed size, so a
/// busy fight costs the same as the budget and nothing is allocated per frame or per event.
/// </summary>
/// <remarks>
/// Everything runs on game time: a paused game holds its smoke in the air. The engine steps the
/// effects once per frame after every component's late hook, so an emitter attached to an object
/// starts from where the object was left that frame; a scene load clears every particle and
/// emitter. Effects are cosmetic and draw only on <see cref="Platform.GameRandom.Cosmetic"/>,
/// so adding one never changes play.
/// </remarks>
public sealed class EffectsService
{
    /// <summary>Most particles alive at once.</summary>
    public const int ParticleBudget = 2048;

    /// <summary>Most emitters running at once; a new one past this replaces the oldest.</summary>
    public const int EmitterBudget = 64;

    /// <summary>How far from the player an explosion still shakes the view, in world units.</summary>
    public const float ShakeRadiusUnits = 35f;

    private readonly GameEngine engine;
    private readonly EffectPresets presets;
    private readonly Emitter[] emitters = new Emitter[EmitterBudget];
    private long emitterOrder;
    private int generation;

    internal EffectsService(GameEngine engine, int particleBudget = ParticleBudget)
    {
        this.engine = engine;
        Particles = new ParticlePool(particleBudget);
        presets = new EffectPresets(Particles, engine.Random);
    }

    /// <summary>Every live particle, for the window to draw.</summary>
    public ParticlePool Particles { get; }

    /// <summary>The view's shake; cameras add its offset to their place.</summary>
    public CameraShake Shake { get; } = new();

    /// <summary>
    /// Player setting: how bright the flashes of shots, hits and blasts are, 0..1 (0 leaves them out).
    /// Anything else that flashes the screen reads the same value, so one setting tames them all.
    /// </summary>
    public float FlashStrength
    {
        get => presets.FlashStrength;
        set => presets.FlashStrength = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Player setting: scales how many particles each effect throws, 0..1 (0 keeps only flashes and rings).</summary>
    public float Density { get; set; } = 1f;

    /// <summary>Emitters running now.</summary>
    public int ActiveEmitters
    {
        get
        {
            var count = 0;
            foreach (ref readonly var e in emitters.AsSpan())
            {
                count += e.Active ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>
    /// Plays a burst at a place. <paramref name="direction"/> is where it points: the shot's direction
    /// for a muzzle flash, the surface normal for hit sparks, up for the rest. <paramref name="scale"/>
    /// grows sizes and speeds (2 for a tank's blast, 0.5 for a small one). An emitter kind given here
    /// runs for its usual time at the place.
    /// </summary>
    public void Burst(EffectKind kind, Vector3 position, Vector3 direction, float scale = 1f)
    {
        if (!IsUsable(position) || !(scale > 0f))
        {
            return;
        }

        if (IsEmitterKind(kind))
        {
            Emit(kind, position, EffectPresets.DefaultSeconds(kind), scale);
            return;
        }

        var up = direction.LengthSquared() > 1e-8f && float.IsFinite(direction.X + direction.Y + direction.Z)
            ? Vector3.Normalize(direction)
            : Vector3.UnitY;
        var floor = kind == EffectKind.Explosion ? FloorUnder(position) : float.NegativeInfinity;
        presets.Burst(kind, position, up, scale, Math.Clamp(Density, 0f, 1f), floor);
    }

    /// <summary>A burst pointing up; see <see cref="Burst(EffectKind, Vector3, Vector3, float)"/>.</summary>
    public void Burst(EffectKind kind, Vector3 position) => Burst(kind, position, Vector3.UnitY);

    /// <summary>Starts an emitter at a fixed place for a number of seconds of game time.</summary>
    public EffectHandle Emit(EffectKind kind, Vector3 position, float seconds, float scale = 1f) =>
        Start(kind, null, position, seconds, scale);

    /// <summary>
    /// Starts an emitter that rides an object, <paramref name="offset"/> (world axes) from its drawn
    /// place, for a number of seconds of game time or until stopped. It ends by itself when the object
    /// is destroyed or deactivated, so a pooled or removed wreck never leaves smoke hanging.
    /// </summary>
    public EffectHandle Attach(EffectKind kind, Transform target, Vector3 offset, float seconds = float.PositiveInfinity, float scale = 1f) =>
        Start(kind, target, offset, seconds, scale);

    /// <summary>Ends an emitter; its particles already in the air live out their lives.</summary>
    public void Stop(EffectHandle handle)
    {
        if (handle.IsNone || (uint)handle.Slot >= (uint)emitters.Length)
        {
            return;
        }

        ref var e = ref emitters[handle.Slot];
        if (e.Active && e.Generation == handle.Generation)
        {
            e.Active = false;
            e.Target = null;
        }
    }

    /// <summary>True while the emitter a handle names is running.</summary>
    public bool IsRunning(EffectHandle handle) =>
        !handle.IsNone && (uint)handle.Slot < (uint)emitters.Length
        && emitters[handle.Slot] is { Active: true } e && e.Generation == handle.Generation;

    /// <summary>
    /// An explosion at a place: flash, fireball, sparks, debris, a smoke column that lingers for some
    /// seconds, and a shake of the view when the player is near.
    /// </summary>
    public void Explosion(Vector3 position, float scale = 1f)
    {
        Burst(EffectKind.Explosion, position, Vector3.UnitY, scale);
        if (IsUsable(position))
        {
            Emit(EffectKind.SmokeColumn, position, EffectPresets.DefaultSeconds(EffectKind.SmokeColumn) * MathF.Sqrt(MathF.Max(scale, 0.25f)), scale);
            ShakeFrom(position, 0.55f * MathF.Min(scale, 2f));
        }
    }

    /// <summary>
    /// A wreck left burning: fire and smoke riding it for a number of seconds, from
    /// <paramref name="topUnits"/> above its origin (its roof, so the body does not hide the flames).
    /// Returns the smoke's handle; the fire's is the one before it and ends with the same object.
    /// </summary>
    public EffectHandle Wreck(Transform wreck, float seconds, float scale = 1f, float topUnits = 1f)
    {
        Attach(EffectKind.WreckFire, wreck, new Vector3(0f, topUnits, 0f), seconds, scale);
        return Attach(EffectKind.WreckSmoke, wreck, new Vector3(0f, topUnits + 0.4f * scale, 0f), seconds, scale);
    }

    /// <summary>A transformation at a place: dust along the ground and sparks off the body.</summary>
    public void Transformation(Vector3 position)
    {
        Burst(EffectKind.TransformDust, position);
        Burst(EffectKind.TransformSparks, position + Vector3.UnitY);
    }

    /// <summary>Shakes the view for an event at a place, more the nearer the player (or, without one, the main camera).</summary>
    public void ShakeFrom(Vector3 position, float trauma)
    {
        if (ListenerPosition() is { } player)
        {
            Shake.AddAt(position, player, trauma, ShakeRadiusUnits);
        }
    }

    /// <summary>Ages every particle, runs the emitters and settles the shake; the engine calls it once per frame.</summary>
    internal void Step(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        RunEmitters(deltaSeconds);
        Particles.Step(deltaSeconds);
        Shake.Step(deltaSeconds);
    }

    /// <summary>Forgets every particle, emitter and shake, as when a scene is left.</summary>
    internal void Clear()
    {
        Particles.Clear();
        Shake.Clear();
        Array.Clear(emitters);
    }

    private static bool IsEmitterKind(EffectKind kind) => kind >= EffectKind.SmokeColumn;

    private static bool IsUsable(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private EffectHandle Start(EffectKind kind, Transform? target, Vector3 place, float seconds, float scale)
    {
        if (!IsEmitterKind(kind) || !IsUsable(place) || !(seconds > 0f) || !(scale > 0f) || (target is not null && target.GameObject.IsDestroyed))
        {
            return default;
        }

        var slot = FreeOrOldestSlot();
        generation = generation == int.MaxValue ? 1 : generation + 1;
        emitters[slot] = new Emitter
        {
            Active = true,
            Kind = kind,
            Target = target,
            TargetLife = target?.GameObject.Life ?? 0,
            Place = place,
            SecondsLeft = seconds,
            TotalSeconds = seconds,
            Scale = scale,
            Generation = generation,
            Order = ++emitterOrder,
        };
        return new EffectHandle(slot, generation);
    }

    private int FreeOrOldestSlot()
    {
        var oldest = 0;
        for (var i = 0; i < emitters.Length; i++)
        {
            if (!emitters[i].Active)
            {
                return i;
            }

            if (emitters[i].Order < emitters[oldest].Order)
            {
                oldest = i;
            }
        }

        return oldest;
    }

    private void RunEmitters(float dt)
    {
        var density = Math.Clamp(Density, 0f, 1f);
        for (var i = 0; i < emitters.Length; i++)
        {
            ref var e = ref emitters[i];
            if (!e.Active)
            {
                continue;
            }

            var position = e.Place;
            if (e.Target is { } target)
            {
                // A recycled target spawned again is another object as far as its effects go.
                if (target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy || target.GameObject.Life != e.TargetLife)
                {
                    e.Active = false;
                    e.Target = null;
                    continue;
                }

                position += DrawPose.Position(target);
            }

            // A finite emitter eases off over its last part, so a smoke column thins out instead of stopping.
            var rate = EffectPresets.RatePerSecond(e.Kind) * density;
            if (float.IsFinite(e.TotalSeconds))
            {
                rate *= MathF.Min(1f, e.SecondsLeft / (e.TotalSeconds * 0.6f));
            }

            e.Owed += rate * dt;
            while (e.Owed >= 1f)
            {
                e.Owed -= 1f;
                presets.EmitOne(e.Kind, position, e.Scale);
            }

            e.SecondsLeft -= dt;
            if (e.SecondsLeft <= 0f)
            {
                e.Active = false;
                e.Target = null;
            }
        }
    }

    private float FloorUnder(Vector3 position)
    {
        const float reach = 40f;
        return engine.Physics.Raycast(position + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, reach)
            ? hit.Point.Y
            : position.Y - 1f;
    }

    private Vector3? ListenerPosition()
    {
        if (engine.FindWithTag("Player") is { } player)
        {
            return DrawPose.Position(player.Transform);
        }

        return Camera.Main(engine) is { } camera ? camera.Transform.Position : null;
    }

    private struct Emitter
    {
        public bool Active;
        public EffectKind Kind;
        public Transform? Target;
        public int TargetLife;

        /// <summary>World place, or offset from the target when there is one.</summary>
        public Vector3 Place;
        public float SecondsLeft;
        public float TotalSeconds;
        public float Scale;
        public float Owed;
        public int Generation;
        public long Order;
    }
}
