namespace Tiarel.Core.Supply;

/// <summary>
/// The ordinary random source behind the selection's random picks (a random catalogue level, a
/// random campaign level). Tests replace it with a seeded one; puzzles themselves never use it.
/// </summary>
public static class SelectionRandom
{
    private static Random source = Random.Shared;

    public static Random Source
    {
        get => source;
        set => source = value ?? Random.Shared;
    }

    /// <summary>A uniformly random index in 0..count-1.</summary>
    public static int NextIndex(int count) => count <= 1 ? 0 : source.Next(count);
}
