using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Tools;

public class SaveCommandTests
{
    [Fact]
    public void Show_prints_the_record_and_the_markers()
    {
        using var folder = new TempFolder();
        var store = new FilePreferenceStore(folder.Path);
        using (PreferenceStore.Use(store))
        {
            SaveSystem.Save(new PlayerData { coins = 321 });
        }

        store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        store.SetString(SaveSystem.CoinsMigratedKey, "yes");
        store.Save();

        var (code, output, _) = Run("save", "show", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Contains($"Data folder: {folder.Path}\n", output);
        Assert.Contains("  \"coins\": 321,", output);
        Assert.Contains("GameplayBalanceInitialized: 1\n", output);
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
        store.SetInt("WindowWidth", 900);
        store.Save();

        var (code, output, _) = Run("save", "reset", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.StartsWith("Deleted the saved record", output);
        var after = new FilePreferenceStore(folder.Path);
        Assert.False(after.HasKey(SaveSystem.SAVE_KEY));
        Assert.False(after.HasKey(SaveSystem.GameplayBalanceInitializedKey));
        Assert.Equal(900, after.GetInt("WindowWidth"));
        Assert.Contains("\"coins\": 5", after.GetPreviousString(SaveSystem.SAVE_KEY));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = Tiarel.Tools.Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
