namespace Tiarel.Core.Play;

/// <summary>What every entrant of a tournament match may use beyond the balance's per-game hints and queen placements.</summary>
public static class MatchMeans
{
    /// <summary>Refills of hints, and of queen placements, each.</summary>
    public const int RefillsOfEach = 1;

    /// <summary>Extra lives (the revive).</summary>
    public const int Revives = 1;
}
