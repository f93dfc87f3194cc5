namespace Tiarel.Core.Authoring;

/// <summary>
/// The authoring generator's random source (SplitMix64). Every authored puzzle draws from its
/// own source, derived from the content seed and the puzzle's slot name, so the content set does
/// not depend on how many puzzles are built at once or in which order they finish.
/// </summary>
public sealed class AuthoringRandom
{
    private ulong state;

    public AuthoringRandom(ulong seed) => state = seed;

    /// <summary>A source for one slot: FNV-1a of the name mixed with the seed.</summary>
    public static AuthoringRandom For(long seed, string slot)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in slot)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return new AuthoringRandom(hash ^ unchecked((ulong)seed * 0x9E3779B97F4A7C15UL));
    }

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in 0..maxExclusive-1 (0 when the range is empty).</summary>
    public int Next(int maxExclusive) => maxExclusive <= 1 ? 0 : (int)(NextULong() % (ulong)maxExclusive);

    /// <summary>True with the given probability.</summary>
    public bool Chance(double probability) => (NextULong() >> 11) * (1.0 / (1UL << 53)) < probability;

    public void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
