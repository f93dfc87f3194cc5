namespace Tiarel.Tournament;

/// <summary>
/// A platform's answer to an accepted game: the score it computed from the game's record, and
/// the entry's place among the table's <paramref name="Entries"/> entries (0 when the platform
/// does not say).
/// </summary>
public sealed record SubmissionReceipt(int Score, int Rank, int Entries);
