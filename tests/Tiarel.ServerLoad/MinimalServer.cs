/*
 * Runs a small web server that stores players, matches and scores in SQLite, to compare the
 * tournament server with. RunAsync creates the tables first, then maps the routes and serves until
 * the host shuts down. The POST routes write through Execute, which lets one request in at a time
 * and commits before the answer is sent. Tokens are looked up in this process's memory only, so a
 * restarted server no longer knows earlier players.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Tiarel.ServerLoad;

/// <summary>
/// The yardstick for the tournament server: the smallest ASP.NET Core server that answers the
/// same three calls the load run makes (register, enter a table, submit a score), each request
/// committing its own SQLite transaction (write-ahead log, full sync) on a pooled connection,
/// with no rules, no pairing and no checks beyond a token look-up in memory.
/// </summary>
public static class MinimalServer
{
    public const string Option = "--serve-minimal";

    public static async Task<int> RunAsync(string url, string database)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(url);
        var app = builder.Build();

        var connectionString = new SqliteConnectionStringBuilder { DataSource = database, Pooling = true, DefaultTimeout = 30 }.ToString();
        using (var setup = new SqliteConnection(connectionString))
        {
            setup.Open();
            using var command = setup.CreateCommand();
            // Write-ahead logging is recorded in the database file, so setting it once serves
            // later connections too; IF NOT EXISTS lets the server start on a file that already
            // has the tables.
            command.CommandText =
                "PRAGMA journal_mode = WAL;" +
                "CREATE TABLE IF NOT EXISTS players (id INTEGER PRIMARY KEY, token TEXT NOT NULL);" +
                "CREATE TABLE IF NOT EXISTS matches (id TEXT PRIMARY KEY, player_id INTEGER NOT NULL, table_id TEXT NOT NULL);" +
                "CREATE TABLE IF NOT EXISTS entries (match_id TEXT PRIMARY KEY, score INTEGER NOT NULL);";
            command.ExecuteNonQuery();
        }

        var tokens = new ConcurrentDictionary<string, long>(StringComparer.Ordinal);
        var writer = new SemaphoreSlim(1, 1);

        long Execute(string sql, params (string Name, object Value)[] args)
        {
            // One writer at a time, as SQLite allows, each request in a transaction of its own.
            writer.Wait();
            try
            {
                using var connection = new SqliteConnection(connectionString);
                connection.Open();
                using var pragma = connection.CreateCommand();
                // Unlike the journal mode, this setting belongs to the connection, so it is set on
                // each one, and before BeginTransaction because SQLite does not allow changing it
                // inside a transaction.
                pragma.CommandText = "PRAGMA synchronous = FULL;";
                pragma.ExecuteNonQuery();
                using var transaction = connection.BeginTransaction();
                using var command = connection.CreateCommand();
                command.Transaction = transaction;
                command.CommandText = sql;
                foreach (var (name, value) in args)
                {
                    command.Parameters.AddWithValue(name, value);
                }

                // Only the player insert returns a row, its new id; the other inserts yield null,
                // which becomes 0 and is ignored by their callers.
                var result = Convert.ToInt64(command.ExecuteScalar() ?? 0L);
                // If the statement throws, this is not reached and disposing the transaction rolls
                // it back.
                transaction.Commit();
                return result;
            }
            finally
            {
                writer.Release();
            }
        }

        // "Bearer " is 7 characters long, so the token starts at index 7; a header of 7 characters
        // or fewer gives null, as does an unknown token.
        long? PlayerOf(HttpRequest request) =>
            request.Headers.Authorization.ToString() is { Length: > 7 } header && tokens.TryGetValue(header[7..], out var id) ? id : null;

        app.MapGet("/health/ready", () => Results.Ok());
        app.MapPost("/api/players", () =>
        {
            var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            var id = Execute("INSERT INTO players (token) VALUES (@t) RETURNING id", ("@t", token));
            // Added after the commit and before the answer, so the player's next request finds its
            // token.
            tokens[token] = id;
            return Results.Json(new { playerId = id, token }, statusCode: StatusCodes.Status201Created);
        });
        app.MapPost("/api/tables/{tableId}/matches", (string tableId, HttpRequest request) =>
        {
            if (PlayerOf(request) is not { } player)
            {
                return Results.Unauthorized();
            }

            var matchId = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            Execute("INSERT INTO matches (id, player_id, table_id) VALUES (@id, @p, @t)", ("@id", matchId), ("@p", player), ("@t", tableId));
            // The load run builds its game record on the puzzle the answer names; this one replays nothing.
            var size = int.TryParse(tableId.AsSpan(tableId.LastIndexOf('-') + 1), out var n) ? n : 4;
            // The table quick-7 gives size 7; a name without a number after its last hyphen gives
            // 4.
            return Results.Json(new { matchId, puzzleId = "minimal-" + size, gridSize = size }, statusCode: StatusCodes.Status201Created);
        });
        app.MapPost("/api/matches/{matchId}/score", async (string matchId, HttpRequest request) =>
        {
            if (PlayerOf(request) is null)
            {
                return Results.Unauthorized();
            }

            var body = await request.ReadFromJsonAsync<System.Text.Json.JsonElement>();
            var score = body.GetProperty("score").GetInt32();
            // Repeating a submission whose answer was lost leaves the first row alone and still
            // succeeds, which the load run's retries rely on.
            Execute("INSERT INTO entries (match_id, score) VALUES (@m, @s) ON CONFLICT DO NOTHING", ("@m", matchId), ("@s", score));
            return Results.Json(new { matchId, score });
        });

        await app.RunAsync();
        return 0;
    }
}
