/*
 * Checks that the tournament store tells SQLite's environmental errors apart from damage, and that
 * a locked, unreadable or full database survives them in place. The tests that touch a file build
 * it with Fill, bring about one real obstacle, expect a refusal, then remove the obstacle and
 * reopen the same path to count the players. SQLite's connection pool is shared by the whole
 * process, so it is cleared between steps to keep idle connections from holding the file. The
 * permission and disk tests need Linux and lean on external commands and a helper process.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tiarel.Tournament.Storage;

namespace Tiarel.Tournament.Tests;

/// <summary>
/// Errors that are not damage leave the database file exactly as it is: a lock held by another
/// connection, a full disk, a file that may not be read. Only SQLite's own verdict (not a
/// database, a failed integrity check) moves a file aside.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class StoreProblemTests
{
    /// <summary>
    /// Null means Classify gives no problem at all, which covers the damage verdicts (26 and 11) as
    /// well as ordinary statement errors (19 and 1). The entry 10 | (12 &lt;&lt; 8) is 3082, an
    /// extended code: its low byte is still 10, so it must land on the same problem as plain 10.
    /// </summary>
    public static TheoryData<int, StoreProblem?> Codes => new()
    {
        { 5, StoreProblem.Busy },
        { 6, StoreProblem.Busy },
        { 13, StoreProblem.DiskFull },
        { 10, StoreProblem.InputOutput },
        { 10 | (12 << 8), StoreProblem.InputOutput },
        { 14, StoreProblem.Permission },
        { 3, StoreProblem.Permission },
        { 8, StoreProblem.Permission },
        { 26, null },
        { 11, null },
        { 19, null },
        { 1, null },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Sqlite_errors_are_told_apart(int code, StoreProblem? expected)
    {
        var error = new SqliteException("injected", code);
        Assert.Equal(expected, SqliteTournamentStore.Classify(error)?.Problem);
    }

    [Fact]
    public void A_lock_held_by_another_connection_leaves_the_database_alone()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteTournamentStore.FileName);
        var before = Fill(path, 41);

        // Without pooling, disposing the holder really closes its connection instead of parking
        // it, with its file handle, in the pool.
        using (var holder = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            holder.Open();
            using var exclusive = holder.CreateCommand();
            // The insert stays uncommitted, so the player "Held" must not show up in the count of
            // 41 taken after the rollback.
            exclusive.CommandText = "BEGIN EXCLUSIVE; INSERT INTO players (name, created_at) VALUES ('Held', 0);";
            exclusive.ExecuteNonQuery();

            // Opened while the exclusive transaction is still live; the rollback has to come after
            // this call or there would be no lock to meet.
            var refused = Assert.Throws<TournamentStoreUnavailableException>(() => SqliteTournamentStore.OpenFile(path, TimeSpan.FromSeconds(1)));
            Assert.Equal(StoreProblem.Busy, refused.Problem);
            Assert.Empty(folder.Files("*corrupt*"));
            exclusive.CommandText = "ROLLBACK";
            exclusive.ExecuteNonQuery();
        }

        using var store = SqliteTournamentStore.OpenFile(path);
        Assert.Equal(before, store.ListPlayers().Count);
        Assert.Equal("", store.MovedAsidePath);
    }

    [Fact]
    public void A_file_the_user_may_not_read_is_left_alone()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("file modes and other users are Linux's");
        }

        using var folder = new TempFolder();
        var path = folder.File(SqliteTournamentStore.FileName);
        var before = Fill(path, 3);
        // Taken before the helper runs, so that the later comparison shows any change to the
        // content, not just a missing file.
        var bytes = File.ReadAllBytes(path);

        int code;
        string output;
        if (Environment.UserName == "root")
        {
            // Root reads any file: a helper process as "nobody" meets the database as another user
            // would, in a folder it may write (so that moving the file aside would be possible).
            RunAsRoot("chown", "65534", folder.Path);
            // Owner may read, write and enter; group and others may only read and enter (755). The
            // chown is not recursive, so the folder now belongs to user 65534 while the database
            // file keeps its owner.
            File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
            (code, output) = Helper(["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "--", ChildPath(), "--open", path]);
        }
        else
        {
            // With no mode bits even the owner is refused. The bits must come back before this
            // test reads the bytes and opens the store itself.
            File.SetUnixFileMode(path, UnixFileMode.None);
            (code, output) = Helper([ChildPath(), "--open", path]);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        // The helper's output doubles as the failure message; a helper that timed out comes back
        // as -1 and fails here too.
        Assert.True(code == TournamentStress.Program.UnavailableCode, output);
        Assert.Contains("Permission", output);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Empty(folder.Files("*corrupt*"));
        using var store = SqliteTournamentStore.OpenFile(path);
        Assert.Equal(before, store.ListPlayers().Count);
    }

    [Fact]
    public void A_full_disk_refuses_writes_and_keeps_every_entry()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Assert.Skip("a full disk needs a small tmpfs, which only root can mount (CI runs as root); " +
                        "Sqlite_errors_are_told_apart covers the error itself");
        }

        using var folder = new TempFolder();
        var disk = Directory.CreateDirectory(folder.File("disk")).FullName;
        // Mounted ahead of the try, so a failed mount ends the test without an unmount. The 4 MiB
        // limit lets FillDisk reach the end of the space quickly.
        Assert.True(RunAsRoot("mount", "-t", "tmpfs", "-o", "size=4m", "tiarel-test", disk), "mount a 4 MiB tmpfs");
        try
        {
            var path = Path.Combine(disk, SqliteTournamentStore.FileName);
            var before = Fill(path, 20);
            var filler = Path.Combine(disk, "filler");
            using (var store = SqliteTournamentStore.OpenFile(path))
            {
                var service = new TournamentService(store);
                // The pool's idle connections go (as they do after a while, or when any code of
                // the process clears the pools): the open store still holds its database.
                SqliteConnection.ClearAllPools();
                // The disk fills only after the store is open, so the error has to come from a
                // write and not from opening.
                FillDisk(filler);
                var refused = Assert.Throws<TournamentStoreUnavailableException>(() =>
                {
                    // Room already allocated to the database can take some registrations first, so
                    // the loop keeps writing until one is refused.
                    for (var i = 0; i < 10_000; i++)
                    {
                        service.RegisterPlayer("Overflow " + i);
                    }
                });
                Assert.True(refused.Problem == StoreProblem.DiskFull, $"{refused.Problem}: {refused.InnerException?.Message}");
            }

            SqliteConnection.ClearAllPools();
            // Opening again on the full disk never moves the database aside.
            try
            {
                // Opening may succeed or be refused here; both are accepted, and the search for
                // "corrupt" files below covers either outcome.
                using var again = SqliteTournamentStore.OpenFile(path);
                Assert.Equal("", again.MovedAsidePath);
            }
            catch (TournamentStoreUnavailableException)
            {
            }

            Assert.Empty(Directory.GetFiles(disk, "*corrupt*"));
            File.Delete(filler);
            SqliteConnection.ClearAllPools();
            using (var store = SqliteTournamentStore.OpenFile(path))
            {
                Assert.Equal("", store.MovedAsidePath);
                // At least, not exactly: some "Overflow" players may have been stored before the
                // space ran out, on top of the 20 from Fill.
                Assert.True(store.ListPlayers().Count >= before);
                Assert.True(new TournamentService(store).RegisterPlayer("After").Ok);
            }
        }
        finally
        {
            // Connections are dropped before the unmount, and -l detaches the disk even if
            // something still has a file open on it.
            SqliteConnection.ClearAllPools();
            RunAsRoot("umount", "-l", disk);
        }
    }

    // A database with some players in it; answers how many.
    private static int Fill(string path, int players)
    {
        using (var store = SqliteTournamentStore.OpenFile(path))
        {
            var service = new TournamentService(store);
            // The table has to be offered before StartMatch can find it by its id.
            service.Offer([Arena.Quick6]);
            for (var i = 0; i < players; i++)
            {
                var p = service.RegisterPlayer("Player " + i).Value!;
                var match = service.StartMatch(p.Id, Arena.Quick6.Id).Value!;
                service.Submit(p.Id, match.Id, RecordedGames.Play(match.PuzzleId, 1 + (i % 5)).Encode());
            }
        }

        // Runs after the store is disposed, so its connections are idle by then and callers start
        // with none left on the file.
        SqliteConnection.ClearAllPools();
        return players;
    }

    /// <summary>
    /// CreateNew sits outside the try, so a filler that already exists fails the test. Within the
    /// loop, the IOException of a write that finds no room is the expected way out.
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

    private static bool RunAsRoot(string command, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true })!;
        // ExitCode may only be read once the process has ended; the && skips it after a 30 s
        // timeout, which therefore counts as failure.
        return process.WaitForExit(30_000) && process.ExitCode == 0;
    }

    private static (int Code, string Output) Helper(string[] command)
    {
        var start = new ProcessStartInfo(command[0], command[1..]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs. Waiting first could hang, because a child
        // that fills an unread pipe stops until someone reads it.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            return (-1, "the helper did not end within 60 s");
        }

        return (process.ExitCode, output.Result + error.Result);
    }

    private static string ChildPath() =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tiarel.TournamentStress.exe" : "Tiarel.TournamentStress");
}
