/*
 * Selects how InputState.Apply changes input state for each queued event.
 */
namespace Tiarel.Engine.Input;

/// <summary>What a device event reports.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    Wheel,
    KeyDown,
    KeyUp,
    Text,
    FocusGained,
    /// <summary>
    /// Also clears all held keys.
    /// </summary>
    FocusLost,
    Minimized,
    Restored,
    CloseRequested,
}
