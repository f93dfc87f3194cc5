namespace Tiarel.Tournament.Model;

/// <summary>
/// A head-to-head from one side: the outcome, the opponent's name (empty without an opponent),
/// and both scores where they are known.
/// </summary>
public sealed record PairingResult(PairingOutcome Outcome, string OpponentName, int? OwnScore, int? OpponentScore);
