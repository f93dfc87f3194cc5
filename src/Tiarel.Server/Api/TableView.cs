namespace Tiarel.Server.Api;

/// <summary>A table on offer with its entry count and best score.</summary>
public sealed record TableView(string Id, string Kind, int GridSize, string Title, string Day, int Entries, int? BestScore, string BestPlayer);
