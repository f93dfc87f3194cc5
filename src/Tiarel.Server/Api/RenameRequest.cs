namespace Tiarel.Server.Api;

/// <summary>PUT /api/players/me.</summary>
public sealed record RenameRequest(string Name);
