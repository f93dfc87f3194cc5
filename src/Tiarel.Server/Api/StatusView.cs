namespace Tiarel.Server.Api;

/// <summary>A health check's answer: "live", "ready" or what is wrong.</summary>
public sealed record StatusView(string Status);
