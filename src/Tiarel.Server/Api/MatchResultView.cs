namespace Tiarel.Server.Api;

/// <summary>A match afterwards: its state, entry and pairing.</summary>
public sealed record MatchResultView(string MatchId, string TableId, string PuzzleId, string State, EntryView? Entry, PairingView Pairing);
