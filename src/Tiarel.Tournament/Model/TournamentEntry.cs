namespace Tiarel.Tournament.Model;

/// <summary>
/// An accepted game: the result of one match, its score computed by replaying the game's record.
/// <paramref name="Sequence"/> is the store's order of arrival; it breaks ties between entries
/// submitted in the same millisecond. <paramref name="Flag"/> says why the game looks faster
/// than a person plays (empty when it does not); a flagged entry stays out of the standings
/// until it is reviewed.
/// </summary>
public sealed record TournamentEntry(
    string MatchId,
    string TableId,
    long PlayerId,
    string PlayerName,
    int Score,
    long SubmittedAtMs,
    long Sequence,
    string Flag = "")
{
    public bool IsFlagged => Flag.Length > 0;
}
