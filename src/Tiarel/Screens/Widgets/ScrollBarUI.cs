using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// A vertical scroll bar beside a scroll view: the thumb's length and place follow the view, and
/// dragging the thumb or pressing the track scrolls it. The bar hides itself when nothing scrolls.
/// </summary>
public sealed class ScrollBarUI : Behaviour, IPointerDownHandler, IDragHandler
{
    private const float MinThumb = 80;

    public ScrollRect? scroll;
    public RectTransform? thumb;
    public Graphic? trackGraphic;

    /// <summary>How much narrower than the bar's touch area the thumb is drawn.</summary>
    public float thumbInset;

    [NotCopied]
    private float grabOffset;

    protected override void LateUpdate()
    {
        if (scroll?.Content is not { } content || thumb is null)
        {
            return;
        }

        var view = (scroll.Viewport ?? scroll.RectTransform).Rect.Height;
        var total = content.Rect.Height;
        var visible = total > view + 0.5f;
        thumb.GameObject.SetActive(visible);
        if (trackGraphic is not null)
        {
            trackGraphic.Enabled = visible;
        }

        if (!visible)
        {
            return;
        }

        var track = RectTransform.Rect.Height;
        var length = MathF.Max(MinThumb, track * view / total);
        var travel = track - length;
        var top = (1 - scroll.VerticalNormalizedPosition) * travel;
        thumb.AnchorMin = new Vector2(0, 1);
        thumb.AnchorMax = new Vector2(1, 1);
        thumb.Pivot = new Vector2(0.5f, 1);
        thumb.SizeDelta = new Vector2(-thumbInset, length);
        thumb.AnchoredPosition = new Vector2(0, -top);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (thumb is null || !thumb.GameObject.ActiveSelf || !RectTransform.ScreenToLocal(eventData.Position, out var local))
        {
            return;
        }

        // A press on the thumb keeps its grip point; a press on the track centres the thumb there.
        var thumbTop = ThumbTopLocal();
        var length = thumb.Rect.Height;
        grabOffset = local.Y <= thumbTop && local.Y >= thumbTop - length ? thumbTop - local.Y : length / 2;
        MoveTo(local.Y);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (RectTransform.ScreenToLocal(eventData.Position, out var local))
        {
            MoveTo(local.Y);
        }
    }

    private float ThumbTopLocal() => RectTransform.Rect.YMax + (thumb?.AnchoredPosition.Y ?? 0);

    private void MoveTo(float pointerY)
    {
        if (scroll is null || thumb is null)
        {
            return;
        }

        var rect = RectTransform.Rect;
        var travel = rect.Height - thumb.Rect.Height;
        if (travel <= 0)
        {
            return;
        }

        var top = rect.YMax - (pointerY + grabOffset);
        scroll.VerticalNormalizedPosition = 1 - Math.Clamp(top / travel, 0, 1);
    }
}
