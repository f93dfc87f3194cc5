/*
 * Checks the level grid of the menu: which cards are solved, current or locked, where the grid
 * scrolls to, which levels a filter lists and how a card starts its level. Most tests go through
 * OpenLevels, which starts a MenuSession with a prepared player record and opens the levels view;
 * they then read cards by name or press them. The range and scroll formulas are also called
 * directly as static methods of MenuSceneUI. Scroll positions run from 1 at the top to 0 at the
 * bottom.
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
    /// Records levels 1 to last as solved with two stars each, adding to both lists together
    /// because they are matched by position. The next level becomes the current one: last = 119
    /// makes card 120 current.
    /// </summary>
    private static void SolveUpTo(Core.Save.PlayerData data, int last)
    {
        for (var n = 1; n <= last; n++)
        {
            data.completedKeys.Add(GameManager.GetLevelSeed(n));
            data.completedStars.Add(2);
        }
    }

    /// <summary>
    /// The 30 frames, half a second, let the grid fill and its scroll position settle before
    /// anything is read. The caller owns the returned session and must dispose it, since it holds
    /// global state.
    /// </summary>
    private static MenuSession OpenLevels(Action<Core.Save.PlayerData>? player = null, bool withoutManifest = false)
    {
        var s = new MenuSession(player: player, withoutManifest: withoutManifest);
        s.ClickButton("LevelsNavButton");
        s.Step(30);
        return s;
    }

    private static GameObject Card(MenuSession s, int n) => s.Object("LevelCard_" + n);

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
        // Colours are compared with the menu's own fields, so a new palette does not break the
        // test.
        Assert.Equal(menu.colorCurrent, Card(s, 1).GetComponent<Image>()!.Color);
        Assert.Equal(1f, Card(s, 1).FindChild("LevelNumberText")!.GetComponent<Text>()!.Color.A);
        Assert.True(Card(s, 1).GetComponent<Button>()!.IsInteractable());
        // Samples the card right after the current one, one further on and the very last.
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
        Assert.Equal(119, s.Menu.CurrentLevelCardIndex);
        // Level 120 has index 119 among 500 cards, so the last index is 499 and the position is 1
        // - 119/499, about 0.762.
        Assert.Equal(1 - (119f / 499), s.Menu.levelScrollView!.VerticalNormalizedPosition, 3);
        Assert.Equal(s.Menu.colorCompleted, Card(s, 119).GetComponent<Image>()!.Color);
        Assert.True(Card(s, 119).FindChild("CompletedDot")!.ActiveSelf);
        Assert.Equal(s.Menu.colorCurrent, Card(s, 120).GetComponent<Image>()!.Color);
        Assert.Equal(s.Menu.colorLocked, Card(s, 121).GetComponent<Image>()!.Color);

        ClickFilter(s, "Filter8x8Button");
        Assert.Equal("8×8", s.TextOf("GridSizeLabel"));
        // No 8×8 level is open yet, so there is no current card to scroll to and the index falls
        // back to 0, the top.
        Assert.Equal(0, s.Menu.CurrentLevelCardIndex);
        Assert.Equal(1f, s.Menu.levelScrollView.VerticalNormalizedPosition, 3);
        var cards = s.Menu.levelCardContent!.Children;
        // Assert.All passes on an empty list, so the grid must be shown to hold cards first.
        Assert.NotEmpty(cards);
        Assert.All(cards, c => Assert.False(c.GetComponent<Button>()!.IsInteractable()));
        Assert.Equal(s.Menu.filterActive, s.Find<Image>("Filter8x8Button").Color);
        Assert.Equal(s.Menu.filterInactive, s.Find<Image>("FilterAllButton").Color);
    }

    [Fact]
    public void A_solved_level_beyond_the_current_one_shows_solved_but_stays_locked()
    {
        using var s = OpenLevels(d =>
        {
            // Level 9 is solved while level 1 is not, so level 1 stays current. The colour and dot
            // follow the solved record, but the lock and the faded number follow the card's place
            // after the current level.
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

    /// <summary>
    /// Filter 0 covers all 300 levels, 5 to 8 split them without gaps or overlaps, and 9 gives the
    /// same range as 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 300)]
    [InlineData(5, 1, 20)]
    [InlineData(6, 21, 50)]
    [InlineData(7, 51, 200)]
    [InlineData(8, 201, 300)]
    [InlineData(9, 51, 200)]
    public void Without_a_manifest_the_filters_list_fixed_ranges(int filter, int first, int last)
    {
        using var s = new MenuSession(withoutManifest: true);
        // Enumerable.Range takes a count, hence the + 1: 21 to 50 is 30 levels. The session is
        // needed only because it reloads the puzzle database with the manifest hidden.
        Assert.Equal(Enumerable.Range(first, last - first + 1), MenuSceneUI.GetLevelsForFilter(filter));
    }

    [Fact]
    public void Without_a_manifest_the_grid_still_shows_300_levels()
    {
        using var s = OpenLevels(withoutManifest: true);
        Assert.Equal("0 / 300 done", s.TextOf("ProgressDoneText"));
        Assert.Equal(300, s.Menu.levelCardContent!.ChildCount);
    }

    /// <summary>
    /// The result is 1 - (index - start) / (end - start), so index 5 of 0 to 10 gives 0.5. When
    /// start equals end there is nothing to divide by and the answer is the top, 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1f)]
    [InlineData(0, 0, 10, 1f)]
    [InlineData(10, 0, 10, 0f)]
    [InlineData(5, 0, 10, 0.5f)]
    public void The_scroll_target_runs_from_top_to_bottom(int index, int start, int end, float expected) =>
        Assert.Equal(expected, MenuSceneUI.ScrollTarget(index, start, end), 4);

    [Fact]
    public void An_open_card_plays_its_level_and_a_second_press_in_the_same_visit_is_ignored()
    {
        using var s = OpenLevels(d => SolveUpTo(d, 4));
        Card(s, 3).GetComponent<Button>()!.Press();
        // With four levels solved, level 5 is open too, so this press is ignored because of the
        // first one and not because of a lock. No frame passes between the two presses.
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

        // The pointer is placed over the grid first, so that the wheel movement has this scroll
        // view as its target.
        s.Host.PointerTo(scroll.RectTransform.ScreenCenter);
        s.Host.Input.ScrollDelta = new System.Numerics.Vector2(0, -3);
        s.Step();
        Assert.True(scroll.VerticalNormalizedPosition < afterPage);

        var bar = s.Object("LevelScrollBar").RectTransform.ScreenRect;
        // The drag begins near the top of the bar, where the handle still is after one page and a
        // few wheel notches, and ends at its bottom edge.
        s.Host.DragPointer(new System.Numerics.Vector2(bar.Center.X, bar.Y + 60), new System.Numerics.Vector2(bar.Center.X, bar.YMax), 10);
        s.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);

        s.Key(Key.PageUp);
        s.Step(20);
        Assert.True(scroll.VerticalNormalizedPosition > 0f);
    }
}
