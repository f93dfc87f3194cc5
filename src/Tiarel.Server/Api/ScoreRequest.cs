namespace Tiarel.Server.Api;

/// <summary>
/// POST /api/matches/{id}/score: the game's record (its text form) and, optionally, the score the
/// game showed, which the server only compares with its own replay and logs when they differ.
/// </summary>
public sealed record ScoreRequest(string? Record = null, int? Score = null);
