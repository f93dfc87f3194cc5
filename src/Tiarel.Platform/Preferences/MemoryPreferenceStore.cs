namespace Tiarel.Platform.Preferences;

/// <summary>
/// A store that lives in memory only: for tests, tools and runs without a data folder. Like the
/// file store, <see cref="Save"/> commits the values and keeps the previous committed copy.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, IPreferenceRecovery
{
    private readonly object gate = new();
    private readonly List<(string Key, string Text)> asideCopies = [];
    private PreferenceMap map = new();
    private PreferenceMap? committed;
    private PreferenceMap? previous;

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Texts kept aside by readers that could not use them, oldest first.</summary>
    public IReadOnlyList<(string Key, string Text)> AsideCopies
    {
        get
        {
            lock (gate)
            {
                return asideCopies.ToArray();
            }
        }
    }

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
            map.Set(key, PreferenceValue.Of(value));
        }
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            map.Set(key, PreferenceValue.Of(value));
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            map.Delete(key);
        }
    }

    public void Save()
    {
        lock (gate)
        {
            SaveCount++;
            previous = committed;
            committed = map.Copy();
        }
    }

    /// <summary>The committed values, as the file store would have written them.</summary>
    public string CommittedText()
    {
        lock (gate)
        {
            return PreferenceFileFormat.Write(committed ?? new PreferenceMap());
        }
    }

    public string? GetPreviousString(string key)
    {
        lock (gate)
        {
            return previous is not null && previous.HasKey(key) ? previous.GetString(key, "") : null;
        }
    }

    public string? KeepAside(string key, string text)
    {
        lock (gate)
        {
            asideCopies.Add((key, text));
            return $"memory:{key}#{asideCopies.Count}";
        }
    }
}
