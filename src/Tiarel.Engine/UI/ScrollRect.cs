using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>
/// A vertical scroll view: the content moves inside the viewport by dragging and the mouse
/// wheel, with a little inertia, and is kept within its bounds. The normalised position is
/// 1 at the top and 0 at the bottom.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NotCopied]
    private float velocity;
    [NotCopied]
    private bool dragging;
    [NotCopied]
    private float? pendingNormalized;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    private RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>How far the content can move: its height beyond the viewport's.</summary>
    public float ScrollRange => Content is null ? 0 : MathF.Max(0, Content.Rect.Height - ViewRect.Rect.Height);

    public float VerticalNormalizedPosition
    {
        get
        {
            if (pendingNormalized is { } p)
            {
                return p;
            }

            var range = ScrollRange;
            return range <= 0 || Content is null ? 1 : Math.Clamp(1 - (Offset / range), 0, 1);
        }

        set
        {
            velocity = 0;
            var v = Math.Clamp(value, 0, 1);
            if (Content is null)
            {
                return;
            }

            var range = ScrollRange;
            if (range <= 0 && Content.LayoutStamp == 0)
            {
                // Not laid out yet: apply after the next layout pass.
                pendingNormalized = v;
                return;
            }

            SetOffset((1 - v) * range);
        }
    }

    /// <summary>How far the content's top is above the viewport's top, in canvas units.</summary>
    private float Offset => Content?.AnchoredPosition.Y ?? 0;

    private void SetOffset(float y)
    {
        if (Content is not null)
        {
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(y, 0, ScrollRange));
        }
    }

    /// <summary>Called by the layout pass after the content has its size.</summary>
    internal void AfterLayout()
    {
        if (pendingNormalized is { } p && Content is not null && Content.LayoutStamp != 0)
        {
            pendingNormalized = null;
            SetOffset((1 - p) * ScrollRange);
        }
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var dt = Timing.Time.UnscaledDeltaTime;
        if (!dragging && Inertia && MathF.Abs(velocity) > 1)
        {
            SetOffset(Offset + (velocity * dt));
            velocity *= MathF.Pow(DecelerationRate, dt);
        }
        else if (!dragging)
        {
            velocity = 0;
        }

        SetOffset(Offset);
    }

    private float CanvasUnits(float windowPixels)
    {
        var canvas = GetComponentInParent<Canvas>();
        return windowPixels / (canvas?.ScaleFactor ?? 1);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Vertical || Content is null)
        {
            return;
        }

        // Window y grows downwards; dragging down reveals content above.
        var dy = CanvasUnits(eventData.Delta.Y);
        SetOffset(Offset - dy);
        var dt = MathF.Max(Timing.Time.UnscaledDeltaTime, 1e-3f);
        velocity = (velocity * 0.5f) + ((-dy / dt) * 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!Vertical)
        {
            return;
        }

        velocity = 0;
        SetOffset(Offset - (eventData.ScrollDelta.Y * ScrollSensitivity));
    }
}
