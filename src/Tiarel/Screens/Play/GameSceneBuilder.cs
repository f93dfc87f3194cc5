/*
 * Creates the play scene's object tree in code. Build makes the canvas, puts one GameBoardUI on it
 * and passes that component to the static helpers, which create their nodes and store references
 * to them in its fields, so the board works as the shared record of what was built. Buttons wired
 * here call back into the board's handlers. The order of calls matters twice: some steps read
 * fields that earlier ones filled, and later siblings draw over earlier ones. The hint banner, the
 * board's cursor and marker, and the game-over intro start inactive.
 */
using System.Numerics;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Core.Play;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.UI;
using Tiarel.Scenes;
using Tiarel.Screens.Loading;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Results;
using Tiarel.Screens.Settings;
using Tiarel.Screens.Tutorial;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Play;

/// <summary>
/// The play scene: the HUD at the top, the hint banner, the board in the middle, the three action
/// buttons below, the game-over intro above everything, all wired to one <see cref="GameBoardUI"/>.
/// </summary>
public sealed class GameSceneBuilder(GameServices services) : GameSceneBuilderBase(services)
{
    public const string Name = SceneNames.Game;

    public override string SceneName => Name;

    /// <summary>
    /// The column, the board panel and the overlays are siblings on the canvas, so moving a call
    /// here changes what covers what. The same holds inside the column, where the hint banner has
    /// to follow the HUD to draw over the progress row.
    /// </summary>
    public override void Build(Scene scene)
    {
        var game = Services;

        // The lives rows hold one heart per life of the balance the game will be played with.
        var balance = GameBalance.Load(game.Resources);
        var canvas = UiFactory.Canvas("GameCanvas");
        ScreenBackdrop.Add(canvas, -118);

        // Added before any part is built, because every helper below writes into its fields.
        var board = canvas.AddComponent<GameBoardUI>();
        board.services = game;
        board.queenSprite = Icons.Queen;
        board.xSprite = Icons.Cross;

        // Everything but the board stands in one column: the whole canvas in a portrait window,
        // a column beside the board in a wide one (PlayScreenLayout).
        var column = UiFactory.Node(canvas, "PlayColumn");
        column.RectTransform.Stretch();
        BuildTopBar(column, board);
        BuildHud(column, board, balance);
        BuildHintBanner(column, board);
        BuildBoard(canvas, board);
        BuildActions(column, board);
        board.controlsHintText = UiFactory.Text(column, "HowToHint", GameBoardUI.PlayControlsText, 30,
            TextAnchor.MiddleCenter, Theme.LavenderDim).At(0.5f, 0, 0, 36, 1000, 50);
        // Must come after BuildBoard, which sets the boardContainer read here. The column and the
        // board panel are handed over separately, which is why BuildBoard parents its panel to the
        // canvas and not to the column.
        var layout = canvas.AddComponent<PlayScreenLayout>();
        layout.canvas = canvas.GetComponent<Canvas>();
        layout.column = column;
        layout.boardPanel = board.boardContainer;
        // Found by name, not by a reference kept from the backdrop, so this link depends on the
        // canvas child being called exactly "Glow".
        layout.glow = canvas.FindChild("Glow");
        GameFtueBuilder.Build(canvas, board);
        BuildGameOverIntro(canvas, board, balance);
        BuildPopups(canvas, board);
    }

    // Later siblings draw on top: the results panel over the board, every popup over it, the
    // loading page over everything.
    private static void BuildPopups(GameObject canvas, GameBoardUI board)
    {
        board.levelFailedUI = LevelFailedBuilder.Create(canvas);
        board.hintRefillPopup = RefillPopupBuilder.Create<HintRefillPopupUI>(canvas, Icons.Hint);
        board.queenPlacePopup = RefillPopupBuilder.Create<QueenPlacePopupUI>(canvas, Icons.Crown);
        board.lifeRevivePopup = RefillPopupBuilder.CreateRevive(canvas);
        board.howToPlayPopupUI = HowToPlayPopupBuilder.Create(canvas);
        board.pausePopupUI = PausePopupBuilder.Create(canvas);
        board.endGameConfirmUI = EndGameConfirmBuilder.Create(canvas);
        board.settingsPage = SettingsPageBuilder.Build(canvas, withFocus: true);
        // The pause popup shares the board's settings page and doesn't get one of its own, so both
        // objects must exist by now.
        board.pausePopupUI.settingsPage = board.settingsPage;
        board.popupFocus = canvas.AddComponent<PopupFocus>();
        board.popupFocus.focusFrame = FocusFrameBuilder.Create(canvas);
        board.loadingPageUI = LoadingPageBuilder.Create(canvas);
    }

