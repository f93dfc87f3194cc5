namespace Tiarel.Server.Api;

/// <summary>A head-to-head from the caller's side: noOpponent, pending, won, lost or draw.</summary>
public sealed record PairingView(string Outcome, string Opponent, int? Score, int? OpponentScore);
