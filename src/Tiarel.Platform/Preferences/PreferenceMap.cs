namespace Tiarel.Platform.Preferences;

/// <summary>The key-value rules shared by the stores: a text read of an integer (or the other way
/// round) answers the default, like a missing key.</summary>
internal sealed class PreferenceMap
{
    private readonly SortedDictionary<string, PreferenceValue> values;

    public PreferenceMap()
        : this(new SortedDictionary<string, PreferenceValue>(StringComparer.Ordinal))
    {
    }

    public PreferenceMap(SortedDictionary<string, PreferenceValue> values) => this.values = values;

    public IReadOnlyDictionary<string, PreferenceValue> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;

    /// <summary>Sets a value; answers whether anything changed.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return false;
        }

        values[key] = value;
        return true;
    }

    public bool Delete(string key) => values.Remove(key);

    public PreferenceMap Copy() => new(new SortedDictionary<string, PreferenceValue>(values, StringComparer.Ordinal));
}
