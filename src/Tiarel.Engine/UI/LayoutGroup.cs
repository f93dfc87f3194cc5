using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>
/// Places the active children of its object. The layout pass calls it after the object's own
/// rectangle is known and before the children are placed; children are anchored at the top-left.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Arranges the children inside the rectangle of <paramref name="self"/>.</summary>
    public abstract void Arrange(RectTransform self);

    /// <summary>The size the group needs for its children at a given width.</summary>
    public abstract Vector2 PreferredSize(RectTransform self);

    protected static bool Participates(GameObject child)
    {
        if (!child.ActiveSelf || !child.IsAlive || child.PendingDestroy)
        {
            return false;
        }

        var element = child.GetComponent<LayoutElement>();
        return element is null || !element.IgnoreLayout;
    }

    protected static float PreferredWidthOf(RectTransform child)
    {
        var e = child.GameObject.GetComponent<LayoutElement>();
        if (e is not null && e.PreferredWidth >= 0)
        {
            return e.PreferredWidth;
        }

        var g = child.GameObject.GetComponent<LayoutGroup>();
        if (g is not null)
        {
            return g.PreferredSize(child).X;
        }

        var t = child.GameObject.GetComponent<Text>();
        return t is not null ? t.PreferredWidth : child.SizeDelta.X;
    }

    protected static float PreferredHeightOf(RectTransform child)
    {
        var e = child.GameObject.GetComponent<LayoutElement>();
        if (e is not null && e.PreferredHeight >= 0)
        {
            return e.PreferredHeight;
        }

        var g = child.GameObject.GetComponent<LayoutGroup>();
        if (g is not null)
        {
            return g.PreferredSize(child).Y;
        }

        var t = child.GameObject.GetComponent<Text>();
        return t is not null ? t.PreferredHeight : child.SizeDelta.Y;
    }

    protected static float FlexibleOf(RectTransform child, bool horizontal)
    {
        var e = child.GameObject.GetComponent<LayoutElement>();
        if (e is null)
        {
            return 0;
        }

        return Math.Max(0, horizontal ? e.FlexibleWidth : e.FlexibleHeight);
    }

    /// <summary>Places a child by its top-left inset inside the parent and its size.</summary>
    protected static void SetChild(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = new Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + (width * pivot.X), -(y + (height * (1 - pivot.Y))));
    }

    /// <summary>Offset of content of a size inside the padded area, per the child alignment.</summary>
    protected Vector2 AlignmentOffset(Vector2 area, Vector2 content)
    {
        var h = (int)ChildAlignment % 3;
        var v = (int)ChildAlignment / 3;
        return new Vector2((area.X - content.X) * h * 0.5f, (area.Y - content.Y) * v * 0.5f);
    }
}
