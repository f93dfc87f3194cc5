using System.Numerics;

namespace Tiarel.Engine.Input;

/// <summary>The current host's input, for screen code.</summary>
public static class GameInput
{
    public static Vector2 PointerPosition => GameHost.Current.Input.PointerPosition;

    public static bool GetKeyDown(Key key) => GameHost.Current.Input.GetKeyDown(key);

    public static bool GetKey(Key key) => GameHost.Current.Input.GetKey(key);

    public static bool BackPressed => GameHost.Current.Input.BackPressed;

    public static bool WindowFocused => GameHost.Current.Input.WindowFocused;
}
