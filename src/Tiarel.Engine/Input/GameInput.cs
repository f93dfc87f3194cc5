using System.Numerics;

namespace Tiarel.Engine.Input;

/// <summary>The current host's input, for screen code.</summary>
public static class GameInput
{
    public static Vector2 PointerPosition => GameHost.Current.Input.PointerPosition;

    public static bool GetKeyDown(Key key) => GameHost.Current.Input.GetKeyDown(key);

    public static bool GetKey(Key key) => GameHost.Current.Input.GetKey(key);

    public static bool BackPressed => GameHost.Current.Input.BackPressed;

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
