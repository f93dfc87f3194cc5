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
    FocusLost,
    Minimized,
    Restored,
    CloseRequested,
    PadDown,
    PadUp,

    /// <summary>A gamepad was connected (<see cref="InputEvent.Text"/> holds its name).</summary>
    PadAdded,

    /// <summary>A gamepad was disconnected; its held buttons were released first.</summary>
    PadRemoved,
}
