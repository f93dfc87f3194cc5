namespace Tiarel.Core.Save;

/// <summary>The player's on/off settings, each a field of the record (<see cref="PlayerSettings"/>).</summary>
public enum Setting
{
    /// <summary>Sound effects (<see cref="PlayerData.soundEnabled"/>).</summary>
    Sound,

    /// <summary><see cref="PlayerData.musicEnabled"/>.</summary>
    Music,

    /// <summary>Gamepad rumble (<see cref="PlayerData.hapticsEnabled"/>).</summary>
    Vibration,

    /// <summary>Region patterns on the board (<see cref="PlayerData.colorblindMode"/>).</summary>
    Patterns,

    /// <summary><see cref="PlayerData.reducedMotion"/>.</summary>
    ReducedMotion,

    /// <summary>The countdown as "1:42" (<see cref="PlayerData.clockMinutes"/>).</summary>
    ClockMinutes,

    /// <summary>The countdown's digits shown (<see cref="PlayerData.timerVisible"/>).</summary>
    TimerVisible,

    /// <summary>Column letters and row numbers (<see cref="PlayerData.boardLabelsVisible"/>).</summary>
    BoardLabels,

    /// <summary>X marks placed around a queen for the player (<see cref="PlayerData.autoMarkEnabled"/>).</summary>
    AutoMark,
}
