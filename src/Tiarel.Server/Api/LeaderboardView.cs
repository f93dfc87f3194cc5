namespace Tiarel.Server.Api;

/// <summary>A table's top ten, the caller's best place and the number of entries.</summary>
public sealed record LeaderboardView(TableView Table, IReadOnlyList<EntryView> Top, EntryView? You, int Entries);
