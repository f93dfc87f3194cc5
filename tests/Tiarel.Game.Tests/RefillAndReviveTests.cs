/*
 * Plays level 1 up to the point where a refill or revive offer appears, answers it, and checks
 * what it cost, granted and left behind. Each test makes its own PlaySession, presses buttons or
 * places wrong queens until the popup opens, then reads the board, the save and the clock. The
 * coin balance sits in CoinManager.Instance and not in the session variable, so SetCoins is called
 * after the session is made. The offers share one rule: the countdown stands while a popup is open
 * and moves on only if the game does.
 */
using Tiarel.Core.Supply;
using Tiarel.Engine.Input;
using Tiarel.Managers;
using Tiarel.Screens.Popups;

namespace Tiarel.Game.Tests;

public sealed class RefillAndReviveTests
{
    private static void SetCoins(int coins)
    {
        // The balance is moved by the difference, through Add or TrySpend: from 120 coins, a
        // target of 49 spends 71. A target equal to the balance takes the else branch, where
        // TrySpend(0) must succeed.
        var manager = CoinManager.Instance!;
        if (coins > manager.Coins)
        {
            manager.Add(coins - manager.Coins);
        }
        else
        {
            Assert.True(manager.TrySpend(manager.Coins - coins));
        }
    }

    private static void UseUpHint(PlaySession s)
    {
        // One press spends the hint, and 10.5 seconds pass before the caller presses again. The
        // assertion guards the callers' next step, since only a press with 0 tokens opens the
        // offer.
        s.ClickButton("HintButton");
        s.StepSeconds(10.5f);
        Assert.Equal(0, s.Board.PlayerRecord!.hintTokens);
    }

    /// <summary>
    /// The rows sit on both sides of the 50-coin price: 50 coins buy 3 hints and leave 0, while 49
    /// buy nothing and stay 49.
    /// </summary>
    [Theory]
    [InlineData(49, false, 0)]
    [InlineData(50, true, 3)]
    public void Hints_for_coins_need_the_whole_price(int coins, bool buyable, int hintsAfter)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        UseUpHint(s);
        SetCoins(coins);
        s.ClickButton("HintButton");
        var popup = s.Board.hintRefillPopup!;
        Assert.True(popup.IsOpen);
        Assert.Equal("Out Of Hints!", popup.titleText!.Value);
        Assert.Equal("Get 3 Hints and Continue Your Puzzle", popup.subtitleText!.Value);
        Assert.Equal("+3 HINTS", popup.rewardCardText!.Value);
        Assert.Equal("50 COINS", popup.buyCoinsButtonText!.Value);
        Assert.Equal(buyable, popup.buyCoinsButton!.IsInteractable());

        // A price the balance does not cover says so, and is drawn not pressable all over (after the tint's fade).
        s.StepSeconds(0.3f);
        Assert.Equal(!buyable, popup.notEnoughCoinsText!.GameObject.ActiveInHierarchy);
        Assert.Equal(RefillPopupUI.NotEnoughCoinsText, popup.notEnoughCoinsText.Value);
        var tint = buyable ? popup.buyCoinsButton.Colors.Normal : popup.buyCoinsButton.Colors.Disabled;
        Assert.Equal(tint, popup.buyCoinsButtonText.Tint);
        Assert.Equal(tint, s.Host.Find("BuyCoinsButton")!.FindChild("CoinIcon")!.GetComponent<Engine.UI.Image>()!.Tint);

        // The countdown stands and the board is still while the offer is open.
        var elapsed = s.Board.ElapsedSeconds;
        s.StepSeconds(1);
        Assert.Equal(elapsed, s.Board.ElapsedSeconds);
        Assert.False(s.Cell(0, 0).IsInteractable);

        // Both rows click the same spot. With 49 coins the button must ignore it and leave the
        // popup open.
        s.Click(popup.buyCoinsButton.RectTransform.ScreenCenter);
        Assert.Equal(buyable, !popup.IsOpen);
        if (!buyable)
        {
            // A refused offer still holds the board, so it is closed by hand before the shared
            // checks below.
            popup.OnClosePressed();
        }

