using Npgsql;

namespace Tiarel.Tournament.Tests;

/// <summary>
/// The PostgreSQL server the tests may use: its connection string comes from
/// TIAREL_TEST_POSTGRES (scripts/with-postgres.sh starts a private one and sets it). Each test
/// gets a schema of its own, so tests run side by side and leave nothing behind that matters.
/// </summary>
public static class Postgres
{
    public const string Variable = "TIAREL_TEST_POSTGRES";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    /// <summary>Skips the calling test, with the reason, when no server is configured.</summary>
    public static string RequireConnectionString() =>
        ConnectionString ?? throw SkipException();

    /// <summary>A connection string to a new empty schema.</summary>
    public static string FreshSchema()
    {
        var admin = RequireConnectionString();
        var schema = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE SCHEMA {schema}";
            command.ExecuteNonQuery();
        }

        return new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
    }

    private static Exception SkipException()
    {
        Assert.Skip($"PostgreSQL tests skipped: {Variable} is not set (scripts/test.sh starts a private server when PostgreSQL is installed).");
        return new InvalidOperationException("unreachable");
    }
}
