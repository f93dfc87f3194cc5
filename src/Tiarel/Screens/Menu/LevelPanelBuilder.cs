/*
 * Creates the level panel and hands its changing parts to the menu. Build lays out the header, the
 * progress bar and the filter buttons, then adds the scrolling grid and a single card template.
 * The grid's content starts without cards; the template, kept under a separate parent, is what a
 * level card is modelled on. The card size, spacing and column count are shared constants that
 * have to agree with the scroll view's width.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Menu;

/// <summary>Builds the level panel: title, done counter and bar, the filter row and the scrolling card grid.</summary>
public static class LevelPanelBuilder
{
    /// <summary>
    /// Five cards of 164 and four gaps of 24 take 916 units. That has to fit the 1000-wide scroll
    /// view after its insets and padding, so change these three values together.
    /// </summary>
    public const int Columns = 5;
    public static readonly Vector2 CardSize = new(164, 164);
    public static readonly Vector2 CardSpacing = new(24, 24);

    public static GameObject Build(GameObject canvas, MenuSceneUI menu, GameObject templates)
    {
        var panel = UiFactory.Stretched(canvas, "LevelPanel");
        menu.levelPanel = panel;

        var back = RoundIcon(panel, "CloseLevelPanelButton", MenuIcons.Back, -440, 700);
        back.OnClick.AddListener(menu.OnCloseLevelPanelPressed);
        menu.gridSizeLabel = MenuWidgets.Heading(panel, "GridSizeLabel", "All levels", 700);
        menu.progressDoneText = MenuWidgets.Label(panel, "ProgressDoneText", "", 34, TextAnchor.MiddleCenter, Theme.Lavender, 0, 628, 900, 50);
        menu.progressBar = MenuWidgets.Bar(panel, "ProgressBar", 0, 580, 900, 18, Theme.Reward);

        var filters = new (string Name, string Label, float X)[]
        {
            ("FilterAllButton", "All", -384), ("Filter5x5Button", "5×5", -192), ("Filter6x6Button", "6×6", 0),
            ("Filter7x7Button", "7×7", 192), ("Filter8x8Button", "8×8", 384),
        };
        // ToArray creates each button once and in table order. The assignment below relies on that
        // order, so a new filter needs a matching entry in both places. Centres are 192 apart at a
        // width of 172, leaving gaps of 20.
        var buttons = filters.Select(f => MenuWidgets.Button(panel, f.Name, f.Label, f.X, 498, 172, 84, menu.filterInactive, 36)).ToArray();
        (menu.filterAllButton, menu.filter5x5Button, menu.filter6x6Button, menu.filter7x7Button, menu.filter8x8Button) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);

        BuildScrollView(panel, menu);
        menu.levelCardTemplate = BuildCardTemplate(templates);
        return panel;
    }

    private static void BuildScrollView(GameObject panel, MenuSceneUI menu)
    {
        var (scroll, content, _) = MenuWidgets.ScrollGrid(panel, "LevelScrollView", "LevelCardContent", new Color(0, 0, 0, 0.18f),
            -182, new Vector2(1000, 1140), (8, 8, 40, 8), CardSize, CardSpacing, Columns, new RectOffset(12, 12, 16, 16));
        menu.levelScrollView = scroll;
        menu.levelCardContent = content;
        ScrollBarBuilder.Create(scroll.GameObject, scroll, "LevelScrollBar", 14);
    }

    private static GameObject BuildCardTemplate(GameObject templates)
    {
        var card = UiFactory.Image(templates, "LevelCardTemplate", Color.White, 30);
        card.RectTransform.SizeDelta = CardSize;
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        // A disabled button is tinted too, and white leaves the card's own colour unchanged, so a
        // card that can't be pressed isn't dimmed by the button.
        button.Colors = button.Colors with { Disabled = Color.White };
        UiFactory.Text(card.GameObject, "LevelNumberText", "", 56, TextAnchor.MiddleCenter, Color.White, bold: true).RectTransform.Stretch();
        var dot = UiFactory.Image(card.GameObject, "CompletedDot", Theme.Reward);
        dot.Shape = ImageShape.Ellipse;
        dot.RaycastTarget = false;
        // Anchored to the card's top right corner and moved 18 units inwards on both axes, so the
        // dot keeps its place there if the card size changes.
        dot.RectTransform.Place(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(26, 26), new Vector2(1, 1));
        return card.GameObject;
    }

    /// <summary>
    /// Equal width and height make the ellipse shape a circle, and the icon takes half the size,
    /// for example 52 in a button of 104. The button's Image must sit on the same object as the
    /// Button, since its shape is changed here.
    /// </summary>
    public static Button RoundIcon(GameObject parent, string name, Sprite icon, float x, float y, float size = 104)
    {
        var button = MenuWidgets.Button(parent, name, "", x, y, size, size, Theme.ActionButton, 10);
        var image = button.GetComponent<Image>()!;
        image.Shape = ImageShape.Ellipse;
        MenuWidgets.Icon(button.GameObject, "Icon", icon, Theme.Lavender, 0, 0, size * 0.5f);
        return button;
    }
}
