using System.Numerics;

namespace Tiarel.Engine.Input;

/// <summary>The current host's input, for screen code.</summary>
public static class GameInput
{
    public static Vector2 PointerPosition => GameHost.Current.Input.PointerPosition;

    public static bool GetKeyDown(Key key) => GameHost.Current.Input.GetKeyDown(key);

    public static bool GetKey(Key key) => GameHost.Current.Input.GetKey(key);

    /// <summary>The key was pressed this frame with exactly these modifiers held (Ctrl+Z, Ctrl+Shift+Z).</summary>
    public static bool GetKeyDown(Key key, KeyModifiers modifiers) =>
        GameHost.Current.Input.GetKeyDown(key) && GameHost.Current.Input.ModifiersOf(key) == modifiers;

    /// <summary>The modifiers held when the key was pressed this frame.</summary>
    public static KeyModifiers ModifiersOf(Key key) => GameHost.Current.Input.ModifiersOf(key);

    public static bool BackPressed => GameHost.Current.Input.BackPressed;

    /// <summary>The gamepad button was pressed this frame (a held direction repeats).</summary>
    public static bool GetPadDown(PadButton button) => GameHost.Current.Input.GetPadDown(button);

    public static bool GetPad(PadButton button) => GameHost.Current.Input.GetPad(button);

    /// <summary>The key or the gamepad button was pressed this frame: the two ways to one action.</summary>
    public static bool Pressed(Key key, PadButton button) => GetKeyDown(key) || GetPadDown(button);

    /// <summary>What the player last pressed with (prompts say "A" while it is a gamepad).</summary>
    public static InputDevice LastDevice => GameHost.Current.Input.LastDevice;

    public static int PadsConnected => GameHost.Current.Input.PadsConnected;

    /// <summary>Rumbles the connected gamepads (motors 0..1); false when none did.</summary>
    public static bool Rumble(float low, float high, int milliseconds) => GameHost.Current.Backend.Rumble(low, high, milliseconds);

    /// <summary>The window has the keyboard focus and is not minimised.</summary>
    public static bool WindowFocused => GameHost.Current.Input is { HasFocus: true, IsMinimized: false };

    /// <summary>Text typed this frame.</summary>
    public static string TextInput => GameHost.Current.Input.TextInput;

    /// <summary>
    /// When the input being handled happened: inside a pointer handler the event's own time
    /// (so two taps are judged by their real spacing, whatever the frame rate), otherwise now.
    /// Real seconds, the clock of <see cref="Timing.Time.RealtimeSinceStartup"/>.
    /// </summary>
    public static double EventTime
    {
        get
        {
            var host = GameHost.Current;
            return host.Pointer.Dispatching ? host.Pointer.Data.Time : host.Time.RealtimeSinceStartup;
        }
    }
}
