/*
 * Builds common widgets in code: each method creates a game object, adds and sets up its
 * components, and returns the object or main component for further setup. Button is composed from
 * Image and Text, so changes to those affect it too. Apart from Button, Canvas and Stretched, the
 * builders leave the rectangle alone, and callers set it themselves, for instance by chaining At.
 */
using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>Shortcuts for building widgets in scene builders.</summary>
public static class UiFactory
{
    /// <summary>A root canvas object covering the window.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var o = new GameObject(name);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        // The UI prefix is needed because plain Canvas in this expression would mean the method
        // itself.
        o.RectTransform.SizeDelta = UI.Canvas.DefaultReferenceResolution;
        return o;
    }

    /// <summary>An empty object with a rectangle.</summary>
    public static GameObject Node(GameObject parent, string name) => new(name, parent);

    /// <summary>An empty object stretched over its parent.</summary>
    public static GameObject Stretched(GameObject parent, string name)
    {
        var o = new GameObject(name, parent);
        o.RectTransform.Stretch();
        return o;
    }

    public static Image Image(GameObject parent, string name, Color color, float cornerRadius = 0)
    {
        var o = new GameObject(name, parent);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Text(GameObject parent, string name, string value, float fontSize = 40, TextAnchor alignment = TextAnchor.MiddleCenter,
        Color? color = null, bool bold = false)
    {
        var o = new GameObject(name, parent);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        // The parameter is nullable because a Color value cannot be a compile-time default; null
        // means white.
        text.Color = color ?? Color.White;
        text.Bold = bold;
        return text;
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 size, Color color, float fontSize = 40,
        float cornerRadius = 24, Color? labelColor = null)
    {
        var image = Image(parent, name, color, cornerRadius);
        image.RectTransform.SizeDelta = size;
        // The button sits on the same object as its background image, so both share one rectangle,
        // and the label is a child of it.
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Text(image.GameObject, "Label", label, fontSize, TextAnchor.MiddleCenter, labelColor ?? Rendering.Color.White, bold: true);
        // Stretching ties the label to the button's rectangle, so it stays centred if the button
        // is resized later.
        text.RectTransform.Stretch();
        return button;
    }

    /// <summary>Places a rectangle by its anchor point, position and size.</summary>
    public static T At<T>(this T component, float anchorX, float anchorY, float x, float y, float width, float height)
        where T : Component
    {
        // Returning the component with its own type lets placement end a building expression, as
        // in Image(parent, "Bar", color).At(0.5f, 1, 0, -40, 200, 80), which still yields an
        // Image.
        component.RectTransform.Place(new Vector2(anchorX, anchorY), new Vector2(x, y), new Vector2(width, height));
        return component;
    }
}
