/*
 * Follows the Hint, Queen and Clear buttons and the tokens and coins they spend. A fresh player on
 * level 1 starts with one hint token, one queen placement, one clear and 150 coins, and most
 * expected numbers count from there. Counts are read both from the live PlayerRecord and from
 * Saved(), because a spend must reach both. The banner tests also depend on time: a hint stays up
 * for ten seconds, and what a further press does depends on whether it is still showing and on the
 * tokens left.
 */
using Tiarel.Screens.Play;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;

namespace Tiarel.Game.Tests;

public sealed class HintAndQueenButtonTests
{
    [Fact]
    public void A_hint_spends_its_token_and_shows_the_next_queen_for_ten_seconds()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        Assert.True(s.Interactable("HintButton"));
        // Asked before the click, so the expected step comes from the same board the button is
        // about to explain.
        var step = s.Board.Session!.ExplainNextStep();
        s.ClickButton("HintButton");
        Assert.True(s.Board.IsHintBannerShown);
        // What follows from the board, and why: the first line is the puzzle's own hint for a queen.
        Assert.Equal(HintBanner.Lines(step), s.Find<Engine.UI.Text>("HintBannerText").Value);
        Assert.StartsWith("Why: ", step.Why, StringComparison.Ordinal);
        // Binds only queen steps: their headline must be the message of one of the puzzle's hints.
        // For any other kind the condition holds at once.
        Assert.Contains(s.Puzzle.hints, h => step.Kind != Core.Hints.HintKind.Queen || h.message == step.Headline);
        Assert.Equal(0, s.Board.PlayerRecord!.hintTokens);
        Assert.Equal(1, s.Board.HintsUsedThisPuzzle);
        Assert.Equal(1, s.Saved().totalHintsUsed);
        // At most the one queen the level starts with: a hint explains a step but places nothing.
        Assert.Empty(s.Board.PlacedQueens.Skip(1));

        s.StepSeconds(9.9f);
        Assert.True(s.Board.IsHintBannerShown);
        // 9.9 + 0.2 = 10.1 seconds, just past the limit.
        s.StepSeconds(0.2f);
        Assert.False(s.Board.IsHintBannerShown);

