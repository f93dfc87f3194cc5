namespace Tiarel.Platform.Preferences;

/// <summary>
/// What a store can do to help a reader that finds a value it cannot use: look at the value the
/// previous good copy of the store held, and keep the unusable text aside where a person can
/// still find it.
/// </summary>
public interface IPreferenceRecovery
{
    /// <summary>The text under <paramref name="key"/> in the previous good copy, or nothing.</summary>
    string? GetPreviousString(string key);

    /// <summary>Keeps <paramref name="text"/> aside, never to be deleted; answers where, or nothing on failure.</summary>
    string? KeepAside(string key, string text);
}
