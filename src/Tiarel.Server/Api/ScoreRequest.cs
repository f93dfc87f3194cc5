namespace Tiarel.Server.Api;

/// <summary>POST /api/matches/{id}/score.</summary>
public sealed record ScoreRequest(int Score);
