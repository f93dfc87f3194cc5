using System.Numerics;

namespace Tiarel.Engine.Input;

/// <summary>
/// One device event as the window delivered it, stamped with its own time (seconds on the
/// backend's real clock), so gestures are judged by when they happened, not by when a frame
/// looked. Positions are window pixels; <see cref="Delta"/> is the wheel's movement.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, double Time, Vector2 Position = default, Vector2 Delta = default, Key Key = Key.None, bool Repeat = false, string? Text = null, PadButton Pad = PadButton.None)
{
    public static InputEvent PointerDown(double time, Vector2 position) => new(InputEventKind.PointerDown, time, position);

    public static InputEvent PointerUp(double time, Vector2 position) => new(InputEventKind.PointerUp, time, position);

    public static InputEvent PointerMove(double time, Vector2 position) => new(InputEventKind.PointerMove, time, position);

    public static InputEvent KeyDown(double time, Key key, bool repeat = false) => new(InputEventKind.KeyDown, time, Key: key, Repeat: repeat);

    public static InputEvent KeyUp(double time, Key key) => new(InputEventKind.KeyUp, time, Key: key);

    public static InputEvent PadDown(double time, PadButton button) => new(InputEventKind.PadDown, time, Pad: button);

    public static InputEvent PadUp(double time, PadButton button) => new(InputEventKind.PadUp, time, Pad: button);
}
