using System.Numerics;

namespace Ironfold.Engine.Effects;

/// <summary>
/// A short shaking of the view. Events add trauma (0..1); it decays on game time, and the view is
/// pushed by an offset that grows with the square of the trauma, so small knocks barely show and a
/// big blast close by jolts. The follow and orbit cameras add <see cref="Offset"/> to their place.
/// </summary>
public sealed class CameraShake
{
    /// <summary>Largest push of the view, in world units, at full trauma.</summary>
    public float MaxOffsetUnits = 0.45f;

    /// <summary>Trauma lost per second of game time.</summary>
    public float DecayPerSecond = 1.6f;

    /// <summary>Player setting: 0 turns shaking off, 1 is full strength.</summary>
    public float Strength = 1f;

    private float clock;

    /// <summary>How shaken the view is now, 0..1.</summary>
    public float Trauma { get; private set; }

    /// <summary>Where the view is pushed this frame, in world axes.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Adds trauma, capped at 1.</summary>
    public void Add(float trauma)
    {
        if (trauma > 0f && float.IsFinite(trauma))
        {
            Trauma = MathF.Min(1f, Trauma + trauma);
        }
    }

    /// <summary>
    /// Adds trauma for an event at a distance from the player: full <paramref name="trauma"/> at the
    /// player, falling off with the square of the distance to nothing at <paramref name="radiusUnits"/>.
    /// </summary>
    public void AddAt(Vector3 source, Vector3 player, float trauma, float radiusUnits)
    {
        var distance = Vector3.Distance(source, player);
        if (radiusUnits <= 0f || !(distance < radiusUnits))
        {
            return;
        }

        var near = 1f - distance / radiusUnits;
        Add(trauma * near * near);
    }

    public void Step(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        clock += deltaSeconds;
        Trauma = MathF.Max(0f, Trauma - DecayPerSecond * deltaSeconds);
        var amount = Trauma * Trauma * MaxOffsetUnits * Math.Clamp(Strength, 0f, 1f);
        if (amount <= 0f)
        {
            Offset = Vector3.Zero;
            return;
        }

        // Sums of unrelated sines: a rough, aperiodic wobble without a random source.
        var t = clock;
        Offset = amount * new Vector3(
            0.6f * MathF.Sin(t * 47f) + 0.4f * MathF.Sin(t * 83f + 1.3f),
            0.6f * MathF.Sin(t * 53f + 2.1f) + 0.4f * MathF.Sin(t * 97f + 0.4f),
            0.6f * MathF.Sin(t * 41f + 4.2f) + 0.4f * MathF.Sin(t * 71f + 2.9f));
    }

    /// <summary>Stills the view and starts the wobble's own clock again, as each scene loads.</summary>
    public void Clear()
    {
        Trauma = 0f;
        Offset = Vector3.Zero;
        // The wobble moves the eye, and the eye aims the player's shots: a clock carried over from
        // earlier scenes would shake a level otherwise than a replay of that level alone does.
        clock = 0f;
    }
}
