/*
 * Tests the two ways a game is lost, by lives and by the clock, along with the hearts, the
 * countdown text and the periodic save. Wrong queens are placed through PlaySession, while time is
 * moved either by frames or by ticking the board's session directly to reach an exact moment. With
 * the default balance a game has three lives and 120 seconds.
 */
using Tiarel.Core.Supply;

namespace Tiarel.Game.Tests;

public sealed class LivesAndClockTests
{
    [Fact]
    public void The_third_wrong_queen_ends_the_game_with_the_hearts()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.PlaceWrongQueens(3);

        // The game's one revive is offered first; declining it ends the game.
        Assert.Equal("LifeRevivePopupUI", s.Board.OpenPopupName);
        // The final values are read only after the offer is declined, because until then a revive
        // is still open to the player.
        s.Board.lifeRevivePopup!.OnClosePressed();
        var board = s.Board;
        Assert.Equal(0, board.LivesRemaining);
        Assert.False(board.IsRunning);
        Assert.False(board.FinalSolved);
        // The end by time gives the same 1500 with the same single queen on the board, so lost
        // lives take nothing off the score.
        Assert.Equal(1500, board.FinalScore);
        Assert.Equal("3/3", board.GetMistakesUsedLabel());
        Assert.False(s.Find<Engine.UI.Image>("LifeDot0").Enabled);
        s.StepSeconds(0.25f);
        Assert.True(s.Host.Find("GameOverHearts")!.ActiveInHierarchy);
        Assert.Equal("Out of lives", s.Find<Engine.UI.Text>("GameOverTitle").Value);

        // A wrong queen after the last life does nothing.
        board.LoseLife();
        Assert.Equal(0, board.LivesRemaining);
    }

    [Fact]
    public void The_countdown_shows_the_time_left_and_the_end_by_time()
    {
        // The clock itself is the session's (Core tests); here only what the screen shows of it.
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var board = s.Board;
        var session = board.Session!;
        // Ticks to one frame short of 37.5 s, less what the session has already counted; the step
        // adds the last 1/60 s, and 120 - 37.5 leaves 82.50.
        session.Tick(37.5f - session.ElapsedSeconds - (1 / 60f));
        s.Step();
        Assert.Equal("82.50", s.Find<Engine.UI.Text>("TimerText").Value);

        // This leaves 0.1 s, so the clock runs out during ordinary frames, as it does in play.
        session.Tick(82.4f);
        s.StepSeconds(0.5f);
        Assert.True(board.TimerExpired);
        Assert.False(board.IsRunning);
        Assert.Equal("0.00", s.Find<Engine.UI.Text>("TimerText").Value);
        Assert.Equal(1500, board.FinalScore);
        Assert.False(s.Interactable("HintButton"));
        Assert.Equal("Time's up", s.Find<Engine.UI.Text>("GameOverTitle").Value);
        Assert.False(s.Host.Find("GameOverHearts")!.ActiveInHierarchy);
        // The saved time stops at the 120 s limit, though 37.5 + 82.4 + 0.5 would come to 120.4.
        Assert.Equal(120, s.Saved().elapsedSeconds);
    }

    [Theory]
    [InlineData(59.99f)]
    [InlineData(0.004f)]
    [InlineData(119.995f)]
    [InlineData(7.05f)]
    public void The_countdown_text_matches_two_decimals(float remaining)
    {
        // CountdownTexts is reached by its name through reflection, so renaming it or its For
        // method breaks this test when it runs, not when it compiles. Values such as 119.995 and
        // 0.004 lie where rounding to two decimals could make the two texts differ.
        Assert.Equal(Tiarel.Screens.Play.GameBoardUI.FormatCountdown(remaining),
            typeof(Tiarel.Screens.Play.GameBoardUI).Assembly.GetType("Tiarel.Screens.Play.CountdownTexts")!
                .GetMethod("For")!.Invoke(null, [remaining]));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void The_lives_row_holds_one_heart_per_life_of_the_balance(int lives)
    {
        // The overlay answers for this resource before the shipped one, so the session starts with
        // the given number of lives.
        using var s = new PlaySession(() => GameManager.SelectLevel(1),
            r => r.Extra["GameplayBalance"] = $"{{ \"startingLivesPerLevel\": {lives} }}");
        var wrong = s.WrongCell();
        s.DoubleTap(wrong.row, wrong.col);
        s.Step();
        var hearts = s.Board.livesUI!.redDotImages!;
        Assert.Equal(lives, hearts.Length);
        Assert.Equal(lives - 1, hearts.Count(h => h!.Enabled));
        // The hearts of the game-over panel must follow the balance too, not only those in the
        // HUD.
        Assert.Equal(lives, s.Host.Find("GameOverHearts")!.ChildCount);
    }

    [Fact]
    public void The_extra_life_comes_once_per_game()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var wrong = s.WrongCell();
        s.DoubleTap(wrong.row, wrong.col);
        s.Board.GrantLifeFromAd();
        Assert.Equal(3, s.Board.LivesRemaining);
        Assert.True(s.Find<Engine.UI.Image>("LifeDot2").Enabled);
        s.Step(40);
        wrong = s.WrongCell();
        s.DoubleTap(wrong.row, wrong.col);
        // The lives go 3, 2, 3, 2, and this second grant must leave them at 2.
        s.Board.GrantLifeFromAd();
        Assert.Equal(2, s.Board.LivesRemaining);
    }

    [Fact]
    public void The_snapshot_is_saved_on_every_300th_engine_frame()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        // Stops when the next frame is a multiple of 300, for example at 299, so that exactly one
        // more step triggers the save.
        while ((s.Host.Time.FrameCount + 1) % 300 != 0)
        {
            s.Step();
        }

        var before = s.Saved().elapsedSeconds;
        s.Step();
        Assert.Equal(0, s.Host.Time.FrameCount % 300);
        var saved = s.Saved();
        Assert.True(saved.elapsedSeconds > before);
        // Equal to three decimals means the save was made in this very frame, not some frames
        // earlier.
        Assert.Equal(s.Board.ElapsedSeconds, saved.elapsedSeconds, 3);
        Assert.Equal("level_1", saved.currentPuzzleId);
    }
}
