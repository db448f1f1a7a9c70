namespace Ironfold.Engine.Platform;

/// <summary>
/// Turns seeds and the indices under them (level, loop, flyer) into well-spread seeds. The
/// framework's seeded generator moves almost in step with its seed, so neighbouring seeds, or a
/// seed plus a multiple of an index, lay out nearly the same world; every seeded draw starts from
/// one of these instead.
/// </summary>
public static class SeedMix
{
    /// <summary>A seed for <paramref name="seed"/> alone, spread over the whole range.</summary>
    public static int Of(long seed) => (int)(Finish(unchecked((ulong)seed + Golden)) >> 32);

    /// <summary>A seed for one part (<paramref name="part"/>) of what <paramref name="seed"/> lays out.</summary>
    public static int Of(long seed, int part) => (int)(Finish(unchecked(Finish((ulong)seed + Golden) + (ulong)part * Golden + Golden)) >> 32);

    /// <summary>A seed for a part of a part: a loop of a level, say.</summary>
    public static int Of(long seed, int part, int subPart) => Of(Of(seed, part), subPart);

    // SplitMix64's step and finaliser: every bit of the input reaches every bit of the output.
    private const ulong Golden = 0x9E3779B97F4A7C15UL;

    private static ulong Finish(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