        Assert.Equal(hintsAfter, s.Board.PlayerRecord!.hintTokens);
        // The literal 49 is the balance of the one row that cannot buy; a further row of that kind
        // needs its own number here.
        Assert.Equal(buyable ? 0 : 49, s.Saved().coins);
        Assert.False(s.Board.IsPaused);
        s.Step(3);
        Assert.True(s.Board.ElapsedSeconds > elapsed);
    }

    [Fact]
    public void The_free_queen_refill_grants_once_per_press()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.ClickButton("QueenButton");
        s.Step(30);
        Assert.Equal(0, s.Board.PlayerRecord!.queenPlaceTokens);
        s.ClickButton("QueenButton");
        var popup = s.Board.queenPlacePopup!;
        Assert.Equal("Out Of Queens!", popup.titleText!.Value);
        Assert.Equal("ADD 3 OPTIONS", popup.rewardCardText!.Value);
        Assert.Equal("GET FREE", popup.watchAdButtonText!.Value);
        Assert.Equal("— OR —", popup.orLabelText!.Value);

        // The longest title ends with clear room before the × in the card's corner.
        s.StepSeconds(1);
        // Screen width over layout width gives the scale, and the text is taken as centred, so its
        // right end is the centre plus half its scaled width. At scale 2 a 300-unit title ends 300
        // pixels right of the centre, and 60 pixels from there to the button make a gap of 30
        // units.
        var title = popup.titleText.RectTransform;
        var scale = title.ScreenRect.Width / title.Rect.Width;
        var titleEnd = title.ScreenRect.Center.X + (popup.titleText.Layout.ContentWidth * scale / 2);
        var gap = (popup.closeButton!.RectTransform.ScreenRect.X - titleEnd) / scale;
        Assert.True(gap >= 24, $"the title ends {gap} units before the close button");
        // The handler is called directly, so the second press arrives even though the popup may
        // already be closed. A second grant would show as 6 tokens.
        popup.OnWatchAdPressed();
        popup.OnWatchAdPressed();
        Assert.Equal(3, s.Board.PlayerRecord.queenPlaceTokens);
        Assert.False(popup.IsOpen);
        Assert.Contains(s.Logs.Messages, m => m.StartsWith("[GameBoardUI] AD CALLBACK", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_configuration_the_hint_offer_is_three_hints_for_fifty_coins()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var popup = s.Board.hintRefillPopup!;
        // Both arguments are null, so the texts below can come only from the popup's own fallback
        // values.
        popup.Show(null, null);
        Assert.Equal("+3 HINTS", popup.rewardCardText!.Value);
        Assert.Equal("50 COINS", popup.buyCoinsButtonText!.Value);
        popup.Hide();
    }

    [Fact]
    public void A_revived_player_plays_on_and_solves()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // A game starts with three lives, so the third wrong queen opens the offer.
        s.PlaceWrongQueens(3);

        var revive = s.Board.lifeRevivePopup!;
        Assert.True(revive.IsOpen);
        Assert.Equal("Out Of Lives", revive.titleText!.Value);
        var elapsed = s.Board.ElapsedSeconds;
        s.StepSeconds(1);
        Assert.Equal(elapsed, s.Board.ElapsedSeconds);

        // The revive gives back one life, not three, and the same game runs on with its queens
        // still placed.
        s.Click(revive.watchAdButton!.RectTransform.ScreenCenter);
        Assert.False(revive.IsOpen);
        Assert.Equal(1, s.Board.LivesRemaining);
        Assert.True(s.Board.IsRunning);
        Assert.True(s.Interactable("HintButton"));
        Assert.True(s.Cell(0, 0).IsInteractable);
        foreach (var q in s.MissingQueens())
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        Assert.True(s.Board.FinalSolved);

        // The one revive is spent: nothing more is offered this game.
        Assert.True(s.Board.LifeAdUsedThisPuzzle);
    }

    [Fact]
    public void A_second_last_life_or_a_time_out_ends_the_game_without_an_offer()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.PlaceWrongQueens(3);

        // After the revive one life is left, so a single wrong queen ends the game.
        s.Board.lifeRevivePopup!.OnWatchAdPressed();
        var last = s.WrongCell();
        s.DoubleTap(last.row, last.col);
        s.Step(2);
        Assert.False(s.Board.lifeRevivePopup.IsOpen);
        Assert.False(s.Board.IsRunning);

        using var t = new PlaySession(() => GameManager.SelectLevel(1));
        // The limit is 7,260 frames, at 60 a second one second more than the 120-second clock.
        t.StepUntil(() => t.Board.TimerExpired, 121 * 60);
        Assert.Equal("", t.Board.OpenPopupName);
        Assert.False(t.Board.IsRunning);
    }

    [Fact]
    public void Declining_the_revive_with_Esc_ends_the_game_and_without_a_board_only_hides()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.PlaceWrongQueens(3);

        // Esc counts as declining: no life comes back, and the game goes on to the results panel.
        s.Key(Key.Escape);
        Assert.False(s.Board.IsRunning);
        Assert.Equal(0, s.Board.LivesRemaining);
        s.StepUntil(() => s.Board.levelFailedUI!.IsPanelOpen, 300);
        Assert.Equal("Game Over", s.Board.levelFailedUI!.titleText!.Value);

        var loose = s.Board.lifeRevivePopup!;
        // With no board bound, closing has no game to end and must still hide the popup.
        loose.Bind(null);
        loose.Show();
        loose.OnClosePressed();
        Assert.False(loose.IsOpen);
    }
}
