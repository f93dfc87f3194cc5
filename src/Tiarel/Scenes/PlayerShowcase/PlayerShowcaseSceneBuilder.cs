/*
 * Lays out the showcase page from the top down: title and coin panel, lives, coin buttons, skin
 * grid and status line. Build adds one PlayerShowcaseController to the canvas and stores in its
 * fields the widgets it drives, but attaches no button handlers, which the controller does in its
 * Start. Card makes one SkinCard per catalogue entry and links it back to the controller, so a
 * click travels from the card to Choose with the card's index. Names, states and pictures are left
 * blank here for the controller to fill in.
 */
using System.Numerics;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Core.Config;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Screens.Widgets;

namespace Tiarel.Scenes.PlayerShowcase;

/// <summary>The coin panel, the lives display and every queen skin on one page, working.</summary>
public sealed class PlayerShowcaseSceneBuilder(GameServices services) : GameSceneBuilderBase(services)
{
    public const string Name = SceneNames.PlayerShowcase;

    private const int Columns = 4;
    private static readonly Vector2 CardSize = new(230, 300);
    private static readonly Color Background = Theme.Background;
    private static readonly Color Panel = Theme.Panel;
    private static readonly Color Accent = Theme.Accent;
    private static readonly Color Lavender = Theme.Lavender;

    public override string SceneName => Name;

    public override void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("ShowcaseCanvas");
        UiFactory.Image(canvas, "Background", Background).RectTransform.Stretch();
        // Added before the widgets, because the code below writes them straight into its fields
        // and every card needs a reference to it.
        var controller = canvas.AddComponent<PlayerShowcaseController>();

        // Rectangles placed with At keep their pivot on their anchor: At(0, 1, ...) places the top-left corner.
        UiFactory.Text(canvas, "Title", "Coins, lives, queens", 54, TextAnchor.MiddleLeft, Color.White, bold: true)
            .At(0, 1, 50, -40, 640, 100);
        CoinsPanelBuilder.Create(canvas).At(1, 1, -50, -40, CoinsPanelBuilder.Size.X, CoinsPanelBuilder.Size.Y);

        // Lives, with the controls that change them.
        var livesCard = UiFactory.Image(canvas, "LivesCard", Panel, 28).At(0.5f, 1, 0, -190, 980, 160);
        UiFactory.Text(livesCard.GameObject, "LivesLabel", "Lives", 40, TextAnchor.MiddleLeft, Lavender)
            .At(0, 0.5f, 40, 0, 160, 60);
        controller.Lives = LivesDisplayBuilder.Create(livesCard.GameObject).At(0, 0.5f, 200, 0, 220, LivesDisplayBuilder.HeartSize);
        controller.LoseLifeButton = UiFactory.Button(livesCard.GameObject, "LoseLifeButton", "Lose a life", new(220, 90), Theme.Danger, 34);
        // Right edges sit 230 and 30 in from the card's right side. Refill is 180 wide and so
        // begins 210 in, which leaves a gap of 20 between the two buttons.
        controller.LoseLifeButton.At(1, 0.5f, -230, 0, 220, 90);
        controller.RefillButton = UiFactory.Button(livesCard.GameObject, "RefillButton", "Refill", new(180, 90), Accent, 34);
        controller.RefillButton.At(1, 0.5f, -30, 0, 180, 90);

        // Coins.
        var coinRow = UiFactory.Node(canvas, "CoinButtons");
        coinRow.RectTransform.Place(new(0.5f, 1), new(0, -380), new(980, 100));
        // The group positions the two buttons: 300 + 30 + 300 makes 630, centred in the 980 wide
        // row.
        var h = coinRow.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 30;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        controller.AddCoinsButton = UiFactory.Button(coinRow, "AddCoinsButton", "+100 coins", new(300, 96), Theme.Reward, 38);
        controller.SpendCoinsButton = UiFactory.Button(coinRow, "SpendCoinsButton", "Spend 50", new(300, 96), Theme.Violet, 38);

        // Skins.
        UiFactory.Text(canvas, "SkinsTitle", "Queen skins — tap to unlock or equip", 40, TextAnchor.MiddleCenter, Lavender)
            .At(0.5f, 1, 0, -500, 980, 60);
        var grid = UiFactory.Node(canvas, "Skins");
        // The pivot is at the top, so the grid hangs from 580 below the canvas top and its rows
        // grow downwards.
        grid.RectTransform.Place(new(0.5f, 1), new(0, -580), new(980, 1200), new(0.5f, 1));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Four cards of 230 with three gaps of 20 come to 980, exactly the grid's width, so
        // Columns, CardSize, the spacing and that width must change together. Three rows take 940
        // of the 1200 height.
        layout.CellSize = CardSize;
        layout.Spacing = new Vector2(20, 20);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        // A catalogue that loads as null counts as empty: the page is still built, with no cards.
        var count = QueenSkinCatalogConfig.Load()?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            // The loop index is the skin index the managers are asked about, so cards must follow
            // the catalogue's order without gaps.
            controller.Cards.Add(Card(grid, i, controller));
        }

        controller.StatusText = UiFactory.Text(canvas, "Status", "", 34, TextAnchor.MiddleCenter, Theme.SoftWhite)
            .At(0.5f, 0, 0, 40, 1000, 60);
    }

    /// <summary>
    /// Builds one card as a child of the grid and returns it for the controller's list; the
    /// catalogue entry itself is not read here.
    /// </summary>
    private static SkinCard Card(GameObject grid, int index, PlayerShowcaseController controller)
    {
        var frame = UiFactory.Image(grid, $"Skin{index}", Panel, 24);
        frame.RectTransform.SizeDelta = CardSize;
        // The click handler sits on the frame's own object, so the whole card is the target and
        // not just the picture.
        var card = frame.GameObject.AddComponent<SkinCard>();
        card.Index = index;
        card.Frame = frame;
        card.Controller = controller;

        var well = UiFactory.Image(frame.GameObject, "Well", new Color(0.96f, 0.88f, 0.74f), 18);
        // The well and the queen picture ignore the pointer, leaving clicks on them to the frame
        // beneath.
        well.RaycastTarget = false;
        well.RectTransform.Place(new(0.5f, 1), new(0, -16), new(170, 170), new(0.5f, 1));
        card.Picture = UiFactory.Image(well.GameObject, "Queen", Color.White);
        card.Picture.PreserveAspect = true;
        card.Picture.RaycastTarget = false;
        // An inset of 10 on each side leaves 150 by 150 of the 170 well for the picture, which
        // keeps its proportions inside that square.
        card.Picture.RectTransform.Stretch(10, 10, 10, 10);
        card.NameText = UiFactory.Text(frame.GameObject, "Name", "", 26, TextAnchor.MiddleCenter, Color.White, bold: true);
        // Measured from the card's bottom, the state line covers 22 to 62 and the name 62 to 106.
        // The well ends at 300 - 16 - 170 = 114, so 8 remain between it and the name.
        card.NameText.At(0.5f, 0, 0, 62, 220, 44);
        card.StateText = UiFactory.Text(frame.GameObject, "State", "", 28, TextAnchor.MiddleCenter, Lavender);
        card.StateText.At(0.5f, 0, 0, 22, 220, 40);
        return card;
    }
}
