/*
 * Places a container's participating children one after another along a main axis, fixed as
 * horizontal or vertical at construction, with the other axis as the cross axis. PreferredSize
 * measures the group and Arrange sets the children's rectangles. Both refill the shared items list
 * through Collect first, so neither depends on the other having run. MainPreferred and
 * CrossPreferred translate the width and height switches into axis terms, which lets one algorithm
 * serve rows and columns.
 */
using System.Numerics;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>Children in a row or a column with spacing; optionally sized by the group.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [NotCopied]
    private readonly List<RectTransform> items = [];

    protected LinearLayoutGroup(bool horizontal) => Horizontal = horizontal;

    public bool Horizontal { get; }

    public float Spacing { get; set; }

    /// <summary>The group sets the children's widths (heights) from their preferred sizes.</summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>Children share extra space (along the main axis) or fill the cross axis.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    private void Collect(RectTransform self)
    {
        items.Clear();
        foreach (var child in self.GameObject.ChildList)
        {
            if (Participates(child))
            {
                items.Add(child.RectTransform);
            }
        }
    }

    /// <summary>
    /// A child's size comes from its preferred size only when the group controls that axis;
    /// otherwise its own SizeDelta is taken as it stands.
    /// </summary>
    private float MainPreferred(RectTransform c) =>
        Horizontal
            ? (ChildControlWidth ? PreferredWidthOf(c) : c.SizeDelta.X)
            : (ChildControlHeight ? PreferredHeightOf(c) : c.SizeDelta.Y);

    private float CrossPreferred(RectTransform c) =>
        Horizontal
            ? (ChildControlHeight ? PreferredHeightOf(c) : c.SizeDelta.Y)
            : (ChildControlWidth ? PreferredWidthOf(c) : c.SizeDelta.X);

    public override Vector2 PreferredSize(RectTransform self)
    {
        Collect(self);
        float main = 0, cross = 0;
        foreach (var c in items)
        {
            main += MainPreferred(c);
            cross = MathF.Max(cross, CrossPreferred(c));
        }

        if (items.Count > 1)
        {
            // Spacing lies only between children, so three children with a spacing of 10 add 20;
            // the check keeps an empty group from adding a negative gap.
            main += Spacing * (items.Count - 1);
        }

        return Horizontal
            ? new Vector2(main + Padding.Horizontal, cross + Padding.Vertical)
            : new Vector2(cross + Padding.Horizontal, main + Padding.Vertical);
    }

    public override void Arrange(RectTransform self)
    {
        Collect(self);
        if (items.Count == 0)
        {
            return;
        }

        var rect = self.Rect;
        var area = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        var mainArea = Horizontal ? area.X : area.Y;
        var crossArea = Horizontal ? area.Y : area.X;
        var controlMain = Horizontal ? ChildControlWidth : ChildControlHeight;
        var controlCross = Horizontal ? ChildControlHeight : ChildControlWidth;
        var expandMain = Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = Horizontal ? ChildForceExpandHeight : ChildForceExpandWidth;

        float total = Spacing * (items.Count - 1);
        float flexTotal = 0;
        foreach (var c in items)
        {
            total += MainPreferred(c);
            // Forced expansion gives each child a weight of 1, hence equal shares, and ignores the
            // children's own flexible weights.
            flexTotal += expandMain ? 1 : FlexibleOf(c, Horizontal);
        }

        // Clamped at zero, so children that need more than the area keep their preferred sizes and
        // run past its end instead of shrinking.
        var extra = MathF.Max(0, mainArea - total);
        // When children absorb the extra space the row counts as filling the area, which leaves
        // alignment nothing to shift; otherwise the block is aligned by its real length.
        var used = controlMain && flexTotal > 0 ? mainArea : total;
        var start = Horizontal
            ? AlignmentOffset(area, new Vector2(used, 0)).X
            : AlignmentOffset(area, new Vector2(0, used)).Y;
        var pos = start;
        foreach (var c in items)
        {
            var size = MainPreferred(c);
            if (controlMain && flexTotal > 0)
            {
                // With an area of 300, two children of 100 and a spacing of 20, the total is 220
                // and the extra 80; equal weights give 140 each, and 140 + 20 + 140 fills the 300.
                size += extra * ((expandMain ? 1 : FlexibleOf(c, Horizontal)) / flexTotal);
            }

            // Only a controlled cross size is limited to the area; an uncontrolled child keeps its
            // size even if it is larger.
            var crossSize = controlCross ? (expandCross ? crossArea : MathF.Min(crossArea, CrossPreferred(c))) : CrossPreferred(c);
            var crossOffset = Horizontal
                ? AlignmentOffset(area, new Vector2(0, crossSize)).Y
                : AlignmentOffset(area, new Vector2(crossSize, 0)).X;
            if (Horizontal)
            {
                SetChild(c, Padding.Left + pos, Padding.Top + crossOffset, size, crossSize);
            }
            else
            {
                SetChild(c, Padding.Left + crossOffset, Padding.Top + pos, crossSize, size);
            }

            pos += size + Spacing;
        }
    }
}
