using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Save;

/// <summary>
/// Turns the stored text into a record. Values that do not read cost their own field only
/// (the text as it was is kept aside). A text that is no record at all is never treated as a
/// missing record on its own, since the next save would then overwrite the player's progress:
/// it is kept aside, and the previous good copy is used and written back when it reads.
/// Either way the player is told.
/// </summary>
internal static class StoredRecordReader
{
    /// <summary>The stored record, the recovered previous one, or nothing when a fresh record must do.</summary>
    public static PlayerData? Read(IPreferenceStore store, string key)
    {
        var text = store.GetString(key, "");
        var recovery = store as IPreferenceRecovery;
        var read = RecordSalvage.Read(text, out var error);
        if (read is not null)
        {
            Report(read, read.Unreadable.Count > 0 ? recovery?.KeepAside(key, text) : null);
            return read.Data;
        }

        var aside = recovery?.KeepAside(key, text);
        var where = aside is null ? "it could not be kept aside" : "kept it as " + aside;
        var previousText = recovery?.GetPreviousString(key);
        var previous = previousText is null ? null : RecordSalvage.Read(previousText, out _);
        if (previous is null)
        {
            Log.Warning($"[SaveSystem] The stored record is unreadable ({error}); {where}; no good copy to go back to, starting fresh data.");
            SaveNotice.ReportDamage("Your saved progress could not be read and was kept aside; starting with fresh data.");
            return null;
        }

        // Write the good copy back now, so that later flushes of the store cannot rotate it away.
        store.SetString(key, previousText!);
        store.Save();
        Log.Warning($"[SaveSystem] The stored record is unreadable ({error}); {where}; loaded the previous good copy.");
        SaveNotice.ReportDamage("Your latest saved progress could not be read and was kept aside; the copy before it was loaded.");
        Report(previous, null);
        return previous.Data;
    }

    /// <summary>When the store lost the record's key to damage, the previous copy's record,
    /// written back; otherwise nothing.</summary>
    public static PlayerData? RecoverPrevious(IPreferenceStore store, string key, string damage)
    {
        var previousText = (store as IPreferenceRecovery)?.GetPreviousString(key);
        var previous = previousText is null ? null : RecordSalvage.Read(previousText, out _);
        if (previous is null)
        {
            return null;
        }

        store.SetString(key, previousText!);
        store.Save();
        Log.Warning($"[SaveSystem] The saved data was damaged ({damage}); loaded the record of the previous good copy.");
        SaveNotice.ReportDamage("Your latest saved progress was damaged and kept aside; the copy before it was loaded.");
        Report(previous, null);
        return previous.Data;
    }

    private static void Report(RecordSalvage.Result read, string? aside)
    {
        if (read.StoredVersion > SaveMigrations.CurrentVersion)
        {
            Log.Warning($"[SaveSystem] The stored record is of version {read.StoredVersion}, written by a newer Tiarel; fields this version does not know are kept as they are.");
        }

        if (read.Unreadable.Count == 0)
        {
            return;
        }

        foreach (var (field, detail) in read.Unreadable)
        {
            Log.Warning($"[SaveSystem] Could not read \"{field}\" in the stored record ({detail}); it keeps its default.");
        }

        var where = string.IsNullOrEmpty(aside) ? "" : $"; the record as it was is kept as {aside}";
        Log.Warning($"[SaveSystem] The rest of the stored record loaded{where}.");
        var names = string.Join(", ", read.Unreadable.Select(u => u.Field).Distinct());
        SaveNotice.ReportDamage($"Some saved values could not be read and were reset ({names}); the rest of your progress loaded.");
        read.Data.RepairedOnLoad = true;
    }
}
