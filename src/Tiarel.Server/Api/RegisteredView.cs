namespace Tiarel.Server.Api;

/// <summary>The answer to a registration: the only time the token is ever sent.</summary>
public sealed record RegisteredView(long PlayerId, string Name, string Token);
