/*
 * Finishes puzzles with double taps or the queen button and checks the score, the stars and the
 * saved record. MissingQueens gives the cells still to fill, and the last right queen ends the
 * game without any further call. The results are then read from the board and from the save, which
 * must agree on the solved level.
 */
using Tiarel.Core.Rules;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;

namespace Tiarel.Game.Tests;

public sealed class SolveTests
{
    [Fact]
    public void Solving_a_campaign_level_by_double_taps_scores_and_records_it()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        foreach (var q in s.MissingQueens())
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        var board = s.Board;
        Assert.False(board.IsRunning);
        Assert.True(board.FinalSolved);
        var remaining = board.GetRemainingSeconds();
        // The score is checked twice, by the calculator and written out: five queens at 1500, 3000
        // for solving and 100 per second left. With 100 s left that is 7500 + 3000 + 10000 =
        // 20500. The clock has stopped, so the seconds read here are those the game scored.
        Assert.Equal(ScoreCalculator.CalculateScore(5, 5, remaining, 3, true), board.FinalScore);
        Assert.Equal((5 * 1500) + 3000 + (int)MathF.Round(remaining * 100, MidpointRounding.ToEven), board.FinalScore);

        // The completion is in the saved record, not only in memory.
        var saved = s.Saved();
        Assert.True(saved.IsCompleted("level_1"));
        Assert.Equal(3, saved.GetStars("level_1"));
        Assert.Equal(1, saved.totalSolved);
        Assert.Equal(1, saved.solvedCount5x5);

        // The game-over intro plays, then leaves a board nobody can play.
        Assert.True(board.IsGameOverIntroPlaying);
        // The image may not exist yet at this moment, which counts as hidden; a quarter of a
        // second later it must exist and show.
        Assert.False(s.Host.Find("GameOverImage")?.ActiveInHierarchy ?? false);
        s.StepSeconds(0.25f);
        Assert.True(s.Host.Find("GameOverImage")!.ActiveInHierarchy);
        Assert.False(s.Host.Find("GameOverHearts")!.ActiveInHierarchy);
        Assert.Equal("Solved!", s.Find<Engine.UI.Text>("GameOverTitle").Value);
        s.StepSeconds(1.4f);
        Assert.False(board.IsGameOverIntroPlaying);
        Assert.False(s.Host.Find("GameOverIntro")?.ActiveInHierarchy ?? false);
        Assert.False(s.Cell(0, 0).IsInteractable);
        Assert.False(s.Interactable("HintButton"));
        Assert.False(s.Interactable("HomeButton"));
        var timer = s.Find<Engine.UI.Text>("TimerText").Value;
        s.StepSeconds(1);
        Assert.Equal(timer, s.Find<Engine.UI.Text>("TimerText").Value);
    }

    /// <summary>
    /// Each row pairs the hints taken with the stars expected: none keeps three, one leaves two.
    /// The button is clicked once for any count above zero, so the rows fit only 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    public void Stars_count_the_hints_taken(int hints, int stars)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(2));
        if (hints > 0)
        {
            s.ClickButton("HintButton");
        }

        foreach (var q in s.MissingQueens())
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        Assert.True(s.Board.FinalSolved);
        Assert.Equal(stars, s.Saved().GetStars("level_2"));
        Assert.Equal(hints, s.Saved().totalHintsUsed);
    }

    [Fact]
    public void The_queen_button_can_place_the_last_queen_without_costing_stars()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var missing = s.MissingQueens();
        // This cell is left out of the double taps, so the game is still running with one queen
        // missing when the button fills it.
        var byButton = s.Puzzle.hints[1].targetCell;
        foreach (var q in missing.Where(q => q != byButton))
        {
            s.DoubleTap(q.row, q.col);
            s.Step(3);
        }

        Assert.True(s.Board.IsRunning);
        s.ClickButton("QueenButton");
        Assert.True(s.Board.FinalSolved);
        Assert.Equal(3, s.Saved().GetStars("level_1"));
        // The button spends its token yet is not counted as a hint, so all three stars remain.
        Assert.Equal(0, s.Saved().queenPlaceTokens);
    }
}
