namespace Tiarel.Server.Hosting;

/// <summary>
/// The server's settings, from the command line (<c>--database</c>, <c>--grace-seconds</c>, …)
/// or any other configuration source.
/// </summary>
public sealed class ServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Largest request body in bytes; more is refused with 413.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    /// <summary>A SQLite file path, or a PostgreSQL connection string ("Host=…;Database=…").</summary>
    public string Database { get; set; } = "tournament.db";

    /// <summary>Seconds after the 120-second countdown that a match still takes its score.</summary>
    public int GraceSeconds { get; set; } = 60;

    /// <summary>Requests per second one token (or one address without a token) may make, on average.</summary>
    public int RequestsPerSecond { get; set; } = 20;

    /// <summary>Requests one token may make at once before the average applies.</summary>
    public int RequestBurst { get; set; } = 40;

    /// <summary>Players one address may register per minute.</summary>
    public int RegistrationsPerMinute { get; set; } = 30;

    /// <summary>How long a SQLite operation waits for a lock held elsewhere before the server answers 503.</summary>
    public int BusyTimeoutSeconds { get; set; } = 5;

    /// <summary>Load balancers whose X-Forwarded-For is believed (the caller's address for the limits); none by default.</summary>
    public List<System.Net.IPAddress> TrustedProxies { get; } = [];

    public bool UsesPostgres => Database.Contains("Host=", StringComparison.OrdinalIgnoreCase);
}
