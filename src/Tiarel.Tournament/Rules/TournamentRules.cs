namespace Tiarel.Tournament.Rules;

/// <summary>
/// The numbers a platform plays by: the lives a game starts with (they bound the largest score)
/// and how long after its start a match still takes a score (nothing: no deadline).
/// </summary>
public sealed record TournamentRules(int MaxLives = 3, TimeSpan? MatchDeadline = null)
{
    public static TournamentRules Local { get; } = new();
}
