/*
 * Assembles the results screen and hands back its LevelFailedUI with the references set and the
 * buttons wired to the panel's handlers. Create makes the dimmer first, because its object carries
 * the panel component that the later steps fill in. Rows and totals are placed from the card's top
 * edge, the action buttons from its bottom edge. The coin layer comes after the total block and
 * the balance, since it flies coins from one to the other, and Prepare runs last on the filled
 * panel.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Results;

/// <summary>
/// Builds the results panel over the whole play screen: the dimmer (the panel's own object), the
/// coin balance at the top, the card with the title, five result rows, the total block and the
/// buttons, the coin reward layer and the scoring explanation above it all.
/// </summary>
public static class LevelFailedBuilder
{
    private const float CardWidth = 940;
    private const float RowWidth = 860;
    /// <summary>
    /// Rows are 84 high, so a step of 96 leaves a gap of 12 between them.
    /// </summary>
    private const float RowStep = 96;

    public static LevelFailedUI Create(GameObject parent)
    {
        var dim = PopupLook.Dimmer(parent, nameof(LevelFailedUI));
        var host = dim.GameObject;
        var panel = host.AddComponent<LevelFailedUI>();

        var card = PopupLook.CardAt(host, "ResultsCard", -40, new Vector2(CardWidth, 1300));
        var c = card.GameObject;

        // The balance sits just above the card and opens and closes with it.
        var coins = CoinsPanelBuilder.Create(c, "ResultsCoinsPanel", panel.OnUpgradesPressed);
        // Anchor and pivot are both top centre, so the balance's top edge lies 140 units above the
        // card's.
        coins.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 140), CoinsPanelBuilder.Size, new Vector2(0.5f, 1));
        panel.animationRoot = card.RectTransform;
        panel.titleText = PopupLook.Title(c, "ResultsTitle", "", -56, 64, 680);
        panel.titleText.Wrap = false;
        panel.subtitleText = PopupLook.Body(c, "ResultsSubtitle", "", -175, 38, 840, 60);

        var y = -270f;
        // Go by the row names, not the field names: SkipReveal writes the remaining seconds into
        // timePlayedText, the queen points into queenPenaltyBreakdownText and the life bonus into
        // incompletePenaltyBreakdownText.
        panel.timePlayedText = Row(c, "TimeLeftRow", y);
        // The assignment passes the lowered value on, so the rows land at -270, -366, -462, -558
        // and -654.
        panel.queensPlacedText = Row(c, "QueensPlacedRow", y -= RowStep);
        panel.queenPenaltyBreakdownText = Row(c, "QueenPointsRow", y -= RowStep);
        panel.incompletePenaltyBreakdownText = Row(c, "LifeBonusRow", y -= RowStep);
        panel.timeScoreBreakdownText = Row(c, "TimeBonusRow", y -= RowStep);

        var block = UiFactory.Image(c, "TotalScoreBlock", PopupLook.CardInset, 36);
        // Here y is still the last row's -654, which puts the block at -780 and the best line
        // below at -936. Another row would push both down by 96, but not the buttons, which hang
        // from the bottom edge.
        block.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y - 126), new Vector2(RowWidth + 20, 150));
        block.RaycastTarget = false;
        var totalRow = UiFactory.Stretched(block.GameObject, "TotalRow");
        UiFactory.Text(totalRow, "TotalScoreLabel", "", 44, TextAnchor.MiddleLeft, Theme.Lavender, bold: true)
            .RectTransform.Stretch(34, 0, 400, 0);
        var total = UiFactory.Text(totalRow, "TotalScoreText", "", 76, TextAnchor.MiddleRight, Theme.Gold, bold: true);
        total.RectTransform.Stretch(300, 0, 34, 0);
        panel.scoreText = total;
        // The reveal hides this block and also the label and number inside it, each with its own
        // recorded scale, so showing the block alone does not bring the score back.
        panel.totalScoreBlock = block.RectTransform;

        panel.bestText = UiFactory.Text(c, "BestText", "", 40, TextAnchor.MiddleCenter, Theme.Lavender, bold: true);
        panel.bestText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y - 282), new Vector2(RowWidth, 60));
        panel.bestText.Wrap = false;

        panel.scoreInfoButton = RoundButton(c, "ScoreInfoButton", Icons.Help, new Vector2(0, 1), new Vector2(30, -30));
        panel.scoreInfoButton.OnClick.AddListener(panel.OnScoreInfoPressed);

        var buttonsY = 172f;
        panel.submitScoreButton = PopupLook.Primary(c, "SubmitScoreButton", "Submit score", new Vector2(560, 120), 46);
        panel.submitScoreButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(-130, buttonsY), new Vector2(560, 120));
        panel.submitScoreButton.OnClick.AddListener(panel.OnSubmitScorePressed);
        panel.upgradesButton = PopupLook.Secondary(c, "ResultsUpgradesButton", "Skins", new Vector2(240, 120), 42);
        // This x is the place beside the submit button; ConfigureLeadsOn sets it again, to 0 when
        // no match is running, and keeps the y given here.
        panel.upgradesButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(LevelFailedUI.UpgradesBesideSubmitX, buttonsY), new Vector2(240, 120));
        panel.upgradesButton.OnClick.AddListener(panel.OnUpgradesPressed);

        var leadsOn = UiFactory.Node(c, "LeadsOnRow");
        leadsOn.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(RowWidth + 20, 120));
        var layout = leadsOn.AddComponent<HorizontalLayoutGroup>();
        // Three buttons of 260 with two gaps of 26 take 832 of the row's 880 units; a fourth would
        // need 1118.
        layout.Spacing = 26;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The reveal scales the row as one target, so its buttons pop in together.
        panel.leadsOnRow = leadsOn.RectTransform;
        panel.playAgainButton = PopupLook.Secondary(leadsOn, "PlayAgainButton", "Play again", new Vector2(260, 110), 38);
        panel.playAgainButton.OnClick.AddListener(panel.OnPlayAgainPressed);
        panel.homeButton = PopupLook.Secondary(leadsOn, "ResultsHomeButton", "Home", new Vector2(260, 110), 38);
        panel.homeButton.OnClick.AddListener(panel.OnHomePressed);
        panel.nextLevelButton = PopupLook.Colored(leadsOn, "NextLevelButton", "Next level", new Vector2(260, 110), PopupLook.Green, 38);
        panel.nextLevelButton.OnClick.AddListener(panel.OnNextLevelPressed);

        // Where the buttons will come up, while the rows count.
        panel.skipHintText = UiFactory.Text(c, "SkipHintText", LevelFailedUI.SkipHint, 34, TextAnchor.MiddleCenter, Theme.LavenderDim);
        panel.skipHintText.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(RowWidth, 60));
        // Starts hidden; ShowSkipHint switches it on, and RevealButtons switches it off before the
        // buttons appear in its place.
        panel.skipHintText.GameObject.SetActive(false);

        var layer = UiFactory.Stretched(host, "CoinRewardLayer");
        var reward = layer.AddComponent<GameOverCoinRewardUI>();
        reward.coinsPanel = coins;
        reward.coinSprite = Icons.Coin;
        reward.animationRoot = layer.RectTransform;
        // The "+100" and the ring of coins appear around the centre of the total block.
        reward.spawnCenter = block.RectTransform;
        // If no CoinIcon is found this stays null, and the coins fly to the centre of the balance
        // panel instead.
        reward.coinFlyTarget = coins.RectTransform.GameObject.FindChild("CoinIcon")?.RectTransform;
        panel.coinRewardUI = reward;

        panel.scoreInfoPopup = ScoreInfoPopupBuilder.Create(host);
        panel.Prepare();
        return panel;
    }

    // A row container: its first child is the label, the second the value.
    private static Text Row(GameObject card, string name, float y)
    {
        var row = UiFactory.Node(card, name);
        row.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(RowWidth, 84));
        // The child names come from the row's: "TimeLeftRow" gives "TimeLeftLabel" and
        // "TimeLeftText". A name without "Row" would give both children the same name.
        var label = UiFactory.Text(row, name.Replace("Row", "Label", StringComparison.Ordinal), "", 40, TextAnchor.MiddleLeft, Theme.LavenderDim, bold: true);
        // Label and value are pinned to opposite edges, and 340 + 520 fills the row width of 860
        // exactly; widening one means narrowing the other.
        label.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(340, 84), new Vector2(0, 0.5f));
        label.Wrap = false;
        var value = UiFactory.Text(row, name.Replace("Row", "Text", StringComparison.Ordinal), "", 40, TextAnchor.MiddleRight, Color.White, bold: true);
        value.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(520, 84), new Vector2(1, 0.5f));
        value.Wrap = false;
        return value;
    }

    private static Button RoundButton(GameObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position)
    {
        var image = UiFactory.Image(parent, name, Theme.ActionButton);
        image.Shape = ImageShape.Ellipse;
        // The anchor doubles as the pivot, so the position is measured corner to corner: (0, 1)
        // with (30, -30) sets the button 30 units in from the card's top left corner.
        image.RectTransform.Place(anchor, position, new Vector2(96, 96), anchor);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        PopupLook.Icon(image.GameObject, "Icon", icon, Color.White).RectTransform.Stretch(18, 18, 18, 18);
        return button;
    }
}
