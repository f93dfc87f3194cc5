/*
 * Puts the server's SQLite file out of reach in three ways: an exclusive transaction on a second
 * connection, a directory at the file's path, and a full tmpfs. Each test talks to the server over
 * HTTP through ApiClient, expects 503 from a player's call, then removes the obstacle and checks
 * that the same running server recovers without a restart. The lock and full-disk tests also count
 * the leaderboard entries and look for "corrupt" files beside the database. FillDisk and Run serve
 * the full-disk test.
 */
using System.Net;
using Microsoft.Data.Sqlite;

namespace Tiarel.Server.Tests;

/// <summary>
/// A database that cannot answer for now is not damage: the server answers 503 with the reason,
/// is not ready until the database answers again, and then goes on with every entry in place.
/// </summary>
public class DatabaseProblemTests
{
    [Fact]
    public async Task A_lock_held_elsewhere_answers_503_and_not_ready_until_it_is_released()
    {
        await using var server = await RunningServer.StartAsync(options: ["--busy-timeout-seconds", "1"]);
        using var ana = await server.Client().RegisterAsync("Ana");
        Assert.Equal(HttpStatusCode.OK, (await ana.PlayAsync(await ana.EnterAsync("quick-6"), 4)).Status);
        // Entered before the lock is taken, because EnterAsync asserts 201 and the test needs an
        // open match to submit while the database is held.
        var second = await ana.EnterAsync("quick-6");
        var database = server.DatabasePath!;

        // Without pooling, disposing the holder really closes its connection instead of keeping it
        // open for reuse.
        using (var holder = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            holder.Open();
            using var exclusive = holder.CreateCommand();
            // The update sets each name to itself, so the transaction is a real write that changes
            // no data; it stays open until the ROLLBACK below.
            exclusive.CommandText = "BEGIN EXCLUSIVE; UPDATE players SET name = name;";
            exclusive.ExecuteNonQuery();

            var (status, body) = await ana.PlayAsync(second, 5);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
            Assert.Contains("another program", (string?)body?["error"]);
            var (ready, health) = await ana.SendAsync(HttpMethod.Get, "/health/ready", null);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready);
            Assert.Contains("another program", (string?)health?["reason"]);

            exclusive.CommandText = "ROLLBACK";
            exclusive.ExecuteNonQuery();
        }

