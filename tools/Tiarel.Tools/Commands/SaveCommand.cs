using System.CommandLine;
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;

namespace Tiarel.Tools.Commands;

/// <summary>save show|reset [--data-dir DIR]: look at or delete the saved player record.</summary>
public static class SaveCommand
{
    private static readonly string[] Markers =
    [
        SaveSystem.GameplayBalanceInitializedKey,
        SaveSystem.QueenPlaceTokensMigratedKey,
        SaveSystem.CoinsMigratedKey,
    ];

    public static Command Create()
    {
        var command = new Command("save", "Show or delete the saved player record.");
        command.Subcommands.Add(Show());
        command.Subcommands.Add(Reset());
        return command;
    }

    // The same rule as the game's: --data-dir, else $XDG_DATA_HOME/Tiarel, else ~/.local/share/Tiarel.
    private static string Folder(string? dataDir) => DataFolder.Resolve(
        dataDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private static Option<string?> DataDirOption() =>
        new("--data-dir") { Description = "the game's data folder (default: $XDG_DATA_HOME/Tiarel or ~/.local/share/Tiarel)" };

    private static Command Show()
    {
        var dataDir = DataDirOption();
        var command = new Command("show", "Print the saved record and the migration markers.") { dataDir };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var folder = Folder(parse.GetValue(dataDir));
            var store = new FilePreferenceStore(folder);
            output.WriteLine($"Data folder: {folder}");
            if (!store.HasKey(SaveSystem.SAVE_KEY))
            {
                output.WriteLine("No saved record.");
            }
            else
            {
                output.WriteLine($"{SaveSystem.SAVE_KEY}:");
                output.WriteLine(store.GetString(SaveSystem.SAVE_KEY).TrimEnd());
            }

            foreach (var marker in Markers)
            {
                var number = store.GetInt(marker, int.MinValue);
                var value = !store.HasKey(marker) ? "absent"
                    : number != int.MinValue ? number.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : $"\"{store.GetString(marker)}\"";
                output.WriteLine($"{marker}: {value}");
            }

            return 0;
        });
        return command;
    }

    private static Command Reset()
    {
        var dataDir = DataDirOption();
        var command = new Command("reset", "Delete the saved record and the migration markers (the next start is a first start).") { dataDir };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var folder = Folder(parse.GetValue(dataDir));
            var store = new FilePreferenceStore(folder);
            var had = store.HasKey(SaveSystem.SAVE_KEY);
            using (PreferenceStore.Use(store))
            {
                SaveSystem.Delete();
            }

            output.WriteLine(had
                ? $"Deleted the saved record in {folder}; the previous copy stays in {store.BackupPath} until the next save."
                : $"No saved record in {folder}; the migration markers were cleared.");
            return 0;
        });
        return command;
    }
}
