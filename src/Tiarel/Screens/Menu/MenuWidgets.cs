using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Menu;

/// <summary>The small pieces every menu view is built from: cards, labels, bars and buttons.</summary>
public static class MenuWidgets
{
    /// <summary>A rounded card with a soft shadow, placed by its centre.</summary>
    public static Image Card(GameObject parent, string name, float x, float y, float width, float height, Color? colour = null,
        float radius = 36)
    {
        var card = UiFactory.Image(parent, name, colour ?? Theme.MenuCard, radius);
        card.At(0.5f, 0.5f, x, y, width, height);
        card.GameObject.AddComponent<Shadow>().Blur = 22;
        return card;
    }

    public static Text Label(GameObject parent, string name, string value, float fontSize, TextAnchor anchor, Color colour,
        float x, float y, float width, float height, bool bold = false)
    {
        var text = UiFactory.Text(parent, name, value, fontSize, anchor, colour, bold);
        text.At(0.5f, 0.5f, x, y, width, height);
        return text;
    }

    /// <summary>A rounded button placed by its centre; its label is the child "Label".</summary>
    public static Button Button(GameObject parent, string name, string label, float x, float y, float width, float height, Color colour,
        float fontSize = 40, Color? labelColour = null, float radius = -1)
    {
        var button = UiFactory.Button(parent, name, label, new Vector2(width, height), colour, fontSize,
            radius < 0 ? height / 2 : radius, labelColour);
        button.At(0.5f, 0.5f, x, y, width, height);
        return button;
    }

    public static Text LabelOf(Button button) => button.GameObject.FindChild("Label")!.GetComponent<Text>()!;

    /// <summary>A display bar: a rounded track with a fill child; the slider sets the fill's width.</summary>
    public static Slider Bar(GameObject parent, string name, float x, float y, float width, float height, Color fill)
    {
        var track = UiFactory.Image(parent, name, Theme.MenuTrack, height / 2);
        track.RaycastTarget = false;
        track.At(0.5f, 0.5f, x, y, width, height);
        var fillImage = UiFactory.Image(track.GameObject, "Fill", fill, height / 2);
        fillImage.RaycastTarget = false;
        fillImage.RectTransform.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fillImage.RectTransform;
        slider.Value = 0;
        return slider;
    }

    /// <summary>A square icon image that ignores the pointer.</summary>
    public static Image Icon(GameObject parent, string name, Sprite sprite, Color colour, float x, float y, float size)
    {
        var icon = UiFactory.Image(parent, name, colour);
        icon.Sprite = sprite;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.At(0.5f, 0.5f, x, y, size, size);
        return icon;
    }

    /// <summary>A heading in the views' common style.</summary>
    public static Text Heading(GameObject parent, string name, string value, float y) =>
        Label(parent, name, value, 64, TextAnchor.MiddleCenter, Color.White, 0, y, 900, 90, bold: true);

    public static Text Caption(GameObject parent, string name, string value, float x, float y, float width,
        TextAnchor anchor = TextAnchor.MiddleCenter) =>
        Label(parent, name, value, 32, anchor, Theme.LavenderDim, x, y, width, 50);

    /// <summary>
    /// A framed, clipped list that scrolls vertically: its content (named <paramref name="contentName"/>)
    /// is a top-anchored grid of fixed-size cells that grows with its children.
    /// </summary>
    public static (ScrollRect Scroll, GameObject Content, GridLayoutGroup Grid) ScrollGrid(GameObject parent, string frameName,
        string contentName, Color frameColour, float y, Vector2 size, (float Left, float Bottom, float Right, float Top) inset, Vector2 cellSize, Vector2 spacing,
        int columns, RectOffset padding)
    {
        var (scroll, content) = ScrollList(parent, frameName, contentName, frameColour, y, size, inset);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = padding;
        return (scroll, content, grid);
    }

    /// <summary>
    /// A framed, clipped list that scrolls vertically, its content top-anchored and as tall as
    /// its layout wants; the caller gives the content its layout group.
    /// </summary>
    public static (ScrollRect Scroll, GameObject Content) ScrollList(GameObject parent, string frameName, string contentName,
        Color frameColour, float y, Vector2 size, (float Left, float Bottom, float Right, float Top) inset)
    {
        var frame = UiFactory.Image(parent, frameName, frameColour, 30);
        frame.At(0.5f, 0.5f, 0, y, size.X, size.Y);
        var viewport = UiFactory.Stretched(frame.GameObject, "Viewport");
        viewport.RectTransform.Stretch(inset.Left, inset.Bottom, inset.Right, inset.Top);
        viewport.AddComponent<RectMask>();
        var content = UiFactory.Node(viewport, contentName);
        var crt = content.RectTransform;
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = Vector2.Zero;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = frame.GameObject.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Viewport = viewport.RectTransform;
        return (scroll, content);
    }
}
