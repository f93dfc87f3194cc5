using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Menu;

/// <summary>
/// Gathers pieces of a menu view that move together in a wide window into one node, exactly as
/// large as what it holds and where they stood, so the portrait view looks as built and the wide
/// layout moves and scales the node alone. A piece stretched over the view (a sub-view of
/// its own) is first shrunk round its own children the same way.
/// </summary>
public static class MenuGroups
{
    /// <summary>The size every view is built at (each view stretches over the portrait canvas).</summary>
    public static readonly Vector2 ViewSize = Canvas.DefaultReferenceResolution;

    /// <summary>A node under <paramref name="view"/> holding <paramref name="members"/> (those that are its children) where they were.</summary>
    public static RectTransform Gather(GameObject view, string name, IEnumerable<GameObject> members)
    {
        var list = members.Where(m => m.Parent == view).Distinct().ToList();
        foreach (var member in list)
        {
            if (member.RectTransform.AnchorMin != member.RectTransform.AnchorMax)
            {
                Tighten(member, ViewSize);
            }
        }

        var bounds = Bounds(list.Select(m => m.RectTransform), ViewSize);
        var group = UiFactory.Node(view, name);
        var rt = group.RectTransform;
        rt.Place(new Vector2(0.5f, 0.5f), bounds.Center, bounds.Size, new Vector2(0.5f, 0.5f));
        foreach (var member in list)
        {
            var (centre, size) = CentreOf(member.RectTransform, ViewSize);
            member.SetParent(group);
            Centre(member.RectTransform, centre - bounds.Center, size);
        }

        return rt;
    }

    /// <summary>Shrinks a piece stretched over its parent (of <paramref name="parentSize"/>) round its children, which keep their places.</summary>
    public static void Tighten(GameObject piece, Vector2 parentSize)
    {
        var (pieceCentre, pieceSize) = CentreOf(piece.RectTransform, parentSize);
        var children = piece.Children.ToList();
        if (children.Count == 0)
        {
            return;
        }

        var inner = children.Select(c => (Child: c, Place: CentreOf(c.RectTransform, pieceSize))).ToList();
        var bounds = Bounds(inner.Select(i => i.Place));
        Centre(piece.RectTransform, pieceCentre + bounds.Center, bounds.Size);
        foreach (var (child, (centre, size)) in inner)
        {
            Centre(child.RectTransform, centre - bounds.Center, size);
        }
    }

    // A rectangle's centre (from its parent's centre, y up) and size, whatever its anchors.
    private static (Vector2 Centre, Vector2 Size) CentreOf(RectTransform rt, Vector2 parentSize)
    {
        var size = ((rt.AnchorMax - rt.AnchorMin) * parentSize) + rt.SizeDelta;
        var reference = (Vector2.Lerp(rt.AnchorMin, rt.AnchorMax, rt.Pivot) - new Vector2(0.5f, 0.5f)) * parentSize;
        var min = reference + rt.AnchoredPosition - (rt.Pivot * size);
        return (min + (size / 2), size);
    }

    private static void Centre(RectTransform rt, Vector2 centre, Vector2 size) =>
        rt.Place(new Vector2(0.5f, 0.5f), centre, size, new Vector2(0.5f, 0.5f));

    private static (Vector2 Center, Vector2 Size) Bounds(IEnumerable<RectTransform> rects, Vector2 parentSize) =>
        Bounds(rects.Select(r => CentreOf(r, parentSize)));

    private static (Vector2 Center, Vector2 Size) Bounds(IEnumerable<(Vector2 Centre, Vector2 Size)> places)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (centre, size) in places)
        {
            min = Vector2.Min(min, centre - (size / 2));
            max = Vector2.Max(max, centre + (size / 2));
        }

        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : ((min + max) / 2, max - min);
    }
}
