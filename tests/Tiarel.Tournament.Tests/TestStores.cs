using Tiarel.Tournament.Storage;

namespace Tiarel.Tournament.Tests;

/// <summary>The engines every store test runs on, by name, for theories.</summary>
public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string SqliteFile = "sqlite-file";
    public const string Postgres = "postgres";

    public static readonly string[] All = [Sqlite, Postgres];

    public static TheoryData<string> Engines => [.. All];

    /// <summary>Engines that several connections can write at once (SQLite in memory is one process's).</summary>
    public static TheoryData<string> SharedEngines => [SqliteFile, Postgres];

    public static Opened Open(string engine) => engine switch
    {
        Sqlite => new Opened(SqliteTournamentStore.OpenInMemory(), null),
        SqliteFile => OpenFile(),
        Postgres => new Opened(PostgresTournamentStore.Open(Tests.Postgres.FreshSchema()), null),
        _ => throw new ArgumentOutOfRangeException(nameof(engine), engine, null),
    };

    private static Opened OpenFile()
    {
        var folder = new TempFolder();
        return new Opened(SqliteTournamentStore.OpenFile(folder.File(SqliteTournamentStore.FileName)), folder);
    }

    /// <summary>A store and what to remove with it.</summary>
    public sealed class Opened(ITournamentStore store, IDisposable? folder) : IDisposable
    {
        public ITournamentStore Store { get; } = store;

        public void Dispose()
        {
            Store.Dispose();
            folder?.Dispose();
        }
    }
}
