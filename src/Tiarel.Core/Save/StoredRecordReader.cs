using Tiarel.Core.Json;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Save;

/// <summary>
/// Turns the stored text into a record. A text that does not parse is never treated as a missing
/// record on its own, since the next save would then overwrite the player's progress: it is kept
/// aside, and the previous good copy is used and written back when it parses.
/// </summary>
internal static class StoredRecordReader
{
    /// <summary>The stored record, the recovered previous one, or nothing when a fresh record must do.</summary>
    public static PlayerData? Read(IPreferenceStore store, string key)
    {
        var text = store.GetString(key, "");
        var data = Parse(text, out var error);
        if (data is not null)
        {
            return data;
        }

        var recovery = store as IPreferenceRecovery;
        var aside = recovery?.KeepAside(key, text);
        var where = aside is null ? "it could not be kept aside" : "kept it as " + aside;
        var previousText = recovery?.GetPreviousString(key);
        var previous = previousText is null ? null : Parse(previousText, out _);
        if (previous is null)
        {
            Log.Warning($"[SaveSystem] The stored record is unreadable ({error}); {where}; no good copy to go back to, starting fresh data.");
            return null;
        }

        // Write the good copy back now, so that later flushes of the store cannot rotate it away.
        store.SetString(key, previousText!);
        store.Save();
        Log.Warning($"[SaveSystem] The stored record is unreadable ({error}); {where}; loaded the previous good copy.");
        return previous;
    }

    private static PlayerData? Parse(string text, out string error)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty";
            return null;
        }

        var data = PlainJson.TryDeserialize<PlayerData>(text, out var reason);
        error = reason ?? (data is null ? "not a record" : "");
        return data;
    }
}
