using System.Numerics;

namespace Tiarel.Engine.Input;

/// <summary>
/// The one definition of the pointer's gestures: how soon a second tap makes a double tap, how
/// far a press travels before it becomes a drag (for scroll views and other drag handlers) and
/// before a press on the board becomes a marking stroke. The pointer router and the board read
/// the same object.
/// </summary>
public sealed class GestureSettings
{
    public const float DefaultDoubleTapSeconds = 0.35f;
    public const float DefaultDragStartPixels = 10f;
    public const float DefaultStrokeStartPixels = 12f;

    public static GestureSettings Default { get; } = new();

    /// <summary>Real seconds within which a second tap on the same target is a double tap.</summary>
    public float DoubleTapSeconds { get; init; } = DefaultDoubleTapSeconds;

    /// <summary>Window pixels a press travels before the router hands it to a drag handler.</summary>
    public float DragStartPixels { get; init; } = DefaultDragStartPixels;

    /// <summary>Window pixels a press on the board travels before it marks a line instead of tapping.</summary>
    public float StrokeStartPixels { get; init; } = DefaultStrokeStartPixels;

    public bool IsDoubleTap(double previousTapTime, double now) => now - previousTapTime <= DoubleTapSeconds;

    public bool IsDragStart(Vector2 pressedAt, Vector2 now) => Vector2.Distance(pressedAt, now) >= DragStartPixels;

    public bool IsStroke(Vector2 pressedAt, Vector2 now) => Vector2.Distance(pressedAt, now) > StrokeStartPixels;
}
