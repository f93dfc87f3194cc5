/*
 * Exercises "save show" and "save reset" against real preference files in a temporary folder.
 * Tests first write a record by making a FilePreferenceStore current and calling SaveSystem.Save,
 * then run the command, which finds the data only through --data-dir. Results are judged by exit
 * code and text, and, where the files matter, by reading them again from disk. Exit code 2 stands
 * for refused input and 3 for a folder that a running game holds.
 */
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;

namespace Tiarel.Core.Tests.Tools;

public class SaveCommandTests
{
    [Fact]
    public void Show_prints_the_record_and_the_markers()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        // SaveSystem writes to whichever store is current, so the temporary one is put in place
        // just for the save.
        using (PreferenceStore.Use(store))
        {
            SaveSystem.Save(new PlayerData { coins = 321 });
        }

        store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        store.SetString(SaveSystem.CoinsMigratedKey, "yes");
        // The command opens the folder for itself, so markers set on this store must reach the
        // disk before it runs.
        store.Save();

        var (code, output, _) = Run("save", "show", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Contains($"Data folder: {folder.Path}\n", output);
        Assert.Contains("  \"coins\": 321,", output);
        Assert.Contains("GameplayBalanceInitialized: 1\n", output);
        // This marker was deliberately not set above, which covers the absent case. The other two
        // show that a number is printed bare and a string in quotes.
        Assert.Contains("QueenPlaceTokensMigrated: absent\n", output);
        Assert.Contains("CoinsMigrated: \"yes\"\n", output);
    }

    [Fact]
    public void Show_on_an_empty_folder_says_there_is_no_record()
    {
        using var folder = new TempFolder();
        var (code, output, _) = Run("save", "show", "--data-dir", folder.Path);
        Assert.Equal(0, code);
        Assert.Contains("No saved record.", output);
    }

    [Fact]
    public void Reset_deletes_the_record_and_markers_but_keeps_other_preferences()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        using (PreferenceStore.Use(store))
        {
            SaveSystem.Save(new PlayerData { coins = 5 });
        }

        store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        // A preference unrelated to the save record, there to prove that reset removes chosen keys
        // and not the whole file.
        store.SetInt("WindowWidth", 900);
        store.Save();

        var (code, output, _) = Run("save", "reset", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.StartsWith("Deleted the saved record", output);
        // A new store reads what is on disk now; the earlier one could still answer from the
        // values it loaded or set before the reset.
        var after = new FilePreferenceStore(folder.Path);
        Assert.False(after.HasKey(SaveSystem.SAVE_KEY));
        Assert.False(after.HasKey(SaveSystem.GameplayBalanceInitializedKey));
        Assert.Equal(900, after.GetInt("WindowWidth"));
        // The deleted record stays readable as the previous value, so a reset can still be undone
        // by hand from that copy.
        Assert.Contains("\"coins\": 5", after.GetPreviousString(SaveSystem.SAVE_KEY));
    }

    [Fact]
    public void Show_on_a_damaged_store_reports_the_damage_and_changes_nothing()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        using (PreferenceStore.Use(store))
        {
            SaveSystem.Save(new PlayerData { coins = 11 });
            // The second save pushes the record with 11 coins into the previous copy. Once the
            // current file is damaged, 11 and not 12 is therefore the value to expect.
            SaveSystem.Save(new PlayerData { coins = 12 });
        }

        // The text breaks off inside a string, as a half-finished write would leave it.
        File.WriteAllText(folder.File("prefs.json"), "{ \"TiarelPlayerData\": \"{ tor");
        // Taken after the damage and before the command, with names and contents, so a repaired,
        // renamed or added file would make the final comparison fail.
        var before = folder.Files().ToDictionary(f => f, f => File.ReadAllText(folder.File(f)));

        var (code, output, _) = Run("save", "show", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Contains("Damaged: prefs.json is damaged", output);
        Assert.Contains("  \"coins\": 11,", output); // what the game would fall back to
        Assert.Equal(before, folder.Files().ToDictionary(f => f, f => File.ReadAllText(folder.File(f))));
    }

    /// <summary>
    /// The single space shows that a blank path counts as empty too.
    /// </summary>
    [Theory]
    [InlineData("save", "show", "--data-dir", "")]
    [InlineData("save", "reset", "--data-dir", " ")]
    [InlineData("author", "--out", "")]
    public void An_empty_path_is_refused_before_anything_is_read_or_written(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("not an empty path", error);
    }

    [Fact]
    public void A_file_given_as_the_data_folder_is_refused()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "x");
        var (code, _, error) = Run("save", "show", "--data-dir", folder.File("file"));
        Assert.Equal(2, code);
        Assert.Contains("is a file, not a data folder", error);
    }

    [Fact]
    public void Reset_refuses_while_a_game_holds_the_folder()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        using (PreferenceStore.Use(store))
        {
            SaveSystem.Save(new PlayerData { coins = 5 });
        }

        // Takes the same lock a running game would, and keeps it until the using block below ends.
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(folder.Path, out var game, out _));
        using (game)
        {
            var (code, _, error) = Run("save", "reset", "--data-dir", folder.Path);
            Assert.Equal(3, code);
            Assert.Contains("Tiarel is running with the data folder", error);
        }

        // Checked from disk after the lock is released: the refused reset must have left the
        // record in place.
        Assert.True(new FilePreferenceStore(folder.Path).HasKey(SaveSystem.SAVE_KEY));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        // A fixed "\n" lets the expected strings match on Windows as well.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = Tiarel.Tools.Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
