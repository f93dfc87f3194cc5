namespace Tiarel.Server.Api;

/// <summary>One accepted score with its place on its table.</summary>
public sealed record EntryView(int Rank, string Player, int Score, string TableId, DateTimeOffset SubmittedAt);
