/*
 * Puts FilePreferenceStore into situations where a careless load or save would destroy a good
 * record: files that cannot be opened, wrongly typed values, competing writers, planted links and
 * read-only inspection. Most tests start from TwoSaves, disturb the folder, open a store and
 * compare its values, SaveProblem, DamageFound and the log with what is left on disk. Snapshot
 * proves that a store which must not write has changed no file. A file that cannot be opened stops
 * saving, while one that opens but holds damage is copied aside and replaced at the next save.
 */
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Preferences;

/// <summary>
/// A store file the player cannot open, a mistyped value, piles of kept-aside copies, temporary
/// names shared by two writers: none of them may cost the player a record that is still intact.
/// </summary>
public class StoreProblemTests
{
    /// <summary>
    /// Leaves "second" in prefs.json and "first" in prefs.json.bak, so a test can tell from the
    /// value alone which of the two files was read.
    /// </summary>
    private static FilePreferenceStore TwoSaves(TempFolder folder)
    {
        var store = new FilePreferenceStore(folder.Path);
        store.SetString("record", "first");
        store.Save();
        store.SetString("record", "second");
        store.Save();
        return store;
    }

    /// <summary>
    /// Maps each file path to its text, so comparing two snapshots reveals added, removed and
    /// changed files. Folders are dropped. A file without the owner's read bit gets a placeholder
    /// instead of being read, which would throw for an ordinary user; the Windows check comes first
    /// because Unix modes cannot be queried there.
    /// </summary>
    private static Dictionary<string, string> Snapshot(TempFolder folder) =>
        Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories)
            .Where(File.Exists)
            .ToDictionary(p => p, p => OperatingSystem.IsWindows() || (File.GetUnixFileMode(p) & UnixFileMode.UserRead) != 0 || Environment.IsPrivilegedProcess
                ? File.ReadAllText(p) : "(unreadable)");

    [Theory]
    [InlineData("a folder in place of prefs.json")]
    [InlineData("prefs.json without read permission")]
    public void A_store_file_that_cannot_be_opened_is_left_alone_and_nothing_is_saved_over_it(string blocker)
    {
        var unreadableMode = blocker.Contains("permission");
        if (unreadableMode && (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess))
        {
            return; // root reads every file; the folder case covers this path there
        }

        using var folder = new TempFolder();
        TwoSaves(folder);
        if (unreadableMode)
        {
            File.SetUnixFileMode(folder.File("prefs.json"), UnixFileMode.None);
        }
        else
        {
            // The content moves to another name and stays in the snapshot, while a folder takes
            // its place, which no user can open as a file.
            File.Move(folder.File("prefs.json"), folder.File("moved.json"));
            Directory.CreateDirectory(folder.File("prefs.json"));
        }

        // Taken after the obstacle is in place and before the store loads, so that any write by
        // the constructor would show too.
        var before = Snapshot(folder);
        using var log = new LogCapture();
        var store = new FilePreferenceStore(folder.Path);

        Assert.Contains("cannot read", store.SaveProblem);
        Assert.Equal("first", store.GetString("record")); // the previous copy is played on
        // The new value is accepted in memory, but Save must refuse: writing would replace a
        // record that may still be intact.
        store.SetString("record", "third");
        Assert.False(store.Save());
        Assert.Equal(before, Snapshot(folder));
        Assert.Empty(folder.Files("*corrupt*"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("nothing will be saved this run"));
    }

    [Fact]
    public async Task A_store_file_without_read_permission_is_left_alone_by_a_game_of_its_owner()
    {
        // Root reads every file, so the game is played by a helper of an ordinary user: the
        // owner of the files, whose file mode forbids reading.
        if (OperatingSystem.IsWindows() || (Environment.IsPrivilegedProcess && !File.Exists("/usr/bin/setpriv")))
        {
            return;
        }

        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        store.SetString("TiarelPlayerData", "{ \"coins\": 77, \"receivedStartingCoins\": true }");
        store.Save();
        // The second save creates the backup, so a readable previous copy lies beside the
        // forbidden file.
        store.Save();
        File.SetUnixFileMode(folder.File("prefs.json"), UnixFileMode.None);
        // A privileged run goes through setpriv to drop to an ordinary user, since root would
        // ignore the file mode; otherwise dotnet is started directly.
        var probe = new System.Diagnostics.ProcessStartInfo(Environment.IsPrivilegedProcess ? "/usr/bin/setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(folder.Path, PrivateFile.OwnerOnlyFolder | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            Chown(folder.Path);
            // These come first in the argument list: setpriv takes its options, then the command
            // to run, and the helper's own arguments follow below.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" })
            {
                probe.ArgumentList.Add(a);
            }
        }

        probe.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tiarel.SaveStress.dll"));
        probe.ArgumentList.Add("--probe");
        probe.ArgumentList.Add(folder.Path);
        var before = File.ReadAllBytes(folder.File("prefs.json"));

        using var child = System.Diagnostics.Process.Start(probe)!;
        // Both streams are drained while the helper runs; if one pipe filled up unread, the helper
        // would block on writing and never exit.
        var output = child.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var errors = child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await child.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the helper did not end within 60 s");
        }

        // The streams are joined, so the expected lines may arrive on either of them.
        var text = await output + await errors;
        Assert.Contains("problem: cannot read", text);
        Assert.Contains("saved: False", text);
        Assert.Equal(before, File.ReadAllBytes(folder.File("prefs.json")));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(folder.File("prefs.json")));
        Assert.Empty(folder.Files("*corrupt*"));
    }

    /// <summary>
    /// Gives the folder and its content to user 65534, the same number setpriv switches to. If the
    /// two differed, the helper would not be the owner of the files.
    /// </summary>
    private static void Chown(string path)
    {
        using var chown = System.Diagnostics.Process.Start("chown", ["-R", "65534:65534", path]);
        chown.WaitForExit(10_000);
    }

    /// <summary>
    /// Raw JSON tokens, each valid by itself but neither a string nor a 32-bit integer: 1.5 has a
    /// fraction, and -3000000000 lies below the lowest int, -2147483648.
    /// </summary>
    public static TheoryData<string> MistypedValues => new() { "1.5", "{ \"nested\": true }", "[1]", "true", "null", "1e40", "-3000000000" };

    [Theory]
    [MemberData(nameof(MistypedValues))]
    public void A_mistyped_value_costs_its_own_key_only(string value)
    {
        using var folder = new TempFolder();
        // With two dollar signs single braces are literal and only the doubled ones insert the
        // value, unquoted, so the file stays valid JSON.
        var text = $$"""{ "Alpha": "kept", "GameplayBalanceInitialized": {{value}}, "Omega": 7 }""";
        File.WriteAllText(folder.File("prefs.json"), text);

        using var log = new LogCapture();
        var store = new FilePreferenceStore(folder.Path);

        // The keys before and after the bad one are both checked, so reading must go on past it.
        Assert.Equal(("kept", 7), (store.GetString("Alpha"), store.GetInt("Omega")));
        Assert.False(store.HasKey("GameplayBalanceInitialized"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"GameplayBalanceInitialized\""));
        Assert.Contains("GameplayBalanceInitialized", store.DamageFound);

        // The file as it was stays beside the store; the store file itself is written back whole.
        var copy = Assert.Single(folder.Files("prefs.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(folder.File(copy)));
        Assert.True(store.Save());
        Assert.DoesNotContain("GameplayBalanceInitialized", File.ReadAllText(folder.File("prefs.json")));
        Assert.Equal("kept", new FilePreferenceStore(folder.Path).GetString("Alpha"));
        // Another change and save turn the file written just before, already without the bad key,
        // into the backup.
        store.SetInt("Omega", 8);
        Assert.True(store.Save());
        Assert.DoesNotContain("GameplayBalanceInitialized", File.ReadAllText(store.BackupPath));
        // Opening the repaired store must not set anything aside again; the wider pattern below
        // would also catch a copy of the backup.
        new FilePreferenceStore(folder.Path);
        Assert.Single(folder.Files("prefs.json*.corrupt-*"));
    }

    [Fact]
    public void Only_the_newest_five_kept_aside_copies_of_each_kind_stay()
    {
        using var folder = new TempFolder();
        var store = TwoSaves(folder);
        // Eight rounds with five copies kept leave rounds 3 to 7, so "damaged 2" is the newest one
        // that must be gone.
        for (var round = 0; round < 8; round++)
        {
            File.WriteAllText(folder.File("prefs.json"), "damaged " + round);
            new FilePreferenceStore(folder.Path).Save();
            // These copies carry the key in their name and are counted apart from the damaged
            // store files, so neither kind pushes out the other.
            store.KeepAside("TiarelPlayerData", "unreadable " + round);
        }

        var damaged = folder.Files("prefs.json.corrupt-*");
        Assert.Equal(PrivateFile.KeptAsideCopies, damaged.Length);
        Assert.Contains("damaged 7", damaged.Select(f => File.ReadAllText(folder.File(f))));
        Assert.DoesNotContain("damaged 2", damaged.Select(f => File.ReadAllText(folder.File(f))));
        var unreadable = folder.Files("prefs.json.TiarelPlayerData.unreadable-*");
        Assert.Equal(PrivateFile.KeptAsideCopies, unreadable.Length);
        Assert.Contains("unreadable 7", unreadable.Select(f => File.ReadAllText(folder.File(f))));
    }

    [Fact]
    public async Task Two_stores_saving_at_once_in_one_folder_never_trip_over_each_others_temporary_files()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var failures = 0;
        var writers = Enumerable.Range(0, 2).Select(w => Task.Run(() =>
        {
            var store = new FilePreferenceStore(folder.Path);
            for (var i = 0; i < 150; i++)
            {
                // Each writer has its own store and key. The final values are not checked, since
                // each store writes its own view of the file; what counts is that no save fails.
                store.SetInt("writer" + w, i);
                if (!store.Save())
                {
                    // Both tasks share this counter, so a plain increment could lose a failure.
                    Interlocked.Increment(ref failures);
                }
            }
        })).ToArray();
        await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);

        Assert.Equal(0, failures);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("[FilePreferenceStore] Could not write"));
        Assert.Empty(folder.Files("*.tmp"));
    }

    [Fact]
    public void A_save_never_writes_through_a_link_planted_at_a_temporary_name()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var victim = folder.File("victim.txt");
        File.WriteAllText(victim, "untouched");
        foreach (var name in new[] { "prefs.json.tmp", "prefs.json.bak.tmp" })
        {
            // Writing through either link would replace the text of victim.txt, which is why that
            // text is checked after two complete saves.
            File.CreateSymbolicLink(folder.File(name), victim);
        }

        var store = TwoSaves(folder);

        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal("second", new FilePreferenceStore(folder.Path).GetString("record"));
        Assert.Equal(PrivateFile.OwnerOnly, File.GetUnixFileMode(store.FilePath));
    }

    [Fact]
    public void Looking_at_a_damaged_store_read_only_changes_nothing_and_reports_the_damage()
    {
        using var folder = new TempFolder();
        TwoSaves(folder);
        File.WriteAllText(folder.File("prefs.json"), "{ torn");
        var before = Snapshot(folder);

        // The read-only store still falls back to the backup and describes the damage, but it
        // neither moves the torn file aside nor saves.
        var store = new FilePreferenceStore(folder.Path, readOnly: true);

        Assert.Equal("first", store.GetString("record"));
        Assert.Contains("prefs.json is damaged", store.DamageFound);
        Assert.False(store.Save());
        Assert.Null(store.KeepAside("record", "x"));
        Assert.Equal(before, Snapshot(folder));
    }

    [Fact]
    public void A_folder_put_in_place_of_the_store_file_fails_the_save_with_the_reason_until_it_goes()
    {
        using var folder = new TempFolder();
        var store = TwoSaves(folder);
        // The store has loaded normally before the obstacle appears, so the failure is not final:
        // each Save tries again, and a success clears SaveProblem and writes the value still held
        // in memory.
        File.Delete(store.FilePath);
        Directory.CreateDirectory(store.FilePath);
        store.SetString("record", "third");

        Assert.False(store.Save());
        Assert.Contains("is a folder", store.SaveProblem);

        Directory.Delete(store.FilePath);
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
        Assert.Equal("third", new FilePreferenceStore(folder.Path).GetString("record"));
    }
}