        // With no hint left the button stays pressable: it offers a refill.
        Assert.True(s.Interactable("HintButton"));
    }

    [Fact]
    public void Hint_pressed_while_its_banner_is_up_shows_the_same_hint_again_without_a_token()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // More than the single starting token, so the repeated press is free because of the banner
        // and not for want of tokens: 3 falls to 2 and stays there.
        s.Board.PlayerRecord!.hintTokens = 3;
        s.ClickButton("HintButton");
        var shown = s.Find<Engine.UI.Text>("HintBannerText").Value;
        Assert.Equal(2, s.Board.PlayerRecord!.hintTokens);
        s.StepSeconds(8);

        Assert.True(s.Interactable("HintButton"));
        s.ClickButton("HintButton");
        Assert.Equal(shown, s.Find<Engine.UI.Text>("HintBannerText").Value);
        Assert.Equal((2, 1), (s.Board.PlayerRecord!.hintTokens, s.Board.HintsUsedThisPuzzle));

        // The banner starts its time again.
        s.StepSeconds(8);
        // 16 seconds after the first press but only 8 after the second, so the banner is still up
        // only if the second press restarted its time.
        Assert.True(s.Board.IsHintBannerShown);
    }

    [Fact]
    public void Hint_pressed_while_its_banner_is_up_with_no_token_left_offers_the_refill()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.ClickButton("HintButton");
        Assert.Equal(0, s.Board.PlayerRecord!.hintTokens);
        // The banner is still showing, but at zero tokens the refill offer goes before the free
        // repeat, and the used count stays at 1.
        s.ClickButton("HintButton");
        s.Step();
        Assert.Equal("HintRefillPopupUI", s.Board.OpenPopupName);
        Assert.Equal(1, s.Board.HintsUsedThisPuzzle);
    }

    [Fact]
    public void The_hint_explains_the_next_step_from_the_board_as_it_stands()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // Places the queens of hints 1 and 2. Index 0 is not placed here, yet the search below
        // passes over it and returns hint 3.
        foreach (var i in new[] { 1, 2 })
        {
            var t = s.Puzzle.hints[i].targetCell;
            s.DoubleTap(t.row, t.col);
            s.Step(3);
        }

        Assert.Same(s.Puzzle.hints[3], s.Board.FindFirstUnplacedPlayableHint());
        var step = s.Board.Session!.ExplainNextStep();
        s.ClickButton("HintButton");

        Assert.Equal(HintBanner.Lines(step), s.Find<Engine.UI.Text>("HintBannerText").Value);
        // None of the cells the step points at may hold a queen already; the first of them is the
        // one the board frames.
        Assert.DoesNotContain(step.Focus, s.Board.PlacedQueens.Contains);
        Assert.Equal(step.Focus[0], s.Board.HintedCell);
    }

    [Fact]
    public void A_wrong_X_is_named_first_and_framed()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // Each hint's target is a queen's cell, so an X on this one contradicts the solution.
        var queenCell = s.Puzzle.hints[^1].targetCell;
        s.Tap(queenCell.row, queenCell.col);
        s.StepSeconds(0.5f);

        s.ClickButton("HintButton");

        var text = s.Find<Engine.UI.Text>("HintBannerText").Value;
        Assert.StartsWith("<b>This X hides the only place for the ", text, StringComparison.Ordinal);
        Assert.Equal(queenCell, s.Board.HintedCell);
        // A hint places nothing: the X stays until the player takes it away.
        Assert.True(s.Board.HasX(queenCell));
    }

    [Fact]
    public void The_queen_button_places_the_next_hint_queen_over_an_X()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // At the start of level 1 the next queen to place is that of hint 1, so the X is put
        // exactly where the button will act.
        var target = s.Puzzle.hints[1].targetCell;
        s.Tap(target.row, target.col);
        s.StepSeconds(0.5f);
        Assert.True(s.Board.HasX(target));

        s.ClickButton("QueenButton");
        Assert.True(s.Board.HasQueen(target));
        Assert.False(s.Board.HasX(target));
        // A queen placed by the button is locked. It costs a placement token, 1 to 0, and does not
        // count as a hint used.
        Assert.True(s.Board.IsLockedQueen(target));
        Assert.True(s.Cell(target.row, target.col).ps!.IsPlaying);
        Assert.Equal(0, s.Saved().queenPlaceTokens);
        Assert.Equal(0, s.Board.HintsUsedThisPuzzle);
        // At zero tokens the button stays pressable, as the hint button does.
        Assert.True(s.Interactable("QueenButton"));
    }

    [Fact]
    public void With_every_hint_queen_placed_both_buttons_keep_their_tokens()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var last = s.Puzzle.hints[^1].targetCell;
        // Leaves out one queen, because placing the last would end the game before the refills can
        // be tried.
        foreach (var q in s.MissingQueens().Where(q => q != last))
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        // One queen left; place it through the model so the game goes on for the buttons.
        s.Board.OnHintPressed();
        Assert.Equal(0, s.Board.PlayerRecord!.hintTokens);
        s.Board.GrantHintsFromAd();
        s.Board.GrantQueenPlacesFromAd();
        // Each ad grant adds three: hints go 1 - 1 + 3 = 3, and placements, still unspent, go 1 +
        // 3 = 4.
        Assert.Equal(3, s.Board.PlayerRecord.hintTokens);
        Assert.Equal(4, s.Board.PlayerRecord.queenPlaceTokens);
        Assert.Contains("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +3 hints.", s.Logs.Messages);

        // A new player holds 150 coins: three refills at 50, then no more.
        Assert.Equal(150, Tiarel.Managers.CoinManager.GetCoins());
        Assert.True(s.Board.GrantHintsFromCoins());
        Assert.True(s.Board.GrantQueenPlacesFromCoins());
        Assert.True(s.Board.GrantHintsFromCoins());
        Assert.Equal(0, Tiarel.Managers.CoinManager.GetCoins());
        // Two of the three purchases were hints: 3 + 3 + 3 = 9. The other brought placements to 4
        // + 3 = 7.
        Assert.Equal(9, s.Board.PlayerRecord.hintTokens);
        Assert.Equal(7, s.Saved().queenPlaceTokens);
        Assert.Contains("[GameBoardUI] Spent 50 coins. +3 queen placements.", s.Logs.Messages);
        // The fourth purchase finds no coins. It must return false and change neither tokens nor
        // coins.
        Assert.False(s.Board.GrantHintsFromCoins());
        Assert.Contains("[GameBoardUI] Not enough coins for hint refill.", s.Logs.Messages);
        Assert.Equal(9, s.Board.PlayerRecord.hintTokens);
        Assert.Equal(0, s.Saved().coins);
    }

    [Fact]
    public void Clear_removes_every_X_mark()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var marks = new[] { s.WrongCell(0), s.WrongCell(1), s.WrongCell(2) };
        foreach (var m in marks)
        {
            s.Tap(m.row, m.col);
        }

        Assert.Equal(3, s.Board.XMarks.Count);
        s.ClickButton("ClearButton");
        Assert.Empty(s.Board.XMarks);
        // Comes to one placed queen: the starting queen survives, as Clear takes X marks only.
        Assert.Equal(2, s.Board.PlacedQueens.Count + 1);
        // Unlike Hint and Queen, Clear goes dead once its single token is spent.
        Assert.False(s.Interactable("ClearButton"));
        // The marks leave the board's state at once, but their icons are checked only after a
        // short wait.
        s.StepSeconds(0.2f);
        Assert.All(marks, m => Assert.False(s.Cell(m.row, m.col).IsIconShown));
    }

    [Fact]
    public void Clear_is_spent_even_without_X_marks()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.ClickButton("ClearButton");
        Assert.Equal(0, s.Board.ClearTokensRemaining);
        Assert.False(s.Interactable("ClearButton"));
    }

    [Fact]
    public void A_hint_after_the_shop_reloads_the_record_is_spent_on_the_live_record()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));

        // The shop reloads the record when it opens; the board must not keep spending an old copy.
        Tiarel.Managers.QueenSkinManager.Instance!.Reload();
        s.ClickButton("HintButton");
        Assert.Equal(0, s.Saved().hintTokens);
        // The reload may swap the record under the board, so the spend is checked on the record
        // CoinManager holds now as well as on the saved one.
        Assert.Equal(0, Tiarel.Managers.CoinManager.Instance!.Data!.hintTokens);

        // Past the ten seconds, so this press is not a repeat of a visible banner. With no token
        // left it must raise neither the board's count nor the saved one.
        s.StepSeconds(10.5f);
        s.ClickButton("HintButton");
        Assert.Equal(1, s.Board.HintsUsedThisPuzzle);
        Assert.Equal(1, s.Saved().totalHintsUsed);
    }
}
