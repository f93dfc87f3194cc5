using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>Builds a thin scroll bar along the right edge of a scroll view's frame.</summary>
public static class ScrollBarBuilder
{
    public static ScrollBarUI Create(GameObject frame, ScrollRect scroll, string name, float width)
    {
        // The visible bar is thin; its touch area is wider so it is easy to grab.
        var hit = UiFactory.Image(frame, name, new Color(1, 1, 1, 0));
        hit.RectTransform.AnchorMin = new System.Numerics.Vector2(1, 0);
        hit.RectTransform.AnchorMax = new System.Numerics.Vector2(1, 1);
        hit.RectTransform.Pivot = new System.Numerics.Vector2(1, 0.5f);
        hit.RectTransform.SizeDelta = new System.Numerics.Vector2(width + 26, -36);
        hit.RectTransform.AnchoredPosition = new System.Numerics.Vector2(-2, 0);
        var track = UiFactory.Image(hit.GameObject, "Track", new Color(1, 1, 1, 0.08f), width / 2);
        track.RaycastTarget = false;
        track.RectTransform.Stretch(13, 0, 13, 0);
        var thumb = UiFactory.Image(hit.GameObject, "Thumb", Theme.Lavender.WithAlpha(0.7f), width / 2);
        thumb.RaycastTarget = false;
        var bar = hit.GameObject.AddComponent<ScrollBarUI>();
        bar.scroll = scroll;
        bar.thumb = thumb.RectTransform;
        bar.trackGraphic = track;
        bar.thumbInset = 26;
        return bar;
    }
}
