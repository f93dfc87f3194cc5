namespace Tiarel.Platform.Preferences;

/// <summary>
/// The shared part of the stores: values in memory behind one lock, with a flag that tells
/// whether anything changed since the last save. Subclasses decide what saving means.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private protected readonly object gate = new();
    private protected PreferenceMap map = new();
    private protected bool dirty;

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return map.HasKey(key);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return map.GetString(key, defaultValue);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return map.GetInt(key, defaultValue);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            dirty |= map.Set(key, PreferenceValue.Of(value));
        }
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            dirty |= map.Set(key, PreferenceValue.Of(value));
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            dirty |= map.Delete(key);
        }
    }

    public abstract bool Save();

    public virtual string? SaveProblem => null;

    public virtual string? DamageFound => null;
}
