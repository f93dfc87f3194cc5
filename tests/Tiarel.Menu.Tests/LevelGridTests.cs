/*
 * Checks the level grid: which cards are open, solved or locked, how filters and tiers arrange
 * them, where the list is scrolled on opening and how it moves. OpenLevels seeds the record, opens
 * the view and steps frames until the cards can be inspected. The current level is the first
 * unsolved one; cards up to it can be played and later ones are locked. Cards are found by level
 * number in their names, while their order and count are read from the tier objects under the
 * content.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Menu;

namespace Tiarel.Menu.Tests;

public class LevelGridTests
{
    /// <summary>
    /// Solves levels 1 to last, which makes last + 1 the current level; tests choose their numbers
    /// with that in mind.
    /// </summary>
    private static void SolveUpTo(Core.Save.PlayerData data, int last)
    {
        for (var n = 1; n <= last; n++)
        {
            data.completedKeys.Add(GameManager.GetLevelSeed(n));
            data.completedStars.Add(2);
        }
    }

    private static MenuSession OpenLevels(Action<Core.Save.PlayerData>? player = null, bool withoutManifest = false)
    {
        var s = new MenuSession(player: player, withoutManifest: withoutManifest);
        s.ClickButton("LevelsNavButton");
        // Gives the grid frames to build its cards and settle its scroll position; positions read
        // earlier could still change.
        s.Step(30);
        return s;
    }

    private static GameObject Card(MenuSession s, int n) => s.Object("LevelCard_" + n);

    // The cards stand in their tiers' grids under the content.
    private static List<GameObject> Cards(MenuSession s) =>
        s.Menu.levelCardContent!.Children.Where(t => !t.PendingDestroy)
            .SelectMany(t => t.FindChild("Cards")?.Children ?? []).Where(c => !c.PendingDestroy).ToList();

    private static List<string> Tiers(MenuSession s) =>
        s.Menu.levelCardContent!.Children.Where(t => !t.PendingDestroy).Select(t => t.Name).ToList();

    private static void ClickFilter(MenuSession s, string name)
    {
        s.ClickButton(name);
        s.Step(30);
    }

    [Fact]
    public void A_fresh_player_has_level_1_current_and_every_other_level_locked_and_faded()
    {
        using var s = OpenLevels();
        var menu = s.Menu;
        Assert.Equal(MenuView.Levels, menu.ShownView);
        Assert.Equal("All levels", s.TextOf("GridSizeLabel"));
        Assert.Equal("0 / 500 done", s.TextOf("ProgressDoneText"));
        Assert.Equal(menu.colorCurrent, Card(s, 1).GetComponent<Image>()!.Color);
        Assert.Equal(1f, Card(s, 1).FindChild("LevelNumberText")!.GetComponent<Text>()!.Color.A);
        Assert.True(Card(s, 1).GetComponent<Button>()!.IsInteractable());
        // Samples the first locked level, one in the middle and the last one. Locking shows in
        // three ways: the card's colour, the faded number and a button that does not react.
        foreach (var n in new[] { 2, 77, 500 })
        {
            Assert.Equal(menu.colorLocked, Card(s, n).GetComponent<Image>()!.Color);
            Assert.Equal(0.2f, Card(s, n).FindChild("LevelNumberText")!.GetComponent<Text>()!.Color.A, 3);
            Assert.False(Card(s, n).GetComponent<Button>()!.IsInteractable());
        }

        Assert.Equal(1f, s.Menu.levelScrollView!.VerticalNormalizedPosition);
    }

    [Fact]
    public void At_level_120_the_grid_scrolls_to_its_card_and_the_8x8_filter_is_all_locked_at_the_top()
    {
        using var s = OpenLevels(d => SolveUpTo(d, 119));
        // The index counts from zero, so level 120 is card 119.
        Assert.Equal(119, s.Menu.CurrentLevelCardIndex);
        AssertWhollyInView(s, 120);
        AssertWhollyInView(s, 115); // the row above it, for context
        Assert.Equal(s.Menu.colorCompleted, Card(s, 119).GetComponent<Image>()!.Color);
        Assert.True(Card(s, 119).FindChild("CompletedDot")!.ActiveSelf);
        Assert.Equal(s.Menu.colorCurrent, Card(s, 120).GetComponent<Image>()!.Color);
        Assert.Equal(s.Menu.colorLocked, Card(s, 121).GetComponent<Image>()!.Color);

        ClickFilter(s, "Filter8x8Button");
        Assert.Equal("8×8", s.TextOf("GridSizeLabel"));
        // Level 120 is not an 8×8 level, so the filtered list has no current card. The index then
        // falls back to 0 and the list opens at its top, with its cards locked since they lie
        // beyond level 120.
        Assert.Equal(0, s.Menu.CurrentLevelCardIndex);
        Assert.Equal(1f, s.Menu.levelScrollView!.VerticalNormalizedPosition, 3);
        var cards = Cards(s);
        Assert.NotEmpty(cards);
        Assert.Equal(["Tier_Hard", "Tier_Expert"], Tiers(s));
        Assert.All(cards, c => Assert.False(c.GetComponent<Button>()!.IsInteractable()));
        Assert.Equal(s.Menu.filterActive, s.Find<Image>("Filter8x8Button").Color);
        Assert.Equal(s.Menu.filterInactive, s.Find<Image>("FilterAllButton").Color);
    }

    [Fact]
    public void A_solved_level_beyond_the_current_one_shows_solved_but_stays_locked()
    {
        // Level 9 is solved while 1 to 8 are not, so the current level stays 1. Colour, dot and
        // counter follow the solved record; whether the card can be pressed, and how faded its
        // number is, follows the order of levels.
        using var s = OpenLevels(d =>
        {
            d.completedKeys.Add("level_9");
            d.completedStars.Add(1);
        });
        var card = Card(s, 9);
        Assert.Equal(s.Menu.colorCompleted, card.GetComponent<Image>()!.Color);
        Assert.True(card.FindChild("CompletedDot")!.ActiveSelf);
        Assert.False(card.GetComponent<Button>()!.IsInteractable());
        Assert.Equal(0.2f, card.FindChild("LevelNumberText")!.GetComponent<Text>()!.Color.A, 3);
        Assert.Equal("1 / 500 done", s.TextOf("ProgressDoneText"));
    }

    [Theory]
    [InlineData(0, 1, 300)]
    [InlineData(5, 1, 20)]
    [InlineData(6, 21, 50)]
    [InlineData(7, 51, 200)]
    [InlineData(8, 201, 300)]
    [InlineData(9, 401, 500)]
    [InlineData(10, 51, 200)]
    public void Without_a_manifest_the_filters_list_fixed_ranges(int filter, int first, int last)
    {
        // The method is static and takes only the filter, but it reads the level list through the
        // session's resources. The session is therefore needed to hide the manifest, even though
        // no view is opened.
        using var s = new MenuSession(withoutManifest: true);
        // The ranges include both ends, so the count is last - first + 1; for filter 6 that is 50
        // - 21 + 1 = 30. Filter 10 gives the same range as filter 7.
        Assert.Equal(Enumerable.Range(first, last - first + 1), MenuSceneUI.GetLevelsForFilter(filter));
    }

    [Fact]
    public void Without_a_manifest_the_grid_still_shows_300_levels()
    {
        using var s = OpenLevels(withoutManifest: true);
        Assert.Equal("0 / 300 done", s.TextOf("ProgressDoneText"));
        Assert.Equal(300, Cards(s).Count);
    }

    // The first row in view is never cut by the top edge, wherever the current level is.
    [Theory]
    [InlineData(11)]
    [InlineData(24)]
    [InlineData(60)]
    [InlineData(203)]
    [InlineData(499)]
    public void The_grid_opens_on_whole_rows_with_the_current_card_in_view(int solvedUpTo)
    {
        using var s = OpenLevels(d => SolveUpTo(d, solvedUpTo));
        AssertWhollyInView(s, solvedUpTo + 1);
        var view = s.Object("LevelScrollView/Viewport").RectTransform.ScreenRect;
        // A row is cut when it starts above the view's top edge and ends more than one unit below
        // it. Rows wholly above the edge or wholly inside do not match.
        var cut = Cards(s).Select(c => c.RectTransform.ScreenRect).Where(r => r.Y < view.Y && r.YMax > view.Y + 1).ToList();
        // Levels after 480 are exempt from the rule about cut rows; among the cases here that is
        // level 500, in the last row of the list. The current card must still be wholly in view
        // there.
        Assert.True(cut.Count == 0 || solvedUpTo + 1 > 480, $"a row is cut by the top edge at {cut.FirstOrDefault()}");
    }

    /// <summary>
    /// Compares only the vertical edges, with half a unit of tolerance for rounding.
    /// </summary>
    private static void AssertWhollyInView(MenuSession s, int level)
    {
        var view = s.Object("LevelScrollView/Viewport").RectTransform.ScreenRect;
        var card = Card(s, level).RectTransform.ScreenRect;
        Assert.True(card.Y >= view.Y - 0.5f && card.YMax <= view.YMax + 0.5f, $"level {level} at {card} is not wholly inside {view}");
    }

    [Fact]
    public void Tiers_have_headers_cards_show_their_size_and_locked_cards_a_lock()
    {
        using var s = OpenLevels(d => SolveUpTo(d, 20));
        Assert.Equal(["Tier_Tutorial", "Tier_Beginner", "Tier_Medium", "Tier_Hard", "Tier_Expert", "Tier_Master"], Tiers(s));
        Assert.Equal("Beginner", s.TextOf("Tier_Beginner/TierHeader/TierName"));
        Assert.Equal("6×6 · levels 21–50", s.TextOf("Tier_Beginner/TierHeader/TierRange"));
        Assert.Equal(20, s.Object("Tier_Tutorial/Cards").ChildCount);
        Assert.Equal("5×5", s.TextOf("LevelCard_20/GridSizeText"));
        Assert.Equal("9×9", s.TextOf("LevelCard_401/GridSizeText"));
        // With 20 levels solved, level 21 is current and therefore open although unsolved; 22 is
        // the first card that shows a lock.
        Assert.False(s.Active("LevelCard_20/LockIcon"));
        Assert.False(s.Active("LevelCard_21/LockIcon"));
        Assert.True(s.Active("LevelCard_22/LockIcon"));

        // A header sits between the last card of one tier and the first of the next.
        var header = s.Object("Tier_Beginner/TierHeader").RectTransform.ScreenRect;
        Assert.True(Card(s, 20).RectTransform.ScreenRect.YMax <= header.Y);
        Assert.True(header.YMax <= Card(s, 21).RectTransform.ScreenRect.Y);
    }

    [Fact]
    public void A_tap_on_a_locked_card_says_which_level_opens_it()
    {
        using var s = OpenLevels(d => SolveUpTo(d, 6));
        // Clicks by position, because the locked card's button is not interactable. Six levels are
        // solved, so 7 is current, yet the message names 8: the level just before the tapped card,
        // not the one to play next.
        s.Click(Card(s, 9).RectTransform.ScreenCenter);
        s.Step(3);
        Assert.Equal("Solve level 8 to unlock", s.Find<Tiarel.Screens.Widgets.ToastUI>("Toast").Message);
        // The selection still has its starting value, which shows that the tap chose nothing.
        Assert.Equal("level_1", GameManager.SelectedPuzzleId);
        Assert.Equal("MenuScene", s.Scene);
    }

    [Fact]
    public void The_9x9_filter_lists_the_master_levels()
    {
        using var s = OpenLevels();
        ClickFilter(s, "Filter9x9Button");
        Assert.Equal("9×9", s.TextOf("GridSizeLabel"));
        // Checks count and order together: exactly the 100 cards from 401 to 500, in rising order.
        Assert.Equal(Enumerable.Range(401, 100).Select(n => "LevelCard_" + n), Cards(s).Select(c => c.Name));
        Assert.Equal(["Tier_Master"], Tiers(s));
        Assert.Equal(s.Menu.filterActive, s.Find<Image>("Filter9x9Button").Color);
        Assert.Equal("0 / 100 done", s.TextOf("ProgressDoneText"));
    }

    [Fact]
    public void An_open_card_plays_its_level_and_a_second_press_in_the_same_visit_is_ignored()
    {
        using var s = OpenLevels(d => SolveUpTo(d, 4));
        // Both cards are open, 3 as a solved level and 5 as the current one, so the second press
        // is refused only because a choice was already made. No frame is stepped in between, which
        // leaves the menu still loaded when it comes.
        Card(s, 3).GetComponent<Button>()!.Press();
        Card(s, 5).GetComponent<Button>()!.Press();
        Assert.Equal("level_3", GameManager.SelectedPuzzleId);
        s.Step(2);
        Assert.Equal("GameScene", s.Scene);
        Assert.Equal(3, GameManager.SelectedLevelNumber);
    }

    [Fact]
    public void The_wheel_the_scroll_bar_and_page_keys_move_the_grid()
    {
        using var s = OpenLevels();
        var scroll = s.Menu.levelScrollView!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        s.Key(Key.PageDown);
        s.Step(20);
        var afterPage = scroll.VerticalNormalizedPosition;
        Assert.True(afterPage < 1f);

        // The pointer is placed over the grid first, so that the wheel has something to scroll. A
        // negative delta moves the list down and so lowers the position.
        s.Host.PointerTo(scroll.RectTransform.ScreenCenter);
        s.Host.Input.ScrollDelta = new System.Numerics.Vector2(0, -3);
        s.Step();
        Assert.True(scroll.VerticalNormalizedPosition < afterPage);

        var bar = s.Object("LevelScrollBar").RectTransform.ScreenRect;
        // The drag starts 60 units below the bar's top and ends at its lower edge, which must
        // bring the list to its very end, position 0. That also leaves room for PageUp to raise it
        // afterwards.
        s.Host.DragPointer(new System.Numerics.Vector2(bar.Center.X, bar.Y + 60), new System.Numerics.Vector2(bar.Center.X, bar.YMax), 10);
        s.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);

        s.Key(Key.PageUp);
        s.Step(20);
        Assert.True(scroll.VerticalNormalizedPosition > 0f);
    }
}
