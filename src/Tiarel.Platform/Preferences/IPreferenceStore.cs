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

    /// <summary>Writes every change to disk now.</summary>
    void Save();
}
