using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Engine.Input;

/// <summary>
/// Turns the frame's pointer samples, in order, into events. A press goes to the top-most touch-catching graphic
/// under the pointer (its object or the nearest parent with a handler); that object then gets
/// the drag movements and the release wherever the pointer is. Objects under the pointer get
/// "entered" also during another object's press. A click is a release over the pressed object.
/// </summary>
public sealed class PointerRouter
{
    private readonly PointerEventData data = new();
    private readonly List<GameObject> hovered = [];
    private readonly List<GameObject> newHovered = [];
    private GameObject? pressHandler;
    private GameObject? clickHandler;
    private GameObject? dragHandler;
    private GameObject? lastClicked;
    private double lastClickTime = double.NegativeInfinity;
    private bool pressing;
    private bool lastDown;

    public PointerEventData Data => data;

    /// <summary>When a press becomes a drag and two clicks a double click; the board reads the same.</summary>
    public GestureSettings Gestures { get; set; } = GestureSettings.Default;

    public bool IsPressing => pressing;

    /// <summary>The object the current press went to.</summary>
    public GameObject? PressedObject => pressing ? pressHandler ?? clickHandler : null;

    /// <summary>Presses so far; a screen that waits for "any other press" compares it between frames.</summary>
    public int PressCount { get; private set; }

    /// <summary>What the latest press hit (nothing when it hit nothing).</summary>
    public GameObject? LastPressHit { get; private set; }

    /// <summary>True while an event handler runs for one of this frame's pointer samples.</summary>
    public bool Dispatching { get; private set; }

    internal void Process(InputState input, UiSystem ui, double realTime)
    {
        var previous = input.PreviousPointerPosition;
        var samples = input.PointerSamples;
        Dispatching = true;
        try
        {
            if (samples.Count == 0)
            {
                // Nothing moved, but things may have moved under the pointer.
                Route(new PointerSample(input.PointerPosition, lastDown, realTime), previous, ui);
            }

            for (var i = 0; i < samples.Count; i++)
            {
                Route(samples[i], previous, ui);
                previous = samples[i].Position;
            }

            if (input.ScrollDelta != Vector2.Zero && data.PointerCurrentRaycast is { } hitObject)
            {
                data.ScrollDelta = input.ScrollDelta;
                Send<IScrollHandler>(Find<IScrollHandler>(hitObject), static (h, d) => h.OnScroll(d));
                data.ScrollDelta = Vector2.Zero;
            }
        }
        finally
        {
            Dispatching = false;
        }
    }

    /// <summary>One moment of the pointer, in order: hover, then a press, a drag step or a release.</summary>
    private void Route(PointerSample sample, Vector2 previous, UiSystem ui)
    {
        var position = sample.Position;
        data.Delta = position - previous;
        data.Position = position;
        data.Time = sample.Time;
        var hit = ui.Raycast(position);
        var hitObject = hit?.GameObject;
        data.PointerCurrentRaycast = hitObject;

        UpdateHover(hitObject);

        var pressed = sample.Down && !lastDown;
        var released = !sample.Down && lastDown;
        lastDown = sample.Down;
        if (pressed)
        {
            Press(hitObject, position, sample.Time);
        }

        if (pressing && data.Delta != Vector2.Zero)
        {
            Move(position);
        }

        if (released && pressing)
        {
            Release(hitObject, sample.Time);
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        newHovered.Clear();
        for (var o = hit; o is not null; o = o.Parent)
        {
            newHovered.Add(o);
        }

        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var o = hovered[i];
            if (!newHovered.Contains(o))
            {
                hovered.RemoveAt(i);
                if (o.IsAlive && o.ActiveInHierarchy)
                {
                    SendTo<IPointerExitHandler>(o, static (h, d) => h.OnPointerExit(d));
                }
            }
        }

        // Outermost first, like walking into nested boxes.
        for (var i = newHovered.Count - 1; i >= 0; i--)
        {
            var o = newHovered[i];
            if (!hovered.Contains(o))
            {
                hovered.Add(o);
                SendTo<IPointerEnterHandler>(o, static (h, d) => h.OnPointerEnter(d));
            }
        }
    }

    private void Press(GameObject? hit, Vector2 position, double realTime)
    {
        PressCount++;
        LastPressHit = hit;
        pressing = true;
        data.PressPosition = position;
        data.Dragging = false;
        data.EligibleForClick = true;
        pressHandler = hit is null ? null : Find<IPointerDownHandler>(hit);
        clickHandler = hit is null ? null : Find<IPointerClickHandler>(hit);
        dragHandler = hit is null ? null : Find<IDragHandler>(hit);
        data.PointerPress = pressHandler ?? clickHandler;

        var target = pressHandler ?? clickHandler;
        data.ClickCount = target is not null && target == lastClicked && Gestures.IsDoubleTap(lastClickTime, realTime) ? 2 : 1;
        Send<IPointerDownHandler>(pressHandler, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 position)
    {
        if (!data.Dragging && Gestures.IsDragStart(data.PressPosition, position) && dragHandler is not null)
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(Find<IBeginDragHandler>(dragHandler), static (h, d) => h.OnBeginDrag(d));
            if (dragHandler != (pressHandler ?? clickHandler))
            {
                // Something else (a scroll view) took the gesture: the pressed widget lets go, unclicked.
                data.EligibleForClick = false;
                Send<IPointerUpHandler>(pressHandler, static (h, d) => h.OnPointerUp(d));
                pressHandler = null;
            }
        }

        if (data.Dragging)
        {
            Send<IDragHandler>(dragHandler, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(GameObject? hit, double realTime)
    {
        pressing = false;
        Send<IPointerUpHandler>(pressHandler, static (h, d) => h.OnPointerUp(d));
        var releasedOn = hit is null ? null : Find<IPointerClickHandler>(hit);
        if (data.EligibleForClick && clickHandler is not null && releasedOn == clickHandler)
        {
            Send<IPointerClickHandler>(clickHandler, static (h, d) => h.OnPointerClick(d));
            lastClicked = clickHandler;
            lastClickTime = realTime;
        }
        else if (pressHandler is not null)
        {
            lastClicked = pressHandler;
            lastClickTime = realTime;
        }

        if (data.Dragging)
        {
            Send<IEndDragHandler>(Find<IEndDragHandler>(dragHandler), static (h, d) => h.OnEndDrag(d));
        }

        data.Dragging = false;
        pressHandler = null;
        clickHandler = null;
        dragHandler = null;
        data.PointerPress = null;
    }

    /// <summary>The object itself or its nearest parent with an active handler of type T.</summary>
    private static GameObject? Find<T>(GameObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            if (HasHandler<T>(o))
            {
                return o;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject o) where T : class
    {
        foreach (var c in o.ComponentList)
        {
            if (c is T && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                return true;
            }
        }

        return false;
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || !target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }

        SendTo(target, call);
    }

    private void SendTo<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && (components[i] is not Behaviour b || b.IsActiveAndEnabled))
            {
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    Tiarel.Platform.Logging.Log.Error($"[PointerRouter] {typeof(T).Name} on {target.Path} failed: {e}");
                }
            }
        }
    }

    /// <summary>Forgets the gesture in progress (scene change).</summary>
    internal void Reset()
    {
        pressing = false;
        pressHandler = clickHandler = dragHandler = null;
        hovered.Clear();
        data.Dragging = false;
    }
}
