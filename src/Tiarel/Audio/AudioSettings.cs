using Tiarel.Platform.Preferences;

namespace Tiarel.Audio;

/// <summary>
/// The player's sound settings: effects on or off, music on or off, and the master volume. This
/// is the one place they are read and written; the pause popup's switches write the same keys
/// and the sound director applies them within a frame. Kept across runs in the preference store
/// (they belong to the device). All on, at <see cref="DefaultVolumePercent"/>, until changed.
/// </summary>
public static class AudioSettings
{
    public const string SoundKey = "TiarelSoundOn";
    public const string MusicKey = "TiarelMusicOn";
    public const string VolumeKey = "TiarelVolume";
    public const int DefaultVolumePercent = 80;

    public static bool SoundOn
    {
        get => PreferenceStore.Current.GetInt(SoundKey, 1) != 0;
        set => Write(SoundKey, value ? 1 : 0);
    }

    public static bool MusicOn
    {
        get => PreferenceStore.Current.GetInt(MusicKey, 1) != 0;
        set => Write(MusicKey, value ? 1 : 0);
    }

    /// <summary>The master volume, 0..1 (kept as a whole percentage).</summary>
    public static float Volume
    {
        get => Math.Clamp(PreferenceStore.Current.GetInt(VolumeKey, DefaultVolumePercent), 0, 100) / 100f;
        set => Write(VolumeKey, (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100));
    }

    private static void Write(string key, int value)
    {
        var store = PreferenceStore.Current;
        if (store.GetInt(key, int.MinValue) == value)
        {
            return;
        }

        store.SetInt(key, value);
        store.Save();
    }
}
