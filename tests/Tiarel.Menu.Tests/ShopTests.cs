/*
 * Tests the skin shop as opened from the menu and from the play screen: its layout, card labels,
 * purchases, equipping and closing. OpenShop builds a session with a chosen balance and waits for
 * the page, Card finds a skin's card and Press works its button; results are then read from the
 * card, the shop or the saved record. A coin purchase takes two presses, the first turning the
 * button into a question and the second paying. Skins that are free, owned or unlocked through the
 * ad hook need one press.
 */
using Tiarel.Core.Config;
using Tiarel.Core.Save;
using Tiarel.Engine.Input;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Screens.Shop;

namespace Tiarel.Menu.Tests;

/// <summary>
/// The constants are skin indices in the shipped catalogue, and the expected balances follow from
/// the prices listed there. A change to that catalogue therefore means changing these tests too.
/// </summary>
public class ShopTests
{
    // The shipped catalogue: 1 Amethyst (Coins 100), 3 Ruby Heart (Ad), 4 Sapphire Star (Both 250), 5 Frost (Coins 200).
    private const int Amethyst = 1;
    private const int RubyHeart = 3;
    private const int Sapphire = 4;
    private const int Frost = 5;

    /// <summary>
    /// Marks the starting coins as received, so that the balance a test asserts comes from the
    /// amount given here. The extra changes run last and can override both fields. The caller owns
    /// the session and must dispose it.
    /// </summary>
    private static MenuSession OpenShop(int coins, Action<PlayerData>? more = null)
    {
        var s = new MenuSession(player: d =>
        {
            d.receivedStartingCoins = true;
            d.coins = coins;
            more?.Invoke(d);
        });
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        return s;
    }

    [Fact]
    public void The_coin_panels_plus_opens_the_shop_whose_own_panel_shows_none()
    {
        using var s = new MenuSession(player: d => d.receivedStartingCoins = true);
        s.ClickButton("CoinsAddButton");
        s.StepSeconds(0.5f);
        Assert.True(Shop(s).IsShown);
        // Asks for the state in the hierarchy, so the button also counts as hidden when a parent
        // is switched off.
        Assert.False(Shop(s).GetComponentInChildren<Screens.Widgets.CoinsPanelUI>()!.coinsAddButton!.GameObject.ActiveInHierarchy);
    }

    private static UpgradesShopUI Shop(MenuSession s) => s.Find<UpgradesShopUI>(nameof(UpgradesShopUI));

    /// <summary>
    /// Matches on the skin's index and not on its place in the list. Single throws if no card or
    /// more than one carries the index.
    /// </summary>
    private static UpgradeItemUI Card(MenuSession s, int index) => Shop(s).Items.Single(i => i.skinIndex == index);

