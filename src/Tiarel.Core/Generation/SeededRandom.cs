namespace Tiarel.Core.Generation;

/// <summary>
/// The deterministic generator behind procedural puzzles (Mulberry32 seeded from a text hash).
/// Its exact sequence is part of every generated puzzle, so nothing here may change.
/// </summary>
public sealed class SeededRandom
{
    // 2^-32 exactly (about 2.3283064e-10).
    private const float TwoToMinus32 = 1f / 4294967296f;

    private uint _state;

    public SeededRandom(string? seed)
    {
        uint state = 0;
        if (seed is not null)
        {
            foreach (var c in seed)
            {
                state = unchecked((state * 31) + c);
            }
        }

        _state = state == 0 ? 1u : state;
    }

    internal uint State => _state;

    public uint NextRaw()
    {
        unchecked
        {
            _state += 0x6D2B79F5;
            var t = _state;
            t = (t ^ (t >> 15)) * (t | 1);
            t ^= t + ((t ^ (t >> 7)) * (t | 61));
            return t ^ (t >> 14);
        }
    }

    /// <summary>A number in [min, max); min itself, without a draw, when the range is empty.</summary>
    public int Next(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var range = unchecked((uint)(max - min));
        return unchecked(min + (int)(NextRaw() % range));
    }

    /// <summary>A number in [0, 1]; the largest raw values round up to exactly 1.</summary>
    public float NextFloat() => (float)NextRaw() * TwoToMinus32;

    /// <summary>Fisher–Yates from the back: a list of m elements takes m − 1 draws.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = Next(0, n);
            n--;
            (list[n], list[k]) = (list[k], list[n]);
        }
    }

    /// <summary>The same shuffle, with the same draws, over a span of numbers.</summary>
    public void Shuffle(Span<int> items)
    {
        var n = items.Length;
        while (n > 1)
        {
            var k = Next(0, n);
            n--;
            (items[n], items[k]) = (items[k], items[n]);
        }
    }
}
