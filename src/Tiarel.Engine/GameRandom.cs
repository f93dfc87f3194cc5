namespace Tiarel.Engine;

/// <summary>An ordinary random number source for screens (not the seeded puzzle generator).</summary>
public static class GameRandom
{
    private static readonly Random Shared = new();

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Shared.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((float)Shared.NextDouble() * (max - min));
}
