namespace Tiarel.Platform.Preferences;

/// <summary>One stored value: a text or an integer.</summary>
internal readonly record struct PreferenceValue(string? Text, int Number)
{
    public bool IsText => Text is not null;

    public static PreferenceValue Of(string text) => new(text, 0);

    public static PreferenceValue Of(int number) => new(null, number);
}
