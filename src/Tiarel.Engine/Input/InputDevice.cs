namespace Tiarel.Engine.Input;

/// <summary>What the player last pressed with: the screens name buttons for it ("A" on a gamepad).</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
