namespace Tiarel.Tournament.Model;

/// <summary>
/// A head-to-head from one side: the outcome, the opponent's name and both scores where they are
/// known. The opponent's name and score are told to a side only once its own game is in or its
/// time is up (empty and null before, and without an opponent).
/// </summary>
public sealed record PairingResult(PairingOutcome Outcome, string OpponentName, int? OwnScore, int? OpponentScore);
