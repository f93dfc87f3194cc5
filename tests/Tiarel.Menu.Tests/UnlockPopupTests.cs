using Tiarel.Core.Config;
using Tiarel.Core.Save;
using Tiarel.Engine.Input;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Screens.Shop;

namespace Tiarel.Menu.Tests;

public class UnlockPopupTests
{
    // The offer waits for the first-time tutorial; a record written by the test gets no starting grant.
    private static void TutorialDoneWith150Coins(PlayerData d)
    {
        d.completedFtue = true;
        d.receivedStartingCoins = true;
        d.coins = 150;
    }

    private static QueenSkinUnlockPopupUI Popup(MenuSession s) => s.Find<QueenSkinUnlockPopupUI>(nameof(QueenSkinUnlockPopupUI));

    [Fact]
    public void The_home_view_offers_the_first_affordable_skin_once_and_equips_it_when_bought()
    {
        using var s = new MenuSession(keepOffers: true, player: TutorialDoneWith150Coins);
        var popup = Popup(s);
        Assert.True(popup.IsShown);
        Assert.Equal(1, popup.skinIndex);
        Assert.Equal("100 COINS", s.TextOf("CoinsButton/Label"));
        Assert.False(s.Active("WatchAdButton"));
        s.ClickButton("CoinsButton");
        s.Step();

        // It ends on what happened, in place of the offers, then closes by itself.
        Assert.True(popup.IsShown);
        Assert.Equal("Equipped!", s.TextOf("UnlockDoneText"));
        Assert.False(s.Active("CoinsButton"));
        Assert.Equal(50, s.Saved().coins);
        Assert.Equal(1, s.Saved().equippedQueenSkinIndex);
        s.StepSeconds(popup.doneSeconds + 0.1f);
        Assert.False(popup.IsShown);
        Assert.False(s.Active("UnlockDoneText"));

        // Back home: skin 1 is owned; skin 2 (150) is no longer affordable, so nothing is offered.
        s.Menu.OnHomeNavPressed();
        s.Step();
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void Nothing_is_offered_before_the_first_time_tutorial_is_done()
    {
        // A new player's first press on the home view is Play: an offer there would take it.
        using var s = new MenuSession(keepOffers: true);
        Assert.False(Popup(s).IsShown);
        Assert.Equal(150, s.Saved().coins);
    }

    [Fact]
    public void A_run_offers_one_skin_at_most_and_a_later_run_skips_the_skins_offered_before()
    {
        // This run: the offer is turned down, and a later return home (with skin 2 also
        // affordable) offers nothing more.
        using (var s = new MenuSession(keepOffers: true, player: d =>
        {
            TutorialDoneWith150Coins(d);
            d.coins = 400;
        }))
        {
            Assert.True(Popup(s).IsShown);
            Assert.Equal(1, Popup(s).skinIndex);
            s.Key(Key.Escape);
            Assert.False(Popup(s).IsShown);
            s.Host.LoadSceneNow("MenuScene");
            s.StepUntil(() => s.Menu.HomeIntroPlayed, 300);
            Assert.False(Popup(s).IsShown);
            Assert.Equal("1", s.Prefs.GetString(SkinUnlockOffer.OfferedKey));
        }

        // A later run, on a device that has offered skin 1 already: the next one is offered.
        using var next = new MenuSession(keepOffers: true, player: d =>
        {
            TutorialDoneWith150Coins(d);
            Tiarel.Platform.Preferences.PreferenceStore.Current.SetString(SkinUnlockOffer.OfferedKey, "1");
        });
        Assert.True(Popup(next).IsShown);
        Assert.Equal(2, Popup(next).skinIndex);
    }

    [Fact]
    public void A_both_skin_shows_both_buttons_and_too_few_coins_disable_the_coins_button()
    {
        using var s = new MenuSession(player: d =>
        {
            d.receivedStartingCoins = true;
            d.coins = 10;
        });
        var popup = Popup(s);
        popup.Show(4, null, QueenSkinUnlockType.Both, 250);
        Assert.True(s.Active("WatchAdButton"));
        Assert.True(s.Active("CoinsButton"));
        Assert.Equal("GET FREE", s.TextOf("WatchAdButton/Label"));
        s.StepSeconds(1);
        var card = s.Object("UnlockCard").RectTransform.ScreenRect;
        foreach (var name in new[] { "WatchAdButton", "CoinsButton" })
        {
            // Both offers sit on the card with room to spare below them, clear of its rounded corners.
            var button = s.Object(name).RectTransform.ScreenRect;
            Assert.True(button.Y >= card.Y && button.YMax <= card.YMax - 40, $"{name} {button} crowds the card's edge {card}");
        }

        Assert.False(s.Find<Button>("CoinsButton").IsInteractable());
        popup.OnBuyCoinsPressed();
        Assert.True(popup.IsShown);
        Assert.Equal(10, s.Saved().coins);
        popup.OnWatchAdPressed();
        Assert.Equal("Equipped!", s.TextOf("UnlockDoneText"));
        s.StepSeconds(popup.doneSeconds + 0.1f);
        Assert.False(popup.IsShown);
        Assert.Contains(4, s.Saved().unlockedQueenSkinIndices);
    }

    [Fact]
    public void A_free_skin_shows_neither_button_and_a_press_while_busy_is_ignored()
    {
        using var s = new MenuSession();
        var popup = Popup(s);
        popup.Show(3, null, QueenSkinUnlockType.Free, 0);
        Assert.False(s.Active("WatchAdButton"));
        Assert.False(s.Active("CoinsButton"));
        popup.Busy = true;
        popup.OnWatchAdPressed();
        Assert.True(popup.IsShown);
        Assert.DoesNotContain(3, s.Saved().unlockedQueenSkinIndices);
        popup.Busy = false;
        s.Step();
        s.ClickButton("UnlockCard/CloseButton");
        Assert.False(popup.IsShown);
    }
}