    /// <summary>
    /// Offsets run inward from the column's top corners: positive x from the left, negative x from
    /// the right. Only Home gets its listener in this method; the other three buttons are just
    /// stored on the board.
    /// </summary>
    private static void BuildTopBar(GameObject column, GameBoardUI board)
    {
        board.homeButton = RoundIconButton(column, "HomeButton", Icons.Home, new Vector2(0, 1), new Vector2(56, -56));
        board.homeButton.OnClick.AddListener(board.OnHomePressed);
        board.upgradesButton = RoundIconButton(column, "UpgradesButton", Icons.Upgrades, new Vector2(0, 1), new Vector2(190, -56));
        board.helpButton = RoundIconButton(column, "HelpButton", Icons.Help, new Vector2(1, 1), new Vector2(-190, -56));
        board.pauseButton = RoundIconButton(column, "PauseButton", Icons.Pause, new Vector2(1, 1), new Vector2(-56, -56));
        // Between the upgrades and help buttons (their inner edges 302 units from the sides).
        board.puzzleTitleText = UiFactory.Text(column, "PuzzleTitle", "", 54, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 1, 0, -56, 460, 110);
        board.puzzleTitleText.Wrap = false;
    }

    /// <summary>
    /// The card is 960 wide, with a 40 unit margin at each side. Measured from its centre, the
    /// lives take -440 to -180, the timer box -178 to 218 and the queen count 220 to 440. With only
    /// 2 units between neighbours, widening one group means moving or narrowing another.
    /// </summary>
    private static void BuildHud(GameObject column, GameBoardUI board, GameBalance balance)
    {
        var hud = UiFactory.Image(column, "Hud", Theme.Panel, Theme.PanelRadius);
        hud.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(960, 190));
        hud.GameObject.AddComponent<Shadow>().Blur = 28;

