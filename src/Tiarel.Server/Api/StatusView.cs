using System.Text.Json.Serialization;

namespace Tiarel.Server.Api;

/// <summary>A health check's answer: "live", "ready" or what is wrong, and why when it is wrong.</summary>
public sealed record StatusView(
    string Status,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Reason = null);