    /// <summary>
    /// Works the button directly instead of sending a click to its place on the screen, then gives
    /// the page one frame. Tests about where the pointer lands use Click instead.
    /// </summary>
    private static void Press(MenuSession s, int index)
    {
        Card(s, index).actionButton!.Press();
        s.Step();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_shop_page_keeps_its_portrait_width_centred_with_its_heading_together_over_the_grid(int width, int height)
    {
        using var s = new MenuSession(player: d => d.receivedStartingCoins = true, width: width, height: height);
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        var panel = s.Object("ShopPanel").RectTransform.ScreenRect;
        // Portrait: the window's width less the margins; wide: the same share of the height.
        var portraitWidth = MathF.Min(width, height * 1080f / 1920f) * 1020f / 1080f;
        // At 540 × 960 both limits are 540, and 540 × 1020 / 1080 gives 510. At 1280 × 720 the
        // height decides: 720 × 1080 / 1920 is 405, which gives 382.5. Compared to one decimal
        // place.
        Assert.Equal(portraitWidth, panel.Width, 1);
        Assert.Equal(width / 2f, panel.Center.X, 1);
        foreach (var name in new[] { "ShopPanel/BackButton", "ShopTitle", "ShopCoinsPanel", "ShopScrollView" })
        {
            var rect = s.Object(name).RectTransform.ScreenRect;
            // Only the left and right edges are compared, with half a pixel of slack for rounding.
            Assert.True(rect.X >= panel.X - 0.5f && rect.XMax <= panel.XMax + 0.5f, $"{name} {rect} outside the panel {panel}");
        }
    }

    [Fact]
    public void The_shop_lists_every_skin_with_the_classic_one_equipped()
    {
        using var s = OpenShop(150);
        Assert.Equal(10, Shop(s).Items.Count);
        Assert.Equal(UpgradeItemState.Equipped, Card(s, 0).State);
        Assert.Equal("EQUIPPED", Card(s, 0).actionButtonText!.Value);
        Assert.False(Card(s, 0).actionButton!.IsInteractable());
        Assert.True(Card(s, 0).equippedBorder!.GameObject.ActiveSelf);
        // The balance of 150 would cover this skin, yet the card stays locked: having the coins
        // does not unlock anything until the player buys.
        Assert.Equal("GET NOW", Card(s, Amethyst).actionButtonText!.Value);
        Assert.True(Card(s, Amethyst).lockIcon!.ActiveSelf);
        Assert.Equal("100", Card(s, Amethyst).priceText!.Value);
        Assert.Equal("Watch", Card(s, RubyHeart).priceText!.Value);
    }

    /// <summary>
    /// The price is 250. A balance of 300 covers it and the card shows the coins; 100 does not, and
    /// the card offers the ad.
    /// </summary>
    [Theory]
    [InlineData(300, "250")]
    [InlineData(100, "Watch")]
    public void A_both_skin_shows_its_coin_price_only_while_the_balance_covers_it(int coins, string price)
    {
        using var s = OpenShop(coins);
        Assert.Equal(price, Card(s, Sapphire).priceText!.Value);
    }

    /// <summary>
    /// The first press asks and the second takes 200 from 250, leaving 50. The last step calls
    /// OnItemAction itself, because the button of an equipped card does not accept presses and
    /// would hide a second charge.
    /// </summary>
    [Fact]
    public void A_coins_skin_is_bought_equipped_and_paid_once()
    {
        using var s = OpenShop(250);
        Press(s, Frost);
        Press(s, Frost);
        Assert.Equal(50, s.Saved().coins);
        Assert.Contains(Frost, s.Saved().unlockedQueenSkinIndices);
        Assert.Equal(Frost, s.Saved().equippedQueenSkinIndex);
        Assert.Equal("EQUIPPED", Card(s, Frost).actionButtonText!.Value);
        Assert.Equal("EQUIP", Card(s, 0).actionButtonText!.Value);
        Assert.False(Card(s, 0).equippedBorder!.GameObject.ActiveSelf);

        // A second press on the bought card costs nothing more.
        Shop(s).OnItemAction(Frost);
        Assert.Equal(50, s.Saved().coins);
    }

    [Fact]
    public void The_first_press_on_a_price_asks_in_place_and_only_the_second_buys()
    {
        using var s = OpenShop(250);
        Press(s, Frost);
        Assert.Equal("Buy for 200 coins?", Card(s, Frost).actionButtonText!.Value);
        // The shop keeps the index of the card it is asking about, and -1 when there is no
        // question. Until the second press neither the balance nor the unlocked list may change.
        Assert.Equal(Frost, Shop(s).PendingPurchase);
        Assert.Equal(250, s.Saved().coins);
        Assert.DoesNotContain(Frost, s.Saved().unlockedQueenSkinIndices);

        // A press anywhere else on the page takes the question back.
        s.Click(s.Object("ShopTitle").RectTransform.ScreenCenter);
        s.Step();
        Assert.Equal("GET NOW", Card(s, Frost).actionButtonText!.Value);
        Assert.Equal(-1, Shop(s).PendingPurchase);

        // Another card's press cancels too, and asks for that card instead.
        Press(s, Frost);
        // A real click is needed here, since the same press has to withdraw the question on one
        // card and raise it on another.
        s.Click(Card(s, Amethyst).actionButton!.RectTransform.ScreenCenter);
        s.Step();
        Assert.Equal("GET NOW", Card(s, Frost).actionButtonText!.Value);
        Assert.Equal("Buy for 100 coins?", Card(s, Amethyst).actionButtonText!.Value);

        // The second press on the question, by pointer, buys.
        s.Click(Card(s, Amethyst).actionButton!.RectTransform.ScreenCenter);
        s.Step();
        // Only the second question was answered, so 100 is taken from 250 and nothing for Frost.
        Assert.Equal(150, s.Saved().coins);
        Assert.Equal(Amethyst, s.Saved().equippedQueenSkinIndex);

        // Closing the shop forgets a question left open.
        Press(s, Frost);
        s.Key(Key.Escape);
        s.StepSeconds(0.3f);
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        Assert.Equal("GET NOW", Card(s, Frost).actionButtonText!.Value);
        Assert.Equal(150, s.Saved().coins);
    }

    [Fact]
    public void The_purchase_question_fits_its_button_at_a_readable_size()
    {
        using var s = OpenShop(250);
        Press(s, Frost);
        var label = Card(s, Frost).actionButtonText!;
        var button = Card(s, Frost).actionButton!.RectTransform.ScreenRect;
        // The label's height is in canvas units and the button's in pixels; they can be compared
        // because the session runs at its default of 1080 × 1920, where the two are equal.
        Assert.True(label.PreferredHeight <= button.Height, $"{label.PreferredHeight} over {button.Height}");
        // A window 540 wide shows the canvas at half size, so 28 units come out as 14 pixels.
        Assert.True(label.FontSize >= 28, $"{label.FontSize} units is under 14 pixels in a 540-wide window");
    }

    /// <summary>
    /// Frost costs 200 and the balance is 120, so the card must name the missing 80. This answer is
    /// not a question: no purchase is pending, and pressing again cannot buy.
    /// </summary>
    [Fact]
    public void A_coins_skin_the_player_cannot_afford_stays_locked_costs_nothing_and_says_how_far_short()
    {
        using var s = OpenShop(120);
        Press(s, Frost);
        Assert.Equal(120, s.Saved().coins);
        Assert.DoesNotContain(Frost, s.Saved().unlockedQueenSkinIndices);
        Assert.Equal(UpgradeItemState.Locked, Card(s, Frost).State);

        // The press is answered on the card, fitting its button, and asks nothing.
        Assert.Equal("80 more coins needed", Card(s, Frost).actionButtonText!.Value);
        Assert.Equal(-1, Shop(s).PendingPurchase);
        var label = Card(s, Frost).actionButtonText!;
        Assert.True(label.PreferredHeight <= Card(s, Frost).actionButton!.RectTransform.ScreenRect.Height);

        // Pressed again it still costs nothing; a press elsewhere puts the label back.
        s.Click(Card(s, Frost).actionButton!.RectTransform.ScreenCenter);
        s.Step();
        Assert.Equal(120, s.Saved().coins);
        Assert.Equal("80 more coins needed", Card(s, Frost).actionButtonText!.Value);
        s.Click(s.Object("ShopTitle").RectTransform.ScreenCenter);
        s.Step();
        Assert.Equal("GET NOW", Card(s, Frost).actionButtonText!.Value);

        // An affordable one next to it still asks first.
        Press(s, Amethyst);
        // The balance is still 120, which covers the 100 asked here, so the refusal on the other
        // card has left nothing behind that blocks a purchase.
        Assert.Equal("Buy for 100 coins?", Card(s, Amethyst).actionButtonText!.Value);
    }

    /// <summary>
    /// The last number is the balance expected afterwards and also tells the paths apart: unchanged
    /// means the ad hook, lower means coins. Sapphire costs 250, so 40 coins lead to the ad and 300
    /// leave 50.
    /// </summary>
    [Theory]
    [InlineData(RubyHeart, 40, 40)] // the ad hook
    [InlineData(Sapphire, 40, 40)] // too few coins: the ad hook instead
    [InlineData(Sapphire, 300, 50)] // enough coins: paid
    public void Ad_and_both_skins_unlock_through_the_ad_hook_or_coins(int index, int coins, int after)
    {
        using var s = OpenShop(coins);
        Press(s, index);
        if (coins != after)
        {
            Press(s, index); // coins are spent on the second press
        }

        Assert.Equal(after, s.Saved().coins);
        Assert.Equal(index, s.Saved().equippedQueenSkinIndex);
        if (coins == after)
        {
            // The hook shows itself through a log message, so that message is the evidence that
            // the skin was unlocked this way and not simply given.
            Assert.Contains(s.Logs.Messages, m => m.Contains("[UpgradesShopUI] DISPLAY AD HERE", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_free_skin_unlocks_and_equips_at_once_without_a_price()
    {
        const string catalog = """
            { "skins": [
              { "skinName": "Classic", "sprite": "queen-classic", "unlockType": "Free", "coinCost": 0 },
              { "skinName": "Gift", "sprite": "queen-frost", "unlockType": "Free", "coinCost": 0 } ] }
            """;
        // The replacement text takes the place of the shipped catalogue for this session alone,
        // which gives a second free skin that is not yet equipped.
        using var s = new MenuSession(replaced: new() { ["QueenSkinCatalog"] = catalog });
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        Assert.Equal(2, Shop(s).Items.Count);
        Assert.False(Card(s, 1).priceRow!.ActiveSelf);
        // No balance was set for this player, so it is read before the press and compared with
        // itself afterwards.
        var coins = s.Saved().coins;
        Press(s, 1);
        Assert.Equal(1, s.Saved().equippedQueenSkinIndex);
        Assert.Equal(coins, s.Saved().coins);
    }

    [Fact]
    public void Equipping_an_owned_skin_moves_the_label_and_frame()
    {
        // With no coins at all, the equipping can only work because the skin is already owned.
        // Index 0 stays in the list so that the classic skin is owned too and its card can go back
        // to EQUIP.
        using var s = OpenShop(0, d => d.unlockedQueenSkinIndices = [0, Amethyst]);
        Assert.Equal("EQUIP", Card(s, Amethyst).actionButtonText!.Value);
        Press(s, Amethyst);
        Assert.Equal(Amethyst, s.Saved().equippedQueenSkinIndex);
        Assert.True(Card(s, Amethyst).equippedBorder!.GameObject.ActiveSelf);
        Assert.Equal("EQUIP", Card(s, 0).actionButtonText!.Value);
    }

    [Fact]
    public void Back_is_ignored_during_the_open_animation_and_closes_the_page_at_rest()
    {
        using var s = new MenuSession();
        s.ClickButton("UpgradesButton");
        var shop = Shop(s);
        // No time is stepped after the click, so the opening animation has not finished. The
        // button must refuse, and pressing it anyway must leave the page open.
        Assert.False(shop.backButton!.IsInteractable());
        shop.backButton.Press();
        s.Step();
        Assert.True(shop.IsOpen);
        s.StepSeconds(0.4f);
        Assert.True(shop.backButton.IsInteractable());
        s.Key(Key.Escape);
        s.StepSeconds(0.3f);
        Assert.False(shop.pageRoot!.ActiveSelf);
        // Closing must leave the scale at one, so that a shrunken page is not carried over to the
        // next opening.
        Assert.Equal(System.Numerics.Vector3.One, shop.animationRoot!.LocalScale);
    }

    [Fact]
    public void Esc_closes_the_shop_over_a_panel_and_leaves_the_panel_shown()
    {
        using var s = new MenuSession();
        s.ClickButton("StatsNavButton");
        s.Step();
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        s.Key(Key.Escape);
        s.StepSeconds(0.3f);
        // One press of Escape must be used up by the shop. If it also reached the menu below, the
        // stats view would be left as well.
        Assert.False(Shop(s).IsShown);
        Assert.Equal(Tiarel.Screens.Menu.MenuView.Stats, s.Menu.ShownView);
    }

    [Fact]
    public void In_the_progression_room_back_returns_to_the_platform()
    {
        var platform = new RecordingPlatform();
        // The platform is in use before the session starts, and since disposal runs in reverse
        // order it stays in use until the session has ended.
        using var use = Tiarel.Tournament.TournamentPlatforms.Use(platform);
        using var s = new MenuSession();
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        var shop = Shop(s);
        shop.UseBackForPlatformExit(platform);
        shop.backButton!.Press();
        s.StepSeconds(0.3f);
        // After UseBackForPlatformExit the back button calls the platform once and no longer
        // closes the page, so the shop must still be open after the time a close would take.
        Assert.Equal(1, platform.Returned);
        Assert.True(shop.IsOpen);
    }

    [Fact]
    public void A_second_press_of_the_shop_button_reuses_the_page()
    {
        using var s = new MenuSession();
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.4f);
        s.Key(Key.Escape);
        s.StepSeconds(0.3f);
        s.Menu.OnUpgradesPressed();
        s.Step();
        // Hidden pages are counted too, because a closed shop is inactive and a second copy beside
        // it would otherwise go unnoticed. The parent check limits the count to pages directly
        // under the menu's canvas.
        Assert.Single(s.Host.FindObjectsOfType<UpgradesShopUI>(includeInactive: true), x => x.GameObject.Parent == s.Object("MenuCanvas"));
        Assert.True(Shop(s).IsOpen);
    }

    [Fact]
    public void The_play_screens_upgrades_button_opens_the_shop_over_the_board()
    {
        using var s = new MenuSession(startScene: "GameScene", finishIntro: false);
        s.StepSeconds(0.5f);
        s.ClickButton("UpgradesButton");
        s.StepSeconds(0.5f);
        var shop = s.Find<UpgradesShopUI>(nameof(UpgradesShopUI));
        Assert.True(shop.IsOpen);
        // The parent shows that the page was built on the play screen's own canvas, with no switch
        // to the menu scene.
        Assert.Equal("GameCanvas", shop.GameObject.Parent!.Name);
        Assert.Equal(10, shop.Items.Count);
        s.Key(Key.Escape);
        s.StepSeconds(0.3f);
        Assert.False(shop.IsShown);
    }
}
