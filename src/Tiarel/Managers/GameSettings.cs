using Tiarel.Core.Save;
using Tiarel.Engine;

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

    // The listeners of one run: a host belongs to the thread that made it, and hosts side by side
    // (as tests run) each hear only their own record's changes.
    [ThreadStatic]
    private static Action? changed;

    /// <summary>Raised after any setting of the run's record changed.</summary>
    public static event Action? Changed
    {
        add => changed += value;
        remove => changed -= value;
    }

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

    public static bool Get(Setting setting) => PlayerSettings.Get(Record ?? Defaults, setting);

    public static void Set(Setting setting, bool on)
    {
        if (Record is { } data && PlayerSettings.Set(data, setting, on))
        {
            Saved(data);
        }
    }

    /// <summary>Every setting back to a new player's.</summary>
    public static void Reset()
    {
        if (Record is { } data && PlayerSettings.Reset(data))
        {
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
        ApplyToHost();
        changed?.Invoke();
    }

    /// <summary>Hands the engine what it applies itself (reduced motion: every tween jumps to its end); run on every scene load.</summary>
    public static void ApplyToHost()
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.Time.ReducedMotion = ReducedMotion;
        }
    }
}
