using Tiarel.Core.Save;
using Tiarel.Engine;
using Tiarel.Platform.Preferences;

namespace Tiarel.Managers;

/// <summary>
/// The player's settings as the game reads and changes them: fields of the live player record
/// (the coin manager's), saved at once on every change and announced by <see cref="Changed"/>,
/// so the settings page, the pause popup and everything that applies a setting (the sound, the
/// board, the clock, rumble, motion) always agree. Without a running game (tools) the defaults
/// answer.
/// </summary>
public static class GameSettings
{
    private static readonly PlayerData Defaults = new();

    /// <summary>Raised after any setting changed.</summary>
    public static event Action? Changed;

    public static bool SoundOn => Get(Setting.Sound);

    public static bool MusicOn => Get(Setting.Music);

    public static bool VibrationOn => Get(Setting.Vibration);

    public static bool PatternsOn => Get(Setting.Patterns);

    public static bool ReducedMotion => Get(Setting.ReducedMotion);

    public static bool ClockMinutes => Get(Setting.ClockMinutes);

    public static bool TimerVisible => Get(Setting.TimerVisible);

    public static bool BoardLabels => Get(Setting.BoardLabels);

    /// <summary>The master volume, 0..1.</summary>
    public static float Volume
    {
        get => PlayerSettings.Volume(Record ?? Defaults);
        set
        {
            if (Record is { } data && PlayerSettings.SetVolume(data, value))
            {
                Saved(data);
            }
        }
    }

    public static bool Get(Setting setting)
    {
        if (Record is not { } data)
        {
            return PlayerSettings.Get(Defaults, setting);
        }

        PauseSwitches.Pull(data, setting);
        return PlayerSettings.Get(data, setting);
    }

    public static void Set(Setting setting, bool on)
    {
        if (Record is { } data && PlayerSettings.Set(data, setting, on))
        {
            PauseSwitches.Push(setting, on);
            Saved(data);
        }
    }

    /// <summary>Every setting back to a new player's.</summary>
    public static void Reset()
    {
        if (Record is { } data && PlayerSettings.Reset(data))
        {
            foreach (var setting in PlayerSettings.All)
            {
                PauseSwitches.Push(setting, PlayerSettings.Get(data, setting));
            }

            Saved(data);
        }
    }

    private static PlayerData? Record
    {
        get
        {
            if (!GameHost.HasCurrent)
            {
                return null;
            }

            CoinManager.EnsureExists();
            return CoinManager.Instance?.Data;
        }
    }

    private static void Saved(PlayerData data)
    {
        SaveSystem.Save(data);
        Changed?.Invoke();
    }

    /// <summary>
    /// The pause popup keeps its sound, music and vibration switches under keys of the device:
    /// they mirror the record's fields, and a switch changed there comes into the record when
    /// the setting is next read.
    /// </summary>
    private static class PauseSwitches
    {
        private static string? KeyOf(Setting setting) => setting switch
        {
            Setting.Sound => LegacySettings.SoundKey,
            Setting.Music => LegacySettings.MusicKey,
            Setting.Vibration => LegacySettings.VibrationKey,
            _ => null,
        };

        public static void Pull(PlayerData data, Setting setting)
        {
            if (KeyOf(setting) is not { } key)
            {
                return;
            }

            var store = PreferenceStore.Current;
            if (store.HasKey(key) && (store.GetInt(key, 1) != 0) != PlayerSettings.Get(data, setting))
            {
                PlayerSettings.Set(data, setting, store.GetInt(key, 1) != 0);
                Saved(data);
            }
        }

        public static void Push(Setting setting, bool on)
        {
            if (KeyOf(setting) is { } key)
            {
                PreferenceStore.Current.SetInt(key, on ? 1 : 0);
            }
        }
    }
}
