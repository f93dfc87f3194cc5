/*
 * Turns the text after the option into a choice in a GameSelection, which is either the one passed
 * in or the current one. TrySelect splits the value into a kind and an argument, and each kind
 * checks its argument before it writes to the selection, so a rejected value leaves the earlier
 * choice as it was. Levels and catalogue entries go through the selection's own methods, a daily
 * is set field by field, and catalogue ids are looked up by FindCatalogEntry.
 */
using System.Globalization;
using Tiarel.Core.Supply;
using Tiarel.Platform.Time;

namespace Tiarel.Screens.Play;

/// <summary>
/// The --play option: "level:N", "daily:yyyy-MM-dd", "daily:today" or "catalog:PUZZLE_ID" selects
/// that game in the game manager, and the game opens straight on the play scene.
/// </summary>
public static class PlayLaunch
{
    public const string Option = "--play";

    public const string Usage = "--play level:N | daily:yyyy-MM-dd | daily:today | catalog:PUZZLE_ID";

    /// <summary>Selects the game a --play value names (in the selection in use when none is given); false with a one-line error when it names none.</summary>
    public static bool TrySelect(string value, DateTime? today, out string? error, GameSelection? selection = null)
    {
        selection ??= GameSelection.Current;
        error = null;
        // Only the first colon splits: "level:12" gives "level" and "12". Without a colon the
        // whole value is the kind and the argument is empty, which each known kind then rejects
        // with its own message.
        var colon = value.IndexOf(':', StringComparison.Ordinal);
        var kind = colon < 0 ? value : value[..colon];
        var arg = colon < 0 ? "" : value[(colon + 1)..];
        switch (kind)
        {
            case "level":
                // NumberStyles.None takes digits only, so "+5", " 5", an empty argument and a
                // number too large for int all fail to parse; "0" parses but fails the lower
                // bound.
                if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                {
                    error = $"{Option} level:N needs a level number of at least 1, not \"{arg}\"";
                    return false;
                }

                selection.SelectLevel(level, GameManager.GetGridSizeForLevel(level));
                return true;
            case "daily":
                {
                    var todayKey = GameClock.DateKey(today ?? GameClock.Today);
                    var date = arg == "today" ? todayKey : arg;
                    if (!GameClock.TryParseDateKey(date, out _))
                    {
                        error = $"{Option} daily: needs a date yyyy-MM-dd or \"today\", not \"{arg}\"";
                        return false;
                    }

                    // Another day than today is played like a missed day picked on the calendar.
                    selection.SelectedMissedDate = date == todayKey ? null : date;
                    selection.SelectedPuzzleId = "daily_" + date;
                    // The level file and number are cleared so that nothing of a level chosen
                    // earlier stays beside the daily.
                    selection.SelectedLevelFile = null;
                    selection.SelectedLevelNumber = 0;
                    selection.SelectedGridSize = GameManager.GetDailyGridSize(date);
                    selection.IsDaily = true;
                    return true;
                }

            case "catalog":
                {
                    var entry = FindCatalogEntry(arg);
                    if (entry is null)
                    {
                        error = $"{Option} catalog: no level \"{arg}\" in the level catalogue";
                        return false;
                    }

                    selection.SelectLevelAsset(entry);
                    return true;
                }

            default:
                error = $"{Option} needs level:N, daily:yyyy-MM-dd, daily:today or catalog:PUZZLE_ID, not \"{value}\"";
                return false;
        }
    }

    private static LevelAssetRef? FindCatalogEntry(string puzzleId)
    {
        // Without a catalogue, or with an empty id, nothing can match, and the caller reports the
        // id as not found.
        var config = LevelCatalog.Config;
        if (config is null || puzzleId.Length == 0)
        {
            return null;
        }

        if (config.tutorialLevel is { IsValid: true } tutorial && tutorial.puzzleId == puzzleId)
        {
            return tutorial;
        }

        // Sizes 4 to 11 inclusive, the regular list before the new one at each size; a list may be
        // null. The first valid match wins, so for a duplicated id the smaller grid is returned,
        // and the tutorial comes before them all.
        for (var size = 4; size <= 11; size++)
        {
            foreach (var list in new[] { config.GetLevelsForSize(size), config.GetNewLevelsForSize(size) })
            {
                var found = list?.FirstOrDefault(e => e is { IsValid: true } && e.puzzleId == puzzleId);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
