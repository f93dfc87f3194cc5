namespace Tiarel.Tournament.Model;

/// <summary>
/// An accepted game: the entry with its place among the table's <paramref name="EntryCount"/>
/// standing entries, and whether it was already stored by an earlier submission of the same
/// match (a retry after a lost answer), in which case nothing new was stored and the first
/// answer is given again.
/// </summary>
public sealed record Submission(RankedEntry Entry, bool Repeated, int EntryCount = 0);
