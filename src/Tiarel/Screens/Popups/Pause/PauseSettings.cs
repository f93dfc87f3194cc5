using Tiarel.Audio;
using Tiarel.Platform.Preferences;

namespace Tiarel.Screens.Popups;

/// <summary>
/// The pause popup's three switches, kept across runs in the preference store under keys of their
/// own (they belong to the device, not to the player record). All start on. Sound and music are
/// the sound settings' own (<see cref="AudioSettings"/>), read and written there.
/// </summary>
public static class PauseSettings
{
    public const string SoundKey = AudioSettings.SoundKey;
    public const string MusicKey = AudioSettings.MusicKey;
    public const string VibrationKey = "TiarelVibrationOn";

    public static bool VibrationOn => Get(VibrationKey);

    public static bool Get(string key) => PreferenceStore.Current.GetInt(key, 1) != 0;

    public static void Set(string key, bool on)
    {
        var store = PreferenceStore.Current;
        store.SetInt(key, on ? 1 : 0);
        store.Save();
    }
}
