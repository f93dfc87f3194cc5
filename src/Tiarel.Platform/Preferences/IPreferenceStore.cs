namespace Tiarel.Platform.Preferences;

/// <summary>
/// The device's key-value preference store: texts and integers by key, a presence test,
/// deletion and an explicit flush to disk.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>Writes every change to disk now; false when they did not all get there (they stay
    /// in memory and the next save tries again).</summary>
    bool Save();

    /// <summary>Why changes are not reaching the disk (the last save failed, or the store may not
    /// write at all this run), or nothing while they do.</summary>
    string? SaveProblem { get; }

    /// <summary>What was found damaged when the store was opened and kept aside, or nothing.</summary>
    string? DamageFound { get; }
}
