using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Save;

/// <summary>
/// The pause popup's switches (sound, music, vibration) and the volume were kept under keys of
/// their own in the preference store before the record held every setting. A record loaded while
/// they are there takes their values (they are the player's latest choice), and the save that
/// writes the record deletes them in the same write of the store, so the move happens once and
/// cannot be half done.
/// </summary>
public static class LegacySettings
{
    public const string SoundKey = "TiarelSoundOn";
    public const string MusicKey = "TiarelMusicOn";
    public const string VibrationKey = "TiarelVibrationOn";
    public const string VolumeKey = "TiarelVolume";

    private static readonly string[] Keys = [SoundKey, MusicKey, VibrationKey, VolumeKey];

    /// <summary>Copies the kept-apart values into <paramref name="data"/>; true when there were any.</summary>
    public static bool TakeInto(PlayerData data, IPreferenceStore store)
    {
        var any = false;
        if (store.HasKey(SoundKey))
        {
            data.soundEnabled = store.GetInt(SoundKey, 1) != 0;
            any = true;
        }

        if (store.HasKey(MusicKey))
        {
            data.musicEnabled = store.GetInt(MusicKey, 1) != 0;
            any = true;
        }

        if (store.HasKey(VibrationKey))
        {
            data.hapticsEnabled = store.GetInt(VibrationKey, 1) != 0;
            any = true;
        }

        if (store.HasKey(VolumeKey))
        {
            data.soundVolume = Math.Clamp(store.GetInt(VolumeKey, PlayerSettings.DefaultVolume), 0, 100);
            any = true;
        }

        if (any)
        {
            Log.Info("[SaveSystem] The sound, music and vibration switches move into the player record.");
        }

        return any;
    }

    /// <summary>Deletes the kept-apart keys (the record holds their values).</summary>
    public static void Forget(IPreferenceStore store)
    {
        foreach (var key in Keys)
        {
            if (store.HasKey(key))
            {
                store.DeleteKey(key);
            }
        }
    }
}
