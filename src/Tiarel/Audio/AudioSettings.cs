using Tiarel.Core.Save;
using Tiarel.Managers;

namespace Tiarel.Audio;

/// <summary>
/// The player's sound settings as the sound director reads them: effects on or off, music on or
/// off, and the master volume. They are settings of the player record like the others
/// (<see cref="GameSettings"/>), so the pause popup, the settings page and the director always
/// agree; the director applies them within a frame. All on, at <see cref="DefaultVolumePercent"/>,
/// until changed.
/// </summary>
public static class AudioSettings
{
    public const int DefaultVolumePercent = PlayerSettings.DefaultVolume;

    public static bool SoundOn
    {
        get => GameSettings.SoundOn;
        set => GameSettings.Set(Setting.Sound, value);
    }

    public static bool MusicOn
    {
        get => GameSettings.MusicOn;
        set => GameSettings.Set(Setting.Music, value);
    }

    /// <summary>The master volume, 0..1 (kept as a whole percentage).</summary>
    public static float Volume
    {
        get => GameSettings.Volume;
        set => GameSettings.Volume = value;
    }
}
