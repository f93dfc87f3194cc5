using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>
/// The look every popup of the play screen shares: a dimmer over the screen, a rounded indigo card,
/// a bold title, the blue main button, the quieter second button and a round close button.
/// </summary>
public static class PopupLook
{
    public static readonly Color Dim = Theme.PopupDim;
    public static readonly Color Card = Theme.PopupCard;
    public static readonly Color CardInset = Theme.PopupCardInset;
    public static readonly Color Green = Theme.Reward;
    public static readonly Color Danger = new(0.92f, 0.33f, 0.42f);

    /// <summary>A full-screen dimmer that catches every touch behind the popup.</summary>
    public static Image Dimmer(GameObject parent, string name)
    {
        var dim = UiFactory.Image(parent, name, Dim);
        dim.RectTransform.Stretch();
        return dim;
    }

    public static Image CardAt(GameObject parent, string name, float y, Vector2 size)
    {
        var card = UiFactory.Image(parent, name, Card, 48);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), size);
        card.GameObject.AddComponent<Shadow>().Blur = 44;
        return card;
    }

    public static Text Title(GameObject card, string name, string value, float y, float size = 72, float width = 880) =>
        UiFactory.Text(card, name, value, size, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 1, 0, y, width, size * 1.5f);

    public static Text Body(GameObject card, string name, string value, float y, float size = 40, float width = 860, float height = 110)
    {
        var text = UiFactory.Text(card, name, value, size, TextAnchor.MiddleCenter, Theme.Lavender).At(0.5f, 1, 0, y, width, height);
        text.Wrap = true;
        return text;
    }

    public static Button Primary(GameObject parent, string name, string label, Vector2 size, float fontSize = 46) =>
        Styled(UiFactory.Button(parent, name, label, size, Theme.Accent, fontSize, size.Y / 2));

    public static Button Secondary(GameObject parent, string name, string label, Vector2 size, float fontSize = 42) =>
        Styled(UiFactory.Button(parent, name, label, size, Theme.ActionButton, fontSize, size.Y / 2, Theme.Lavender));

    public static Button Colored(GameObject parent, string name, string label, Vector2 size, Color color, float fontSize = 46) =>
        Styled(UiFactory.Button(parent, name, label, size, color, fontSize, size.Y / 2));

    /// <summary>A round button with an ✕, placed in the card's top-right corner.</summary>
    public static Button Close(GameObject card, string name = "CloseButton")
    {
        var image = UiFactory.Image(card, name, Theme.ActionButton);
        image.Shape = ImageShape.Ellipse;
        image.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -30), new Vector2(96, 96), new Vector2(1, 1));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var glyph = UiFactory.Image(image.GameObject, "Icon", Theme.Lavender);
        glyph.Sprite = CloseIcon;
        glyph.RaycastTarget = false;
        glyph.RectTransform.Stretch(24, 24, 24, 24);
        return Styled(button);
    }

    public static readonly VectorSprite CloseIcon = VectorSprite.Create(100, 100)
        .Polyline(Color.White, 14, new Vector2(22, 22), new Vector2(78, 78))
        .Polyline(Color.White, 14, new Vector2(78, 22), new Vector2(22, 78))
        .Build("popup-close");

    /// <summary>An icon image that does not catch touches.</summary>
    public static Image Icon(GameObject parent, string name, Sprite sprite, Color color)
    {
        var icon = UiFactory.Image(parent, name, color);
        icon.Sprite = sprite;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    // A disabled button greys out clearly, so a locked choice never looks pressable.
    private static Button Styled(Button button)
    {
        button.Colors = new ColorBlock(Color.White, Theme.ButtonHover, Theme.ButtonPressed,
            new Color(0.55f, 0.53f, 0.65f, 0.6f), 0.1f);
        return button;
    }
}
