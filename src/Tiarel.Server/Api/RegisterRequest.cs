namespace Tiarel.Server.Api;

/// <summary>POST /api/players.</summary>
public sealed record RegisterRequest(string Name);
