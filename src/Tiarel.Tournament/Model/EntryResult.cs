using Tiarel.Core.Play;

namespace Tiarel.Tournament.Model;

/// <summary>
/// What the store keeps of an accepted game besides its score: how it ended, its timings and
/// the plausibility flag (empty when none), and the record itself, for a later review.
/// </summary>
public sealed record EntryResult(
    int Score,
    GameEndReason EndReason,
    int Queens,
    int LivesLeft,
    int RemainingMs,
    int? FirstQueenMs,
    int? ShortestGapMs,
    int FastQueens,
    string Flag,
    string Record)
{
    /// <summary>A result with only a score (store tests that are not about replays).</summary>
    public static EntryResult OfScore(int score) => new(score, GameEndReason.None, 0, 0, 0, null, null, 0, "", "");
}
