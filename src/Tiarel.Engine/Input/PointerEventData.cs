using System.Numerics;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Input;

/// <summary>A pointer event: positions in window pixels (y-down from the top-left corner).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>When the event happened, in real seconds on the backend's clock (the device's own stamp).</summary>
    public double Time { get; internal set; }

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>1 for a single click, 2 for the second click of a quick pair on the same object.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>The object that received the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that caught the pointer this frame.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }
}