        Assert.Equal(HttpStatusCode.OK, (await ana.SendAsync(HttpMethod.Get, "/health/ready", null)).Status);
        // The same match as the refused call: the 503 must not have used it up.
        Assert.Equal(HttpStatusCode.OK, (await ana.PlayAsync(second, 5)).Status);
        // Two entries, the game of 4 queens and the one of 5; the refused attempt adds none.
        Assert.Equal(2, (int)(await ana.GetOkAsync("/api/tables/quick-6/leaderboard"))["entries"]!);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(database)!, "*corrupt*"));
    }

    [Fact]
    public async Task A_server_whose_database_cannot_be_opened_starts_and_answers_503()
    {
        using var folder = new TempFolder();
        var database = folder.File("tournament.db");
        // A folder where the file should be: nothing SQLite can open, and nothing to move aside.
        Directory.CreateDirectory(database);

        await using var server = await RunningServer.StartAsync(database);
        using var client = server.Client();
        var (status, body) = await client.SendAsync(HttpMethod.Post, "/api/players", ApiClient.Json("""{"name":"Ana"}"""));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
        Assert.Contains("tournament database is unavailable", (string?)body?["error"]);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await client.SendAsync(HttpMethod.Get, "/health/ready", null)).Status);
        Assert.True(Directory.Exists(database));

        // Not recursive, so this throws if the server has put anything inside the folder.
        Directory.Delete(database);
        // The store tries again at most once a second.
        var ready = HttpStatusCode.ServiceUnavailable;
        // Up to 50 tries 100 ms apart give at least 5 seconds, several times the store's
        // one-second interval; the loop ends at the first 200.
        for (var i = 0; i < 50 && ready != HttpStatusCode.OK; i++)
        {
            await Task.Delay(100, TestContext.Current.CancellationToken);
            ready = (await client.SendAsync(HttpMethod.Get, "/health/ready", null)).Status;
        }

        Assert.Equal(HttpStatusCode.OK, ready);
        Assert.Equal(HttpStatusCode.Created,
            (await client.SendAsync(HttpMethod.Post, "/api/players", ApiClient.Json("""{"name":"Ana"}"""))).Status);
    }

    [Fact]
    public async Task A_full_disk_answers_503_and_not_ready_and_every_entry_is_there_once_space_is_back()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Assert.Skip("a full disk needs a small tmpfs, which only root can mount (CI runs as root)");
        }

        using var folder = new TempFolder();
        var disk = Directory.CreateDirectory(folder.File("disk")).FullName;
        // Mounted before the try, so a failed mount ends the test without an unmount. The finally
        // block runs before the TempFolder is disposed, so the disk is detached before its folder
        // goes.
        Assert.True(Run("mount", "-t", "tmpfs", "-o", "size=4m", "tiarel-test", disk), "mount a 4 MiB tmpfs");
        try
        {
            var database = Path.Combine(disk, "tournament.db");
            var filler = Path.Combine(disk, "filler");
            await using (var server = await RunningServer.StartAsync(database))
            {
                using var ana = await server.Client().RegisterAsync("Ana");
                var scored = new List<string>();
                for (var i = 0; i < 5; i++)
                {
                    var entered = await ana.EnterAsync("quick-6");
                    // Games of 1, 2, 3, 4 and 5 queens as i goes from 0 to 4.
                    Assert.Equal(HttpStatusCode.OK, (await ana.PlayAsync(entered, 1 + (i % 5))).Status);
                    scored.Add((string)entered["matchId"]!);
                }

                FillDisk(filler);
                var status = HttpStatusCode.OK;
                string? reason = null;
                // Renames until one is refused, since the first few may still fit in space the
                // database already has. The loop stops at the first 503, so the reason kept is
                // that answer's.
                for (var i = 0; i < 5_000 && status != HttpStatusCode.ServiceUnavailable; i++)
                {
                    (status, var body) = await ana.SendAsync(HttpMethod.Put, "/api/players/me", ApiClient.Json($$"""{"name":"Ana {{i}}"}"""));
                    reason = (string?)body?["error"];
                }

                Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
                Assert.Contains("disk is full", reason);
                // Readiness tries a small write of its own: a nearly full disk may still take it.
                var (ready, health) = await ana.SendAsync(HttpMethod.Get, "/health/ready");
                Assert.True(ready == HttpStatusCode.OK || ((string?)health?["reason"])?.Contains("disk is full") == true, $"{ready}: {health}");

                File.Delete(filler);
                Assert.Equal(HttpStatusCode.OK, (await ana.SendAsync(HttpMethod.Get, "/health/ready")).Status);
                Assert.Equal(5, (int)(await ana.GetOkAsync("/api/tables/quick-6/leaderboard"))["entries"]!);
            }

            Assert.Empty(Directory.GetFiles(disk, "*corrupt*"));
        }
        finally
        {
            // Closes this process's idle pooled connections, which could hold files open on the
            // tmpfs; the lazy unmount then detaches it even if something is still in use.
            SqliteConnection.ClearAllPools();
            Run("umount", "-l", disk);
        }
    }

    /// <summary>
    /// Writes 64 KiB blocks until the disk refuses one, at most 64 of them on 4 MiB; that
    /// IOException is the expected end. CreateNew sits outside the try, so an existing filler fails
    /// the test.
    /// </summary>
    private static void FillDisk(string filler)
    {
        using var stream = new FileStream(filler, FileMode.CreateNew);
        var block = new byte[64 * 1024];
        try
        {
            while (true)
            {
                stream.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// True only for exit code 0 within 30 seconds; a command that cannot be started throws
    /// instead.
    /// </summary>
    private static bool Run(string command, params string[] args)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(command, args) { RedirectStandardError = true })!;
        return process.WaitForExit(30_000) && process.ExitCode == 0;
    }
}
