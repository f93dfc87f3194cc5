using Tiarel.Engine;
using Tiarel.Engine.Input;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// Instructions worded for what the player last pressed with: while that is a gamepad, "tap" and
/// "double-tap" become its A and Y, and the guide's line of keys becomes the pad's buttons.
/// </summary>
public static class DevicePrompts
{
    public const string NotesTouch =
        "Tap a cell for an ✕ note, double tap for a queen, drag to mark a whole line.\nKeys: arrows move, Space ✕, Enter queen.";

    public const string NotesGamepad =
        "Press A on a cell for an ✕ note, Y (or A twice) for a queen.\nGamepad: d-pad moves, X hint, RB queen, LB clear, Start pause.";

    private static readonly (string Touch, string Pad)[] Words =
    [
        ("Double-tap each highlighted cell", "Press Y on each highlighted cell"),
        ("Double-tap the highlighted cell", "Press Y on the highlighted cell"),
        ("Tap the highlighted cells", "Press A on the highlighted cells"),
        ("Hold and drag horizontally or vertically across the highlighted row and column", "Press A on every highlighted cell of the row and the column"),
        ("when you tap the Hint button", "when you press X (the Hint button)"),
    ];

    public static bool GamepadInUse => GameHost.HasCurrent && GameHost.Current.Input.LastDevice == InputDevice.Gamepad;

    /// <summary>A tutorial message in the words of the player's device.</summary>
    public static string ForDevice(string message)
    {
        if (!GamepadInUse || string.IsNullOrEmpty(message))
        {
            return message;
        }

        foreach (var (touch, pad) in Words)
        {
            message = message.Replace(touch, pad, StringComparison.Ordinal);
        }

        return message;
    }
}
