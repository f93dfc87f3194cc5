namespace Tiarel.Platform.Preferences;

/// <summary>
/// A store that lives in memory only: for tests, tools and runs without a data folder. Like the
/// file store, <see cref="Save"/> commits the values and keeps the previous committed copy.
/// </summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase, IPreferenceRecovery
{
    private readonly List<(string Key, string Text)> asideCopies = [];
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

    /// <summary>While set, every save fails with this reason (a full disk, a read-only folder).</summary>
    public string? FailSavesWith { get; set; }

    public override string? SaveProblem => FailSavesWith;

    public override bool Save()
    {
        lock (gate)
        {
            SaveCount++;
            if (FailSavesWith is not null)
            {
                return false;
            }

            previous = committed;
            committed = map.Copy();
            dirty = false;
            return true;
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
