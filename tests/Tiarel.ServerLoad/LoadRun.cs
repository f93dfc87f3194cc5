/*
 * Carries one load run from a fresh database to a LoadReport. RunAsync starts the servers,
 * registers the players and lets a fixed number of workers draw submission numbers from a shared
 * counter; each number becomes one match entered and scored through Send, which retries across the
 * servers. The workers share interlocked counters and concurrent collections. Once they finish,
 * the processor time is read, the servers are stopped and the database is checked, in that order.
 * Cleanup runs even when a step throws.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tiarel.Core.Play;
using Tiarel.Tournament.Storage;

namespace Tiarel.ServerLoad;

/// <summary>
/// Registers players, then enters matches and submits their scores against real server processes
/// on loopback, optionally killing one server with SIGKILL half way (and starting it again).
/// Afterwards it stops the servers, opens the database itself and checks that every acknowledged
/// submission is there with its score, and that no match has two entries.
/// </summary>
public static class LoadRun
{
    /// <summary>
    /// Forty attempts have 39 pauses of 250 ms between them, so a request keeps trying for at least
    /// 9.75 s before it is given up, which leaves a killed server time to come back.
    /// </summary>
    private const int MaxAttempts = 40;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(250);

    public static async Task<LoadReport> RunAsync(LoadOptions o, TextWriter log)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tiarel-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // This string is a file path for SQLite and a connection string for PostgreSQL; the checks
        // after the run tell them apart by the text "Host=".
        var database = o.Engine == "sqlite" ? Path.Combine(folder, SqliteTournamentStore.FileName) : FreshPostgresSchema();
        var servers = Enumerable.Range(0, o.Servers).Select(_ => new ServerProcess(database, o.Minimal)).ToList();
        // Allows as many connections to a server as there are workers, so that requests do not
        // queue in the client and add to the measured times.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = o.Concurrency, ConnectTimeout = TimeSpan.FromSeconds(5) };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(15) };
        try
        {
            await Task.WhenAll(servers.Select(s => s.StartAsync(http)));
            log.WriteLine($"load: {o.Servers} server(s) ready on {o.Engine}");

            var tokens = new string[o.Players];
            var retries = 0;
            // Each iteration writes only its own slot of tokens, so the array needs no lock, and
            // starting at server i spreads the players over the servers.
            await Parallel.ForEachAsync(Enumerable.Range(0, o.Players), new ParallelOptions { MaxDegreeOfParallelism = o.Concurrency },
                async (i, _) =>
                {
                    using var answer = await Send(http, servers, i, h => new HttpRequestMessage(HttpMethod.Post, new Uri(h, "api/players"))
                    {
                        Content = JsonContent.Create(new { name = $"Load {i}" }),
                    }, () => Interlocked.Increment(ref retries));
                    tokens[i] = (await answer!.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
                });
            log.WriteLine($"load: {o.Players} players registered");

            var acknowledged = new ConcurrentDictionary<string, int>();
            var attempted = new ConcurrentDictionary<string, int>();
            var submitTimes = new ConcurrentBag<double>();
            var enterTimes = new ConcurrentBag<double>();
            var failed = 0;
            // Starts at -1 because Interlocked.Increment returns the new value: the first worker
            // gets 0.
            var next = -1;
            var killed = 0;
            var loadBefore = LoadAverage();
            var clock = Stopwatch.StartNew();
            var stopAt = TimeSpan.FromSeconds(o.Seconds);

            async Task Worker()
            {
                while (true)
                {
                    var i = Interlocked.Increment(ref next);
                    // A number drawn after the time is up is dropped without counting as failed;
                    // submissions already under way run to their end.
                    if (i >= o.Submissions || clock.Elapsed > stopAt)
                    {
                        return;
                    }

                    // Submission i is due i / Rate seconds after the start: at 200 per second,
                    // number 500 is due at 2.5 s, so a worker that draws it at 2.1 s waits 0.4 s.
                    // A late one goes at once and does not shift the schedule. Rate 0 skips the
                    // division.
                    if (o.Rate > 0 && TimeSpan.FromSeconds((double)i / o.Rate) - clock.Elapsed is { Ticks: > 0 } wait)
                    {
                        await Task.Delay(wait);
                    }

                    // The exchange comes last, so the flag is set only once half is acknowledged
                    // (5,000 of 10,000), and just one worker sees the old 0 and does the kill.
                    if (o.Kill && acknowledged.Count >= o.Submissions / 2 && Interlocked.Exchange(ref killed, 1) == 0)
                    {
                        servers[0].KillHard();
                        log.WriteLine($"load: killed the server on port {servers[0].Port} after {acknowledged.Count} acknowledged submissions");
                        // The restart is not awaited: the workers, this one included, go on
                        // sending while the server is down and have to get through by retrying.
                        _ = Task.Run(async () =>
                        {
                            await Task.Delay(500);
                            await servers[0].StartAsync(http);
                            log.WriteLine("load: the killed server is back");
                        });
                    }

                    if (!await Play(i))
                    {
                        Interlocked.Increment(ref failed);
                    }
                }
            }

            async Task<bool> Play(int i)
            {
                var token = tokens[i % o.Players];
                // Gives quick-4 to quick-9 in turn, the same six tables whose entries Verify adds
                // up.
                var table = $"quick-{4 + (i % 6)}";
                var started = Stopwatch.GetTimestamp();
                using var entered = await Send(http, servers, i, h => Authorized(HttpMethod.Post, new Uri(h, $"api/tables/{table}/matches"), token),
                    () => Interlocked.Increment(ref retries));
                if (entered is null)
                {
                    return false;
                }

                enterTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                var match = await entered.Content.ReadFromJsonAsync<JsonElement>();
                var matchId = match.GetProperty("matchId").GetString()!;

                // The shortest game there is (the starter queen, then ended from a pause: 1,500), so
                // this tool spends nothing on building boards; a player's own machine builds theirs.
                var score = 1_500;
                var record = new GameRecord(match.GetProperty("puzzleId").GetString()!, match.GetProperty("gridSize").GetInt32(),
                    [new RecordedMove(RecordedMoveKind.Pause, 0), new RecordedMove(RecordedMoveKind.End, 0, WaitMs: 1_000, Reason: GameEndReason.EndedFromPause)]).Encode();
                // Must come before the sending: a server can store the score and be killed before
                // it answers, and Verify would then find more entries than attempts.
                attempted[matchId] = score;
                started = Stopwatch.GetTimestamp();

                // A submission is idempotent, so a lost answer is simply asked again, on any server.
                using var submitted = await Send(http, servers, i + 1, h =>
                {
                    // Built anew for each attempt, since an HttpRequestMessage cannot be sent
                    // twice. Starting at i + 1 sends the score first to the server after the one
                    // the entry was first sent to: with two servers, submission 6 tries server 0
                    // for the entry and server 1 for the score.
                    var request = Authorized(HttpMethod.Post, new Uri(h, $"api/matches/{matchId}/score"), token);
                    request.Content = JsonContent.Create(new { record, score });
                    return request;
                }, () => Interlocked.Increment(ref retries));
                if (submitted is null)
                {
                    return false;
                }

                submitTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                acknowledged[matchId] = (await submitted.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("score").GetInt32();
                return true;
            }

            await Task.WhenAll(Enumerable.Range(0, o.Concurrency).Select(_ => Task.Run(Worker)));
            var seconds = clock.Elapsed.TotalSeconds;
            var loads = $"{loadBefore} before, {LoadAverage()} after (1, 5, 15 min)";
            // Must be read before the servers stop, because ProcessorTime leaves out a process
            // that has ended unless KillHard saved its time.
            var cpu = servers.Sum(s => s.ProcessorTime.TotalMilliseconds);
            log.WriteLine($"load: {acknowledged.Count} submissions acknowledged in {seconds:F1} s");

            // With the servers gone nothing writes any more, so the checks see a database that
            // stays still.
            foreach (var server in servers)
            {
                server.Stop();
            }

            var problems = o.Minimal ? VerifyMinimal(database, acknowledged) : await Verify(database, servers[0], http, acknowledged, attempted);
            return new LoadReport(o, tokens.Count(t => t is not null), acknowledged.Count, failed, retries, seconds,
                Percentiles.Of(submitTimes), Percentiles.Of(enterTimes), killed == 1, problems, loads)
            {
                ServerCpuMs = cpu,
                DatabaseBytes = DatabaseSize(database),
            };
        }
        finally
        {
            foreach (var server in servers)
            {
                server.Dispose();
            }

            // Pooled SQLite connections keep their file open, which on Windows would stop the
            // folder from being deleted.
            SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
                // Something else cleared the temporary folder first; the figures stand all the same.
            }
        }
    }

    // Bytes the database takes on disk (file and log for SQLite; tables, indexes and their TOAST on PostgreSQL).
    private static long DatabaseSize(string database)
    {
        try
        {
            if (!database.Contains("Host=", StringComparison.Ordinal))
            {
                return new[] { database, database + "-wal" }.Where(File.Exists).Sum(f => new FileInfo(f).Length);
            }

            using var connection = new NpgsqlConnection(database);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT COALESCE(SUM(pg_total_relation_size(c.oid)), 0) FROM pg_class c " +
                                  "JOIN pg_namespace n ON n.oid = c.relnamespace WHERE n.nspname = current_schema() AND c.relkind = 'r'";
            return Convert.ToInt64(command.ExecuteScalar());
        }
        catch (Exception e) when (e is IOException or NpgsqlException)
        {
            // The size is only a figure for the report, so failing to read it does not fail the
            // run.
            return 0;
        }
    }

    // The machine's load averages, which say how busy it was besides this run.
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>
    /// Compares counts only: 9,998 rows for 10,000 acknowledged are reported as 2 missing. More
    /// rows than acknowledgements are accepted, because an answer can get lost after its commit.
    /// </summary>
    private static IReadOnlyList<string> VerifyMinimal(string database, IReadOnlyDictionary<string, int> acknowledged)
    {
        using var connection = new SqliteConnection("Data Source=" + database + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM entries";
        var stored = Convert.ToInt64(command.ExecuteScalar());
        return stored >= acknowledged.Count ? [] : [$"{acknowledged.Count - stored} acknowledged submissions are missing"];
    }

    private static HttpRequestMessage Authorized(HttpMethod method, Uri uri, string token)
    {
        var request = new HttpRequestMessage(method, uri);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    // Sends on server (start % count), moving to the next server on a failed connection, a
    // timeout or a 5xx, at most MaxAttempts times; nothing when every attempt failed.
    private static async Task<HttpResponseMessage?> Send(
        HttpClient http, IReadOnlyList<ServerProcess> servers, int start, Func<Uri, HttpRequestMessage> request, Action retried)
    {
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            if (attempt > 0)
            {
                retried();
                await Task.Delay(RetryPause);
            }

            // With start 5 and two servers the attempts go to servers 1, 0, 1 and so on.
            var server = servers[(start + attempt) % servers.Count];
            try
            {
                using var message = request(server.BaseAddress);
                var response = await http.SendAsync(message);
                if (response.IsSuccessStatusCode)
                {
                    // The caller now owns the response and has to dispose it.
                    return response;
                }

                var status = response.StatusCode;
                response.Dispose();
                // Only 500, 502 and 503 lead to another attempt; any other refusal gives null at
                // once, whatever attempts are left.
                if (status is not (HttpStatusCode.ServiceUnavailable or HttpStatusCode.BadGateway or HttpStatusCode.InternalServerError))
                {
                    return null;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
        }

        return null;
    }

    private static async Task<IReadOnlyList<string>> Verify(
        string database, ServerProcess restarted, HttpClient http, IReadOnlyDictionary<string, int> acknowledged,
        IReadOnlyDictionary<string, int> attempted)
    {
        var problems = new List<string>();
        // The store is closed at the end of this block, before the duplicate count and the
        // restarted server open the same database.
        using (var store = database.Contains("Host=", StringComparison.Ordinal)
                   ? (ITournamentStore)PostgresTournamentStore.Open(database)
                   : SqliteTournamentStore.OpenFile(database))
        {
            if (store is SqliteTournamentStore { MovedAsidePath.Length: > 0 })
            {
                problems.Add("the database was damaged");
            }

            // A missing entry gives a null score, which differs from any acknowledged one, so lost
            // and changed scores are counted alike.
            var missing = acknowledged.Count(a => store.GetEntry(a.Key)?.Score != a.Value);
            if (missing > 0)
            {
                problems.Add($"{missing} acknowledged submissions are missing or changed");
            }

            var tables = Enumerable.Range(4, 6).Select(n => $"quick-{n}").ToList();
            var entries = store.Summaries(tables).Sum(s => s.EntryCount);
            // With 4,990 acknowledged and 4,996 attempted, 4,993 entries are fine: three were
            // stored but their answers never arrived.
            if (entries < acknowledged.Count || entries > attempted.Count)
            {
                problems.Add($"{entries} entries for {acknowledged.Count} acknowledged and {attempted.Count} attempted submissions");
            }
        }

        problems.AddRange(CountDuplicates(database));

        // A restarted server answers for what was stored before the kill.
        await restarted.StartAsync(http);
        // Reached only if the server became ready; otherwise StartAsync throws and the run ends
        // without a report.
        restarted.Stop();
        return problems;
    }

    private static IEnumerable<string> CountDuplicates(string database)
    {
        using System.Data.Common.DbConnection connection = database.Contains("Host=", StringComparison.Ordinal)
            ? new NpgsqlConnection(database)
            : new SqliteConnection("Data Source=" + database + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The difference is the number of surplus rows: 10 rows for 9 matches give 1.
        command.CommandText = "SELECT COUNT(*) - COUNT(DISTINCT match_id) FROM entries";
        var twice = Convert.ToInt64(command.ExecuteScalar());
        return twice == 0 ? [] : [$"{twice} matches have more than one entry"];
    }

    private static string FreshPostgresSchema()
    {
        var admin = Environment.GetEnvironmentVariable("TIAREL_TEST_POSTGRES") is { Length: > 0 } s
            ? s
            : throw new InvalidOperationException("postgres needs TIAREL_TEST_POSTGRES (run under scripts/with-postgres.sh)");
        var schema = "load_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A schema name cannot be a query parameter, so it is put into the text; it consists
            // of a fixed prefix and hex digits.
            command.CommandText = $"CREATE SCHEMA {schema}";
            command.ExecuteNonQuery();
        }

        // The search path makes unqualified table names, as in the queries here, resolve to the
        // new schema on connections opened with this string.
        return new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
    }
}
