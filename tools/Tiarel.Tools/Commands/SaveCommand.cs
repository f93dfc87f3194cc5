/*
 * Prints or deletes the player record that the game keeps in its data folder. Both subcommands
 * find the folder through Folder, which refuses unusable paths with a ToolException before a store
 * is opened. Show opens the store read-only and reports problems, record and markers, returning 0
 * even if the store is damaged. Reset first tries to take the folder's lock, returns 3 if it is
 * held elsewhere, and otherwise deletes through SaveSystem.
 */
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
    private static string Folder(string? dataDir)
    {
        // Null means the option was not given and leads to the default folder; a blank value was
        // given, so it is an error and not a request for the default.
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir))
        {
            throw new ToolException("--data-dir needs a folder, not an empty path");
        }

        var folder = DataFolder.Resolve(
            dataDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (File.Exists(folder))
        {
            throw new ToolException($"{folder} is a file, not a data folder");
        }

        // Refusal gives null for an acceptable folder, otherwise the text shown to the user.
        if (DataFolder.Refusal(folder) is { } refusal)
        {
            throw new ToolException(refusal);
        }

        return folder;
    }

    /// <summary>
    /// Each subcommand calls this once and keeps the instance, since it both registers the option
    /// and reads its value through it.
    /// </summary>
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
            // Looking changes nothing: a damaged file is reported, not moved aside.
            var store = new FilePreferenceStore(folder, readOnly: true);
            output.WriteLine($"Data folder: {folder}");
            // A problem here does not end the command: the damage, record and marker checks below
            // still run and print what the store can give.
            if (store.SaveProblem is { } blocked)
            {
                output.WriteLine($"Cannot read the store: {blocked}.");
            }

            if (store.DamageFound is { } damage)
            {
                output.WriteLine($"Damaged: {damage}; run the game to keep it aside and fall back to the previous copy.");
            }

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
                // int.MinValue stands for "no number here". A missing marker prints absent, a
                // stored 1 prints 1, and a stored text that yields no number prints in quotes.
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
            // A running game would write its record straight back over the reset.
            var outcome = DataFolderLock.TryAcquire(folder, out var held, out _);
            // Keeps an acquired lock until the action returns, so it covers the delete as well as
            // the check.
            using var folderLock = held;
            if (outcome == DataFolderLock.Outcome.HeldElsewhere)
            {
                parse.InvocationConfiguration.Error.WriteLine($"Tiarel is running with the data folder {folder}; close it first.");
                return 3;
            }

            var store = new FilePreferenceStore(folder);
            // Read before the delete, because the key tells nothing about the earlier state
            // afterwards; it chooses the closing message.
            var had = store.HasKey(SaveSystem.SAVE_KEY);
            // SaveSystem.Delete takes no store and works on the one in use, so this folder's store
            // is put in use for just this block.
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