        // Lives, left.
        var livesBox = UiFactory.Node(hud.GameObject, "LivesBox");
        livesBox.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(260, 150), new Vector2(0, 0.5f));
        UiFactory.Text(livesBox, "LivesLabel", "LIVES", 30, TextAnchor.UpperLeft, Theme.LavenderDim, bold: true)
            .At(0, 1, 0, -8, 260, 40);
        // The row gets as many hearts as the balance has lives and must fit them into maxWidth,
        // which is the width of the LivesBox around it; change both together.
        var display = LivesDisplayBuilder.Create(livesBox, balance.MaxLives, maxWidth: 260, alignment: TextAnchor.MiddleLeft);
        display.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 18), new Vector2(260, 70), new Vector2(0, 0));

        // A face in the card's own colour: invisible in play, it gives the tutorial's outline a shape.
        var livesFace = display.GameObject.AddComponent<Image>();
        livesFace.Color = Theme.Panel;
        livesFace.CornerRadius = 22;
        livesFace.RaycastTarget = false;
        board.livesUI = display;

        // Countdown, centre, on a face in the card's own colour (the tutorial outlines it).
        var timerBox = UiFactory.Image(hud.GameObject, "TimerBox", Theme.Panel, 26);
        timerBox.RaycastTarget = false;

        // Between the lives and the queen count, a little right of centre so the clock fits.
        timerBox.At(0.5f, 0.5f, 20, 0, 396, 160);
        UiFactory.Text(timerBox.GameObject, "TimerLabel", "TIME LEFT", 30, TextAnchor.MiddleCenter, Theme.LavenderDim, bold: true)
            .At(0.5f, 1, -20, -15, 300, 40);
        var clock = UiFactory.Image(timerBox.GameObject, "TimerIcon", Theme.Lavender);
        clock.Sprite = Icons.Clock;
        clock.PreserveAspect = true;
        clock.RaycastTarget = false;
        clock.At(0.5f, 0.5f, -138, -26, 50, 50);
        // The text is a placeholder of realistic length. Left alignment keeps the start of the
        // clock in place beside its icon when the number gets shorter, and with wrapping off a
        // long time stays on one line.
        board.timerText = UiFactory.Text(timerBox.GameObject, "TimerText", "120.00", 68, TextAnchor.MiddleLeft, Color.White, bold: true)
            .At(0.5f, 0.5f, 32, -26, 266, 90);
        board.timerText.Wrap = false;

        // Queens placed, right.
        UiFactory.Text(hud.GameObject, "QueensLabel", "QUEENS", 30, TextAnchor.UpperRight, Theme.LavenderDim, bold: true)
            .At(1, 1, -40, -28, 220, 40);
        board.queenCountText = UiFactory.Text(hud.GameObject, "QueenCount", "0/0", 64, TextAnchor.MiddleRight, Color.White, bold: true)
            .At(1, 0.5f, -40, -22, 220, 90);

        // Progress bar below the card.
        var bar = UiFactory.Image(column, "QueenProgressBar", Theme.Panel, 14);
        // Icon, bar and counter all inside the card's width above: the counter is right-aligned
        // at the card's inner edge, so "11/11" ends where "1/4" does.
        bar.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-24, -420), new Vector2(692, 28));
        var fill = UiFactory.Image(bar.GameObject, "QueenProgressFill", Theme.Gold, 14);
        fill.RectTransform.Stretch();
        // The fill is stretched over the whole bar, and progress shows through FillAmount, from 0
        // (empty) to 1 (full). Its size should be left alone, as it follows the bar.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        board.queenProgressFill = fill;
        // Across the row, from the column's centre, the icon takes -458 to -382, the bar -370 to
        // 322 and the counter 338 to 458, so the row ends equally far out on both sides. The
        // differing y offsets make up for the differing heights: the icon's middle is at -396 - 38
        // = -434 and the bar's at -420 - 14 = -434.
        var iconBack = UiFactory.Image(column, "QueenProgressIconBack", Theme.Gold);
        iconBack.Shape = ImageShape.Ellipse;
        iconBack.RaycastTarget = false;
        iconBack.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-420, -396), new Vector2(76, 76));
        var icon = UiFactory.Image(iconBack.GameObject, "QueenProgressIcon", Color.White);
        icon.Sprite = Icons.Queen;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Stretch(12, 14, 12, 10);
        board.queenProgressIcon = icon;
        board.queenProgressText = UiFactory.Text(column, "QueenProgressText", "0/0", 34, TextAnchor.MiddleRight, Theme.Lavender, bold: true)
            .At(0.5f, 1, 398, -416, 120, 40);
        board.queenProgressText.Wrap = false;
    }

    private static void BuildHintBanner(GameObject column, GameBoardUI board)
    {
        // Its bottom edge just above the column letters; it grows upward over the progress row
        // as far as a hint and its reason need (HintBanner).
        var banner = UiFactory.Image(column, "HintBanner", Theme.Accent, 30);
        // The pivot's y of 0 is what makes the banner grow upward: HintBanner.FitHeight changes
        // only the height, and the bottom stays at -598. At MinHeight (118) the top is at -480,
        // just under the progress icon, which ends at -396 - 76 = -472. At MaxHeight (200) the top
        // reaches -398, over the progress row but still below the HUD card, which ends at -196 -
        // 190 = -386.
        banner.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -598), new Vector2(960, HintBanner.MinHeight), new Vector2(0.5f, 0));
        banner.GameObject.AddComponent<Shadow>().Blur = 20;
        var bulb = UiFactory.Image(banner.GameObject, "HintBannerIcon", Theme.Gold);
        bulb.Sprite = Icons.Hint;
        bulb.PreserveAspect = true;
        bulb.RaycastTarget = false;
        bulb.At(0, 0.5f, 30, 0, 70, 70);
        board.hintBannerText = UiFactory.Text(banner.GameObject, "HintBannerText", "", 34, TextAnchor.MiddleLeft, Color.White);
        // These insets must match the TextInset constants in HintBanner, which measures the text
        // at the banner's width less 120 and 30, here 810 units. If they differ, lines break in
        // other places than measured and the chosen height no longer suits the text.
        board.hintBannerText.RectTransform.Stretch(120, 12, 30, 12);
        // Comes into play when the text needs more than the tallest banner offers, 200 - 2 * 12 =
        // 176 units. The font then shrinks, but not below the size set next.
        board.hintBannerText.ShrinkToFit = true;
        board.hintBannerText.MinFontSize = 22;
        board.hintBannerRoot = banner.GameObject;
        // HintBanner.IsShown reads this active flag, so the banner must start switched off to
        // count as hidden until the first Show.
        banner.GameObject.SetActive(false);
    }

    private static void BuildBoard(GameObject canvas, GameBoardUI board)
    {
        var container = UiFactory.Node(canvas, "BoardPanel");
        // Low enough that the column letters above the frame clear the hint banner.
        container.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -138), new Vector2(850, 850));
        // Created before the grid host so that it lies behind the cells. The negative insets push
        // it 14 units past the panel on every side, which makes it 878 units square around the 850
        // unit panel.
        var frame = UiFactory.Image(container, "BoardFrame", Theme.BoardFrame, 34);
        frame.RectTransform.Stretch(-14, -14, -14, -14);
        frame.RaycastTarget = false;
        frame.GameObject.AddComponent<Shadow>().Blur = 36;
        // The name comes from GameBoardUI's constant, so the builder and the board can't drift
        // apart on it. Only cells belong directly under this node, since its layout group arranges
        // its direct children.
        var host = UiFactory.Stretched(container, GameBoardUI.GridHostObjectName);
        host.AddComponent<GridLayoutGroup>();
        board.boardContainer = container;

        // Parented to the panel and not to the grid host, where the layout group would give it a
        // slot like a cell. The hint marker below is placed the same way for the same reason.
        var cursor = UiFactory.Image(container, "KeyboardCursor", Theme.Gold);
        cursor.Sprite = Icons.CursorFrame;
        cursor.RaycastTarget = false;
        // Over the neighbouring cells, which are drawn after the cell that holds it.
        cursor.DrawOnTop = true;
        cursor.GameObject.SetActive(false);
        board.keyboardCursor = cursor;

        // The hinted cell's glow; the board moves it onto the cell while the banner is up.
        var marker = UiFactory.Image(container, "HintMarker", Color.White);
        marker.Sprite = Icons.HintFrame;
        // Inside its cell and in the board's own drawing order, so the pause card and the
        // popups cover it.
        marker.RaycastTarget = false;
        marker.GameObject.SetActive(false);
        board.hintMarker = marker;

        var templates = UiFactory.Node(canvas, "Templates");
        // Switching off the parent hides the cell template while its own active flag stays on, so
        // a copy placed under an active parent is visible without being switched on.
        templates.SetActive(false);
        board.cellTemplate = BuildCellTemplate(templates);
        board.upgradesPageTemplate = Screens.Shop.UpgradesShopBuilder.CreateTemplate();
    }

    /// <summary>
    /// Builds one cell with its layers as children, from back to front: pattern, highlight,
    /// conflict, icon, particles. The order of creation is the drawing order, so a new layer has to
    /// be inserted at its depth. The image layers give up raycasts so that presses reach the
    /// background, which carries the button.
    /// </summary>
    private static GameObject BuildCellTemplate(GameObject parent)
    {
        var bg = UiFactory.Image(parent, "CellTemplate", Color.White, Theme.CellRadius);
        bg.RectTransform.SizeDelta = new Vector2(100, 100);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        // The tints stay close to white so that hovering or pressing hardly shifts a region's
        // colour. The fourth colour is plain white, so unlike in ActionButton that state doesn't
        // dim the cell.
        button.Colors = new ColorBlock(Color.White, new Color(0.985f, 0.985f, 1f), new Color(0.9f, 0.9f, 0.95f), Color.White, Theme.CellFadeSeconds);

        // The region's pattern first, under every mark and highlight.
        var pattern = UiFactory.Image(bg.GameObject, "Pattern", Color.White);
        pattern.RaycastTarget = false;
        // Only the image component is off, not its object, so enabling the component is enough to
        // show a pattern.
        pattern.Enabled = false;
        var highlight = UiFactory.Image(bg.GameObject, "Highlight", Color.White, 12);
        highlight.Sprite = Icons.TutorialHighlight;
        highlight.RaycastTarget = false;
        var conflict = UiFactory.Image(bg.GameObject, "Conflict", Theme.ConflictOverlay, 12);
        conflict.RaycastTarget = false;
        var icon = UiFactory.Image(bg.GameObject, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var particles = UiFactory.Node(bg.GameObject, "Particles").AddComponent<ParticleBurst>();
        particles.RectTransform.Stretch();
        particles.Count = 16;
        particles.Lifetime = 0.55f;
        particles.StartColor = Theme.Gold;
        // The alpha of 0 makes each particle fade out over its lifetime, so it doesn't vanish
        // abruptly at the end.
        particles.EndColor = new Color(1, 1, 1, 0);
        particles.Gravity = 500;

        // CellUI reaches the layers through these fields and not by name, so a layer added above
        // also needs a field assigned here.
        var cell = bg.GameObject.AddComponent<CellUI>();
        cell.bgImage = bg;
        cell.iconImage = icon;
        cell.patternImage = pattern;
        cell.conflictImage = conflict;
        cell.highlightImage = highlight;
        cell.ps = particles;
        return bg.GameObject;
    }

    private static void BuildActions(GameObject column, GameBoardUI board)
    {
        // The four buttons are centred 244 units apart and are 228 wide, which leaves gaps of 16.
        // The outer ones end at 366 + 114 = 480, exactly half the row's width of 960, so a fifth
        // button would need new sizes.
        var row = UiFactory.Node(column, "ActionButtons");
        row.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(960, 210), new Vector2(0.5f, 0));
        (board.undoButton, board.undoButtonLabel) = ActionButton(row, "UndoButton", "Undo", Icons.Undo, -366, out var undoBadge, out var undoAd);
        (board.clearButton, board.clearButtonLabel) = ActionButton(row, "ClearButton", "Clear", Icons.Clear, -122, out var clearBadge, out var clearAd);

        // Only the hint and queen buttons carry count badges.
        foreach (var (badge, ad) in new[] { (undoBadge, undoAd), (clearBadge, clearAd) })
        {
            // The out value is the count text, a child of the round badge, so its parent is
            // destroyed to remove both. The ad marker is a separate object beside the badge and is
            // destroyed on its own.
            GameObject.DestroyImmediate(badge.GameObject.Parent);
            GameObject.DestroyImmediate(ad);
        }

        (board.hintButton, board.hintButtonLabel) = ActionButton(row, "HintButton", "Hint", Icons.Hint, 122,
            out board.hintBadgeCountText, out board.hintBadgeAdIcon);
        (board.queenButton, board.queenButtonLabel) = ActionButton(row, "QueenButton", "Queen", Icons.Crown, 366,
            out board.queenBadgeCountText, out board.queenBadgeAdIcon);
        board.undoButton.OnClick.AddListener(board.OnUndoPressed);
        // The button labelled Clear calls the board's reset handler; the two names mean the same
        // action.
        board.clearButton.OnClick.AddListener(board.OnResetPressed);
        board.hintButton.OnClick.AddListener(board.OnHintPressed);
        board.queenButton.OnClick.AddListener(board.OnQueenPressed);
    }

    /// <summary>
    /// Creates the button with both corner marks and hands them back through out parameters, so a
    /// caller can store them straight in the board's fields or, as for Undo and Clear, remove them
    /// again.
    /// </summary>
    private static (Button, Text) ActionButton(GameObject parent, string name, string label, Sprite icon, float x,
        out Text badgeCount, out GameObject badgeAd)
    {
        var image = UiFactory.Image(parent, name, Theme.ActionButton, Theme.ButtonRadius);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(228, 200));
        image.GameObject.AddComponent<Shadow>().Blur = 22;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(Color.White, Theme.ButtonHover, Theme.ButtonPressed, new Color(0.62f, 0.6f, 0.72f, 0.55f), Theme.ButtonFadeSeconds);
        var glyph = UiFactory.Image(image.GameObject, "Icon", Color.White);
        glyph.Sprite = icon;
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        glyph.At(0.5f, 0.5f, 0, 26, 86, 86);
        var text = UiFactory.Text(image.GameObject, "Label", label, 40, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 0, 0, 42, 212, 56);
        // The button's TargetGraphic is only the background, so the glyph and label are given to
        // this component to be tinted along with the button's state.
        var parts = image.GameObject.AddComponent<ButtonPartsTint>();
        parts.button = button;
        parts.icon = glyph;
        parts.label = text;

        var badge = UiFactory.Image(image.GameObject, "Badge", Theme.Gold);
        badge.Shape = ImageShape.Ellipse;
        badge.RaycastTarget = false;
        badge.At(1, 1, -8, -8, 64, 64);
        // Has to stay a direct child of the badge, because BuildActions removes an unwanted badge
        // through this text's parent.
        badgeCount = UiFactory.Text(badge.GameObject, "BadgeCount", "1", 34, TextAnchor.MiddleCenter, Theme.Background, bold: true);
        badgeCount.RectTransform.Stretch();
        // Sits on nearly the same spot as the count badge and is drawn after it, so with both
        // active the marker covers the count.
        var ad = UiFactory.Image(image.GameObject, "BadgeAd", Color.White);
        ad.Sprite = Icons.AdMarker;
        ad.PreserveAspect = true;
        ad.RaycastTarget = false;
        ad.At(1, 1, -4, -4, 64, 64);
        badgeAd = ad.GameObject;
        return (button, text);
    }

    private static void BuildGameOverIntro(GameObject canvas, GameBoardUI board, GameBalance balance)
    {
        // GameOverIntro.Run reads the alpha of its root's image as the end point of the fade, so
        // the alpha of Theme.Overlay decides how dark the screen gets. The hearts and the card are
        // children, so switching the root off hides the whole intro.
        var root = UiFactory.Image(canvas, "GameOverIntro", Theme.Overlay);
        root.RectTransform.Stretch();

        var hearts = UiFactory.Node(root.GameObject, "GameOverHearts");
        hearts.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(900, 130));
        // Centres the hearts as one row inside a single node, which lets the intro show, hide and
        // scale them together.
        var layout = hearts.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;

        // The hearts lost: as many as the game's lives.
        var lives = balance.MaxLives;
        // Hearts are 110 units wide unless the row would outgrow its 900 units, gaps of 24
        // included. With 6 lives there is room for (900 - 120) / 6 = 130 each, so 110 is used;
        // with 7 it is (900 - 144) / 7 = 108, and the hearts shrink to that. The 900 and 24 repeat
        // the node's width and the layout's spacing and must change with them.
        var size = MathF.Min(110, (900 - (24 * (lives - 1))) / lives);
        for (var i = 0; i < lives; i++)
        {
            var heart = UiFactory.Image(hearts, $"LostHeart{i}", Theme.HeartEmpty);
            heart.Sprite = Icons.Heart;
            heart.PreserveAspect = true;
            heart.RaycastTarget = false;
            heart.RectTransform.SizeDelta = new Vector2(size, size);
        }

        var card = UiFactory.Image(root.GameObject, "GameOverImage", Theme.Panel, 48);
        card.At(0.5f, 0.5f, 0, 40, 760, 300);
        card.GameObject.AddComponent<Shadow>().Blur = 40;
        var crown = UiFactory.Image(card.GameObject, "GameOverCrown", Theme.Gold);
        crown.Sprite = Icons.Crown;
        crown.PreserveAspect = true;
        crown.RaycastTarget = false;
        crown.At(0.5f, 1, 0, -30, 110, 110);
        // Left empty because the wording depends on how the game ended; GameOverIntro.Run writes
        // the title before it switches the root on.
        board.gameOverTitleText = UiFactory.Text(card.GameObject, "GameOverTitle", "", 76, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 0, 0, 50, 700, 110);

        board.gameOverIntroRoot = root.GameObject;
        board.gameOverHeartsObject = hearts;
        board.gameOverImageObject = card.GameObject;
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the button without a listener, so wiring is up to the caller. The glyph is inset by
    /// 26 on each side, so it follows Theme.IconButtonSize and would have no room left at a size of
    /// 52 or less.
    /// </summary>
    private static Button RoundIconButton(GameObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position)
    {
        var image = UiFactory.Image(parent, name, Theme.Panel);
        image.Shape = ImageShape.Ellipse;
        image.RectTransform.Place(anchor, position, new Vector2(Theme.IconButtonSize, Theme.IconButtonSize));
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var glyph = UiFactory.Image(image.GameObject, "Icon", Theme.Lavender);
        glyph.Sprite = icon;
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        glyph.RectTransform.Stretch(26, 26, 26, 26);
        return button;
    }
}
