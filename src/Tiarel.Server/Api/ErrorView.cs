namespace Tiarel.Server.Api;

/// <summary>The body of every refusal: a reason a player can read.</summary>
public sealed record ErrorView(string Error);
