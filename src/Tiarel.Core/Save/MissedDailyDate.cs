namespace Tiarel.Core.Save;

/// <summary>
/// The one place where the save system reads and clears the game manager's selected missed
/// daily date. Until the game manager is part of this branch the value lives here.
/// </summary>
internal static class MissedDailyDate
{
    // TODO(merge): forward to GameManager.SelectedMissedDate once the supply code lands.
    public static string? Value { get; set; }
}
