/*
 * Constructs the level selection screen and stores its parts on the MenuSceneUI passed in, which
 * is how the menu reaches them afterwards. Build places the back button, heading, progress and
 * filters, then adds the scrolling list and creates one template for a card and one for a tier.
 * The list starts without tiers; the templates are kept under a separate object for copying.
 * Nested layouts set the sizes: the list stacks tiers, and each tier stacks a header over a grid
 * of cards.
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
    /// Five cards of 164 with four gaps of 24 take 916 units. A change to the count, card size or
    /// spacing has to keep the row within the 1000-wide scroll list and its insets.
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
        // Narrower than the rows below, clear of the back button beside them.
        menu.gridSizeLabel = MenuWidgets.Label(panel, "GridSizeLabel", "All levels", 64, TextAnchor.MiddleCenter, Color.White, 0, 700, 720, 90, bold: true);
        menu.progressDoneText = MenuWidgets.Label(panel, "ProgressDoneText", "", 34, TextAnchor.MiddleCenter, Theme.Lavender, 0, 628, 720, 50);
        menu.progressBar = MenuWidgets.Bar(panel, "ProgressBar", 0, 580, 900, 18, Theme.Reward);

        // The order matters: the buttons are handed to the menu's fields by index further down.
        var filters = new (string Name, string Label)[]
        {
            ("FilterAllButton", "All"), ("Filter5x5Button", "5×5"), ("Filter6x6Button", "6×6"),
            ("Filter7x7Button", "7×7"), ("Filter8x8Button", "8×8"), ("Filter9x9Button", "9×9"),
        };
        // 2.5 is the middle of the indices 0 to 5, so the centres run from -380 to 380 around the
        // panel's middle; another filter would need a new midpoint. ToArray runs the lazy Select
        // at once, creating each button a single time.
        var buttons = filters.Select((f, i) => MenuWidgets.Button(panel, f.Name, f.Label, (i - 2.5f) * FilterStep, 498, FilterWidth, 92,
            menu.filterInactive, 36)).ToArray();
        (menu.filterAllButton, menu.filter5x5Button, menu.filter6x6Button, menu.filter7x7Button, menu.filter8x8Button, menu.filter9x9Button) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4], buttons[5]);

        BuildScrollView(panel, menu);
        menu.levelCardTemplate = BuildCardTemplate(templates);
        menu.levelTierTemplate = BuildTierTemplate(templates);
        return panel;
    }

    // Six filters across the 900 units the panel's other rows use.
    private const float FilterStep = 152;
    /// <summary>
    /// Leaves 12 units between neighbours: 5 × 152 + 140 = 900.
    /// </summary>
    private const float FilterWidth = 140;

    /// <summary>Height of a tier's header above its cards.</summary>
    public const float TierHeaderHeight = 76;

    private static void BuildScrollView(GameObject panel, MenuSceneUI menu)
    {
        var (scroll, content) = MenuWidgets.ScrollList(panel, "LevelScrollView", "LevelCardContent", new Color(0, 0, 0, 0.18f),
            -182, new Vector2(1000, 1140), (8, 8, 40, 8));
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.ChildControlWidth = true;
        stack.ChildForceExpandWidth = true;
        // Lets each tier be as tall as its own content asks, since tiers can hold different
        // numbers of cards.
        stack.ChildControlHeight = true;
        stack.Padding = new RectOffset(12, 12, 0, 16);
        menu.levelScrollView = scroll;
        menu.levelCardContent = content;
        ScrollBarBuilder.Create(scroll.GameObject, scroll, "LevelScrollBar", 14);
    }

    // One tier: its header (name on the left; size and level range on the right) over a grid of its cards.
    private static GameObject BuildTierTemplate(GameObject templates)
    {
        var tier = UiFactory.Node(templates, "LevelTierTemplate");
        var column = tier.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        // The tier's height is the sum of its parts. With 12 cards, which is three rows, the grid
        // takes 3 × 164 + 2 × 24 + 8 = 548, and the header brings it to 624.
        column.ChildControlHeight = true;

        var header = UiFactory.Node(tier, "TierHeader");
        // The column sets its children's heights, and the header's stretched texts follow the
        // header's size, so the height has to be stated here.
        header.AddComponent<LayoutElement>().PreferredHeight = TierHeaderHeight;
        var name = UiFactory.Text(header, "TierName", "", 38, TextAnchor.MiddleLeft, Color.White, bold: true);
        // Name and range both span the whole header and are kept apart only by their alignment, so
        // together their texts must fit on one line.
        name.RectTransform.Stretch(8, 0, 0, 0);
        var range = UiFactory.Text(header, "TierRange", "", 30, TextAnchor.MiddleRight, Theme.LavenderDim);
        range.RectTransform.Stretch(0, 0, 8, 0);

        var cards = UiFactory.Node(tier, "Cards");
        var grid = cards.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardSize;
        grid.Spacing = CardSpacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        // Centres the 916-unit block of columns in whatever width the list gives the tier.
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0, 0, 0, 8);
        return tier;
    }

    private static GameObject BuildCardTemplate(GameObject templates)
    {
        var card = UiFactory.Image(templates, "LevelCardTemplate", Color.White, 30);
        // The same constant sizes the grid's cells, so the template and its slots agree.
        card.RectTransform.SizeDelta = CardSize;
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        // Copies the button's other state colours and changes just the disabled one.
        button.Colors = button.Colors with { Disabled = Color.White };
        // Top to bottom: the lock (locked cards), the number, the board size.
        var number = UiFactory.Text(card.GameObject, "LevelNumberText", "", 56, TextAnchor.MiddleCenter, Color.White, bold: true);
        // Keeps 44 free below for the board size and 30 above for the lock, which leaves the
        // number 90 of the card's 164 units, centred 7 above the middle.
        number.RectTransform.Stretch(0, 44, 0, 30);
        var size = UiFactory.Text(card.GameObject, "GridSizeText", "", 28, TextAnchor.MiddleCenter, Color.White);
        // Tall enough for the size to grow to 14 pixels in a short window.
        size.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(150, 44), new Vector2(0.5f, 0));
        // The template carries both this dot and the lock, so whoever fills a copy must set which
        // of them shows.
        var dot = UiFactory.Image(card.GameObject, "CompletedDot", Theme.Reward);
        dot.Shape = ImageShape.Ellipse;
        // Keeps the dot out of hit testing, so a press there lands on the card behind it.
        dot.RaycastTarget = false;
        dot.RectTransform.Place(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(26, 26), new Vector2(1, 1));
        var lockIcon = MenuWidgets.Icon(card.GameObject, "LockIcon", MenuIcons.Lock, Theme.LavenderDim, 0, 0, 28);
        // Replaces the centred placement from the call above: the icon now hangs 10 below the
        // card's top edge.
        lockIcon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(28, 28), new Vector2(0.5f, 1));
        return card.GameObject;
    }

    /// <summary>
    /// One size serves as width and height, which makes the ellipse a circle; the icon takes half
    /// of it, 52 for the default 104.
    /// </summary>
    public static Button RoundIcon(GameObject parent, string name, Sprite icon, float x, float y, float size = 104)
    {
        var button = MenuWidgets.Button(parent, name, "", x, y, size, size, Theme.ActionButton, 10);
        // Relies on MenuWidgets.Button putting an Image on the button's own object; without one
        // the next line would throw.
        var image = button.GetComponent<Image>()!;
        image.Shape = ImageShape.Ellipse;
        MenuWidgets.Icon(button.GameObject, "Icon", icon, Theme.Lavender, 0, 0, size * 0.5f);
        return button;
    }
}
