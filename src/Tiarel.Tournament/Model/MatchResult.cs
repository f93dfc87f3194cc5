namespace Tiarel.Tournament.Model;

/// <summary>A match as its player sees it afterwards: its entry and place, and the pairing.</summary>
public sealed record MatchResult(TournamentMatch Match, RankedEntry? Entry, PairingResult Pairing);
