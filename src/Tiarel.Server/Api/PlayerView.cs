namespace Tiarel.Server.Api;

/// <summary>The calling player and their latest entries, newest first.</summary>
public sealed record PlayerView(long PlayerId, string Name, IReadOnlyList<EntryView> History);
