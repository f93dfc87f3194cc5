namespace Tiarel.Tournament.Model;

/// <summary>
/// An accepted score: the result of one match. <paramref name="Sequence"/> is the store's order
/// of arrival; it breaks ties between entries submitted in the same millisecond.
/// </summary>
public sealed record TournamentEntry(
    string MatchId,
    string TableId,
    long PlayerId,
    string PlayerName,
    int Score,
    long SubmittedAtMs,
    long Sequence);
