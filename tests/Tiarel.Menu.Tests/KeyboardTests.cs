/*
 * Checks that the menu can be used by keyboard and gamepad: moving the focus, pressing, going
 * back, paging and keeping the focused card visible. MenuKeyboard on the MenuCanvas object holds
 * the focused button, and the tests follow it by name after each key. Expected names depend on the
 * layout of the home view and the level grid, so moving a button there can change these walks.
 * Opening and closing the shop takes time, which the tests step through before looking at the
 * result.
 */
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.UI;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Shop;

namespace Tiarel.Menu.Tests;

public class KeyboardTests
{
    /// <summary>
    /// Gives null while nothing has the focus, as before the first key of a session.
    /// </summary>
    private static string? Focused(MenuSession s) => s.Find<MenuKeyboard>("MenuCanvas").Focused?.Name;

    [Fact]
    public void Tab_walks_the_home_view_in_reading_order_and_shift_tab_walks_back()
    {
        using var s = new MenuSession();
        s.Key(Key.Tab);
        Assert.Equal("UpgradesButton", Focused(s));
        Assert.True(s.Active("FocusFrame"));
        s.Key(Key.Tab);
        Assert.Equal("SettingsButton", Focused(s));
        s.Key(Key.Tab);
        Assert.Equal("CoinsAddButton", Focused(s));
        s.Key(Key.Tab);
        Assert.Equal("PlayDailyButton", Focused(s));
        s.Key(Key.Tab);
        Assert.Equal("ContinueCard", Focused(s));
        s.Key(Key.Tab, shift: true);
        Assert.Equal("PlayDailyButton", Focused(s));
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_enter_presses_it()
    {
        using var s = new MenuSession(player: d => d.completedFtue = true);
        // Four Tabs lead from no focus to PlayDailyButton, the fourth stop in the reading order,
        // which is the starting point for the arrows.
        for (var i = 0; i < 4; i++)
        {
            s.Key(Key.Tab);
        }

        Assert.Equal("PlayDailyButton", Focused(s));
        s.Key(Key.Down);
        Assert.Equal("ContinueCard", Focused(s));
        s.Key(Key.Down);
        Assert.Equal("PlayButton", Focused(s));
        s.Key(Key.Down);
        s.Key(Key.Right);
        Assert.Equal("PlayNew8x8Button", Focused(s));
        s.Key(Key.Down);
        Assert.Equal("DailyNavButton", Focused(s));
        s.Key(Key.Enter);
        Assert.Equal(MenuView.Daily, s.Menu.ShownView);
    }

    /// <summary>The same walk with the keys or the gamepad: the d-pad moves the focus as the arrows do, A presses as Enter does.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gamepad_moves_the_focus_and_presses_as_the_keys_do(bool pad)
    {
        using var s = new MenuSession(player: d => d.completedFtue = true);
        void Press(Key key, PadButton button)
        {
            if (pad)
            {
                s.Host.PressPad(button);
            }
            else
            {
                s.Key(key);
            }
        }

        // With nothing focused yet, the first direction does not move from anywhere: it puts the
        // focus on the first button, just as Tab would.
        Press(Key.Down, PadButton.Down);
        Assert.Equal("UpgradesButton", Focused(s));
        Press(Key.Right, PadButton.Right);
        Assert.Equal("SettingsButton", Focused(s));
        Press(Key.Left, PadButton.Left);
        Assert.Equal("UpgradesButton", Focused(s));
        // These Tabs come from the keyboard in both runs. The device check at the end still holds
        // because LastDevice follows the latest press, which is Escape or B.
        s.Key(Key.Tab);
        s.Key(Key.Tab);
        s.Key(Key.Tab);
        Assert.Equal("PlayDailyButton", Focused(s));
        Press(Key.Down, PadButton.Down);
        Assert.Equal("ContinueCard", Focused(s));
        Press(Key.Up, PadButton.Up);
        Assert.Equal("PlayDailyButton", Focused(s));
        Press(Key.Down, PadButton.Down);
        Press(Key.Down, PadButton.Down);
        Press(Key.Down, PadButton.Down);
        Press(Key.Right, PadButton.Right);
        Assert.Equal("PlayNew8x8Button", Focused(s));
        Press(Key.Down, PadButton.Down);
        Assert.Equal("DailyNavButton", Focused(s));
        Press(Key.Enter, PadButton.A);
        Assert.Equal(MenuView.Daily, s.Menu.ShownView);
        Press(Key.Escape, PadButton.B);
        Assert.Equal(MenuView.Home, s.Menu.ShownView);
        Assert.Equal(pad ? InputDevice.Gamepad : InputDevice.Keyboard, s.Host.Input.LastDevice);
        s.Host.UnplugPad();
    }

    [Fact]
    public void B_closes_the_shop_and_the_shoulders_page_the_level_grid()
    {
        using var s = new MenuSession();
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        // The half second lets the shop open before B is pressed, and the 0.3 s afterwards lets it
        // close before IsOpen is read.
        s.Host.PressPad(PadButton.B);
        s.StepSeconds(0.3f);
        Assert.False(s.Find<UpgradesShopUI>(nameof(UpgradesShopUI)).IsOpen);

        s.ClickButton("LevelsNavButton");
        s.Step(30);
        var scroll = s.Menu.levelScrollView!;
        // A vertical position of 1 is the top of the list and 0 the bottom. Starting from the top
        // leaves room to page down, so the right shoulder has to lower the value and the left one
        // raise it again.
        scroll.VerticalNormalizedPosition = 1;
        s.Step();
        s.Host.PressPad(PadButton.RightShoulder);
        var paged = scroll.VerticalNormalizedPosition;
        Assert.True(paged < 1, $"still at {paged}");
        s.Host.PressPad(PadButton.LeftShoulder);
        Assert.True(scroll.VerticalNormalizedPosition > paged);
    }

    [Fact]
    public void Esc_returns_from_a_panel_to_home_and_does_nothing_on_home()
    {
        using var s = new MenuSession();
        // Escape on home is tried first, to show that it neither leaves the scene nor changes the
        // view. In the loop, the check that a panel is shown comes before the key, since otherwise
        // a click that did nothing would pass.
        s.Key(Key.Escape);
        Assert.Equal(MenuView.Home, s.Menu.ShownView);
        Assert.Equal("MenuScene", s.Scene);
        foreach (var nav in new[] { "LevelsNavButton", "DailyNavButton", "StatsNavButton" })
        {
            s.ClickButton(nav);
            s.Step();
            Assert.NotEqual(MenuView.Home, s.Menu.ShownView);
            s.Key(Key.Escape);
            Assert.Equal(MenuView.Home, s.Menu.ShownView);
        }
    }

    [Fact]
    public void The_focus_keeps_the_focused_card_in_view()
    {
        using var s = new MenuSession(player: d =>
        {
            for (var n = 1; n <= 60; n++)
            {
                d.completedKeys.Add("level_" + n);
                d.completedStars.Add(3);
            }
        });
        s.ClickButton("LevelsNavButton");
        s.Step(30);
        var scroll = s.Menu.levelScrollView!;
        // With 60 levels solved the grid opens scrolled towards level 61. It is moved to the top
        // so that the walk starts at card 1 and the scrolling seen later comes from the focus.
        scroll.VerticalNormalizedPosition = 1;
        s.Step();
        s.Key(Key.Tab);
        Assert.Equal("UpgradesButton", Focused(s));
        // Tabs through the buttons that come before the grid, however many there are. The loop
        // ends only when card 1 is reached, so that card has to stay in the Tab order.
        while (Focused(s) != "LevelCard_1")
        {
            s.Key(Key.Tab);
        }

        // The grid has five columns, so one Down adds 5 to the level: 1 + 10 × 5 = 51. On the way
        // the focus crosses the tier borders after levels 20 and 50.
        for (var i = 0; i < 10; i++)
        {
            s.Key(Key.Down);
        }

        Assert.Equal("LevelCard_51", Focused(s));
        s.Step();
        var view = scroll.Viewport!.ScreenRect;
        var card = s.Object("LevelCard_51").RectTransform.ScreenRect;
        // Y grows downwards, so the card is inside when its top is not above the view's top and
        // its bottom not below the view's bottom. One unit is allowed for rounding.
        Assert.True(card.Y >= view.Y - 1 && card.YMax <= view.YMax + 1, $"card {card} outside {view}");
    }

    [Fact]
    public void In_the_shop_the_focus_stays_on_the_page_and_esc_closes_it()
    {
        using var s = new MenuSession();
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        s.Key(Key.Tab);
        var first = Focused(s);
        Assert.NotNull(first);
        // Looks for the shop among the focused button's parents, which shows that the focus did
        // not land on the menu behind it.
        Assert.True(s.Find<MenuKeyboard>("MenuCanvas").Focused!.GetComponentInParent<UpgradesShopUI>() is not null);
        s.Key(Key.Escape);
        s.StepSeconds(0.3f);
        Assert.False(s.Find<UpgradesShopUI>(nameof(UpgradesShopUI)).IsOpen);
        Assert.Equal(MenuView.Home, s.Menu.ShownView);
    }
}
