/*
 * Checks what opening a store does with a database that is already there: a sound one keeps its
 * entries, an unreadable SQLite file is moved aside and replaced, and one with a newer schema
 * version is refused by an exception. The tests open a store, dispose it, alter the file or the
 * version row directly and open it again. Before a SQLite file is altered its pooled connections
 * have to be out of the way, hence ClearAllPools and Pooling=False. The PostgreSQL tests work in a
 * new schema each and are skipped when no server is configured.
 */
using Microsoft.Data.Sqlite;
using Tiarel.Platform.Logging;
using Tiarel.Tournament.Storage;

namespace Tiarel.Tournament.Tests;

/// <summary>The database file: kept across runs, migrated, never lost when damaged.</summary>
public class StoreFileTests
{
    [Fact]
    public void Entries_survive_closing_and_reopening_the_file()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteTournamentStore.FileName);
        string matchId;
        using (var store = SqliteTournamentStore.OpenFile(path))
        {
            var service = new TournamentService(store);
            service.Offer([Arena.Quick6]);
            var ana = service.RegisterPlayer("Ana").Value!;
            var match = service.StartMatch(ana.Id, Arena.Quick6.Id).Value!;
            matchId = match.Id;
            Assert.True(service.Submit(ana.Id, matchId, RecordedGames.Play(match.PuzzleId, 5).Encode()).Ok);
        }

        using (var store = SqliteTournamentStore.OpenFile(path))
        {
            Assert.Equal(7_500, store.GetEntry(matchId)!.Score);
            Assert.Equal("", store.MovedAsidePath);
        }

        // Only the owner may read and write the file. Windows has no such modes, and asking for
        // them there would throw.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    public static TheoryData<string, byte[]> Damage => new()
    {
        { "garbage", "this is not a database, it is a shopping list"u8.ToArray() },
        { "zeros", new byte[8192] },
        { "cut", [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_a_fresh_one_starts(string kind, byte[] bytes)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteTournamentStore.FileName);
        // This case needs a real database to cut, so it replaces the bytes it was given with its
        // own.
        if (kind == "cut")
        {
            // The first half of a real database: its pages end in the middle.
            using (var store = SqliteTournamentStore.OpenFile(path))
            {
                var service = new TournamentService(store);
                service.Offer([Arena.Quick6]);
                service.RegisterPlayer("Ana");
            }

            // Disposed connections stay open in the pool. Closing them lets SQLite write its log
            // back into the main file, so the bytes read next hold the real content.
            SqliteConnection.ClearAllPools();
            var whole = File.ReadAllBytes(path);
            // The extra 100 bytes move the cut off a page boundary: a file of 40,960 bytes with
            // 4,096-byte pages is cut at 20,580, inside the sixth page.
            bytes = whole[..(whole.Length / 2 + 100)];
            // A log left beside the file could be replayed over the cut pages; deleting one that
            // does not exist is no error.
            File.Delete(path + "-wal");
        }

        File.WriteAllBytes(path, bytes);
        using var log = new LogCapture();

        using (var store = SqliteTournamentStore.OpenFile(path))
        {
            Assert.NotEqual("", store.MovedAsidePath);
            // The moved file must hold the damaged bytes unchanged, so that something may still be
            // rescued from it.
            Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath));
            var service = new TournamentService(store);
            service.Offer([Arena.Quick6]);
            Assert.True(service.RegisterPlayer("Bo").Ok);
            // Bo alone shows that the new database took nothing over from the damaged one, where
            // Ana was registered in the "cut" case.
            Assert.Equal(["Bo"], store.ListPlayers().Select(p => p.Name));
        }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("tournament.db could not be read"));
        // The log and shared-memory files may be moved along under the same prefix, so they are
        // not counted.
        Assert.Single(folder.Files("tournament.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_database_of_a_newer_version_is_refused_not_changed(string engine)
    {
        if (engine == TestStores.Postgres)
        {
            var connection = Postgres.FreshSchema();
            // The first open creates the tables, so that there is a version row to raise.
            PostgresTournamentStore.Open(connection).Dispose();
            Raise(new Npgsql.NpgsqlConnection(connection));
            Assert.Throws<TournamentStoreException>(() => PostgresTournamentStore.Open(connection));
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File(SqliteTournamentStore.FileName);
        SqliteTournamentStore.OpenFile(path).Dispose();
        Raise(new SqliteConnection("Data Source=" + path + ";Pooling=False"));
        Assert.Throws<TournamentStoreException>(() => SqliteTournamentStore.OpenFile(path));
        // A newer database is sound, so the refusal must not take the path that moves damaged
        // files aside.
        Assert.Empty(folder.Files("*corrupt*"));
    }

    [Fact]
    public async Task Servers_opening_one_new_postgres_database_at_once_migrate_it_once()
    {
        var connection = Postgres.FreshSchema();
        // Open blocks its caller, so each call gets its own task; without Task.Run the four would
        // open one after another and never race.
        var stores = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => PostgresTournamentStore.Open(connection))));
        foreach (var store in stores)
        {
            store.Dispose();
        }

        await using var check = new Npgsql.NpgsqlConnection(connection);
        await check.OpenAsync(TestContext.Current.CancellationToken);
        await using var command = check.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM schema_version";
        // The migration leaves one version row; more would mean that two servers had both run it.
        // COUNT(*) arrives as a long, hence 1L.
        Assert.Equal(1L, await command.ExecuteScalarAsync(TestContext.Current.CancellationToken));
    }

    /// <summary>
    /// Sets the schema version far above the one the store knows. It takes over the connection it
    /// is given and disposes it, so callers can pass a new one inline.
    /// </summary>
    private static void Raise(System.Data.Common.DbConnection connection)
    {
        using (connection)
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "UPDATE schema_version SET version = 99";
            command.ExecuteNonQuery();
        }
    }
}
