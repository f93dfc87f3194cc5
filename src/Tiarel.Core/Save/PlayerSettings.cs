namespace Tiarel.Core.Save;

/// <summary>
/// The settings the player record holds, by name: reading, switching and resetting them, so the
/// settings page, the pause popup and the code that applies them agree on one field each.
/// </summary>
public static class PlayerSettings
{
    public const int DefaultVolume = 80;

    private static readonly PlayerData Defaults = new();

    public static IReadOnlyList<Setting> All { get; } = Enum.GetValues<Setting>();

    public static bool Get(PlayerData data, Setting setting) => setting switch
    {
        Setting.Sound => data.soundEnabled,
        Setting.Music => data.musicEnabled,
        Setting.Vibration => data.hapticsEnabled,
        Setting.Patterns => data.colorblindMode,
        Setting.ReducedMotion => data.reducedMotion,
        Setting.ClockMinutes => data.clockMinutes,
        Setting.TimerVisible => data.timerVisible,
        Setting.BoardLabels => data.boardLabelsVisible,
        Setting.AutoMark => data.autoMarkEnabled,
        _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, null),
    };

    /// <summary>Sets a switch; true when that changed the record.</summary>
    public static bool Set(PlayerData data, Setting setting, bool on)
    {
        if (Get(data, setting) == on)
        {
            return false;
        }

        switch (setting)
        {
            case Setting.Sound: data.soundEnabled = on; break;
            case Setting.Music: data.musicEnabled = on; break;
            case Setting.Vibration: data.hapticsEnabled = on; break;
            case Setting.Patterns: data.colorblindMode = on; break;
            case Setting.ReducedMotion: data.reducedMotion = on; break;
            case Setting.ClockMinutes: data.clockMinutes = on; break;
            case Setting.TimerVisible: data.timerVisible = on; break;
            case Setting.BoardLabels: data.boardLabelsVisible = on; break;
            case Setting.AutoMark: data.autoMarkEnabled = on; break;
        }

        return true;
    }

    public static bool IsDefault(Setting setting, bool on) => Get(Defaults, setting) == on;

    /// <summary>The volume, 0..1.</summary>
    public static float Volume(PlayerData data) => Math.Clamp(data.soundVolume, 0, 100) / 100f;

    /// <summary>Sets the volume (0..1, kept as whole percent); true when that changed the record.</summary>
    public static bool SetVolume(PlayerData data, float volume)
    {
        var percent = (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100);
        if (percent == data.soundVolume)
        {
            return false;
        }

        data.soundVolume = percent;
        return true;
    }

    /// <summary>Every setting and the volume back to a new player's; true when anything changed.</summary>
    public static bool Reset(PlayerData data)
    {
        var changed = SetVolume(data, Defaults.soundVolume / 100f);
        foreach (var setting in All)
        {
            changed |= Set(data, setting, Get(Defaults, setting));
        }

        return changed;
    }
}
