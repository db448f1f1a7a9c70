namespace Ironfold.Engine.Platform;

/// <summary>
/// Two random sources: <see cref="Play"/> for anything that changes play, seeded so a run repeats,
/// and <see cref="Cosmetic"/> for effects, so that adding a spark never changes a fight.
/// </summary>
public sealed class GameRandom
{
    public GameRandom(int seed)
    {
        Seed = seed;
        Play = new Random(SeedMix.Of(seed));
        Cosmetic = new Random(SeedMix.Of(seed, CosmeticPart));
    }

    /// <summary>The seed the play source was last started from.</summary>
    public int Seed { get; private set; }

    public Random Play { get; private set; }

    public Random Cosmetic { get; private set; }

    /// <summary>A play integer in min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : Play.Next(minInclusive, maxExclusive);

    /// <summary>A play float in min to max.</summary>
    public float Range(float min, float max) => min + (float)Play.NextDouble() * (max - min);

    /// <summary>The cosmetic source's part of a seed: apart from anything the play source lays out.</summary>
    private const int CosmeticPart = -1;

    public void Reseed(int seed)
    {
        Seed = seed;
        Play = new Random(SeedMix.Of(seed));
        Cosmetic = new Random(SeedMix.Of(seed, CosmeticPart));
    }
}
