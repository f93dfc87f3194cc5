/*
 * Tests the rules of one game through GameSession: clock and phases, marks and queens, lives,
 * tokens, score, retry and what is saved. A game goes from Intro to Playing by Run, can be paused
 * and resumed, and ends by solving, time, lives or choice. SessionFixture builds the session and
 * by default has it in play with the starter queen down; with start: false the test takes those
 * steps itself. Its Record is the live player data the session works on, while Saved() shows what
 * has been stored.
 */
using Tiarel.Core.Config;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Save;

namespace Tiarel.Core.Tests.Play;

public sealed class GameSessionTests
{
    [Fact]
    public void The_clock_stands_in_the_intro_runs_in_play_and_ends_the_game_once_at_zero()
    {
        using var f = new SessionFixture(start: false);
        var s = f.Session;
        Assert.Equal(GamePhase.Intro, s.Phase);
        // The five seconds are not counted: 120 still remain afterwards, and taps are refused as
        // well until Run.
        Assert.Equal(TickResult.Stopped, s.Tick(5));
        Assert.Equal(MoveResult.Refused, s.Tap(f.WrongCell()).Result);
        Assert.Equal(120, s.RemainingSeconds);

        s.ApplyStarterQueen();
        Assert.True(s.Run());
        Assert.Equal(TickResult.Running, s.Tick(37.5f));
        Assert.Equal(82.5f, s.RemainingSeconds);

        // 37.5 and 83 seconds make 120.5, past the limit. The elapsed time is held at 120, so
        // neither the screen nor the save shows more than the game allows.
        Assert.Equal(TickResult.Expired, s.Tick(83));
        Assert.Equal(GamePhase.Ended, s.Phase);
        Assert.Equal(GameEndReason.TimeOut, s.EndReason);
        Assert.True(s.TimerExpired);
        Assert.Equal(120, s.ElapsedSeconds);
        Assert.False(s.FinalSolved);
        // Only the starter queen stands, worth 1500, and a game that ran out of time gets no time
        // bonus.
        Assert.Equal(1500, s.FinalScore);
        Assert.Equal(0, s.GetScoreBreakdown().timeBonus);
        Assert.Equal(120, f.Saved().elapsedSeconds);
        Assert.Equal(TickResult.Stopped, s.Tick(1));
        // The tick after the end must not raise it again, so the list holds a single reason.
        Assert.Equal([GameEndReason.TimeOut], f.Ends);
    }

    [Fact]
    public void Taps_toggle_marks_and_never_move_a_locked_queen()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        var cell = f.WrongCell();
        Assert.Equal(MoveResult.XAdded, s.Tap(cell).Result);
        Assert.True(s.HasX(cell));
        Assert.Equal(MoveResult.XRemoved, s.Tap(cell).Result);
        Assert.Empty(s.XMarks);

        var starter = s.LockedStarterQueen!.Value;
        // The starter queen is locked: a tap neither marks its cell nor removes it, and a double
        // tap costs no life.
        Assert.Equal(MoveResult.Refused, s.Tap(starter).Result);
        Assert.Equal(MoveResult.Refused, s.DoubleTap(starter).Result);
        Assert.Equal([starter], s.PlacedQueens);
    }

    [Fact]
    public void A_queen_on_the_solution_is_placed_and_locked_and_elsewhere_costs_a_life()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        var lost = 0;
        s.LifeLost += () => lost++;
        var target = f.MissingQueens()[0];
        // Marks the cell first, to show that placing a queen there takes the mark away.
        s.Tap(target);
        var placed = s.DoubleTap(target);
        Assert.Equal(MoveResult.QueenPlaced, placed.Result);
        Assert.False(placed.EndedGame);
        Assert.True(s.IsLockedQueen(target));
        Assert.False(s.HasX(target));

        // Lives left go 2, 1, 0 and are saved after each loss. Only the third wrong queen reports
        // that it ended the game.
        for (var i = 1; i <= 3; i++)
        {
            var wrong = s.DoubleTap(f.WrongCell());
            Assert.Equal(MoveResult.LifeLost, wrong.Result);
            Assert.Equal(i == 3, wrong.EndedGame);
            Assert.Equal(3 - i, s.LivesRemaining);
            Assert.Equal(3 - i, f.Saved().livesRemainingThisPuzzle);
        }

        Assert.Equal(3, lost);
        Assert.Equal(GameEndReason.OutOfLives, s.EndReason);
        // The starter queen and the one placed above, at 1500 each.
        Assert.Equal(3000, s.FinalScore);
        // With no lives left LoseLife returns false and the count stays at zero instead of going
        // negative.
        Assert.False(s.LoseLife());
        Assert.Equal(0, s.LivesRemaining);
        Assert.Equal(MoveResult.Refused, s.DoubleTap(f.WrongCell()).Result);
    }

    [Fact]
    public void A_wrong_queen_leaves_a_mark_that_a_tap_or_a_queen_elsewhere_takes_away()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        var starter = s.LockedStarterQueen!.Value;

        // Next to the starter queen: the mark, and the queen it clashes with named.
        var n = f.Puzzle.gridSize;
        // Walks the 3×3 block around the starter row by row and takes the first neighbour on the
        // board. With a starter at (0,0), steps 0 to 3 fall outside, step 4 is the starter itself,
        // and step 5 gives (0,1).
        var beside = Enumerable.Range(0, 9).Select(i => new CellPos(starter.row + (i / 3) - 1, starter.col + (i % 3) - 1))
            .First(p => p != starter && p.row >= 0 && p.col >= 0 && p.row < n && p.col < n);
        // An ordinary mark is put down first, so that the wrong queen is seen to replace it.
        s.Tap(beside);
        var wrong = s.DoubleTap(beside);
        Assert.Equal(MoveResult.LifeLost, wrong.Result);
        // The outcome's cells name the queens that the wrong one clashes with, so a view can point
        // at them.
        Assert.Contains(starter, wrong.Cells);
        Assert.Equal(beside, s.WrongQueenMark);
        Assert.False(s.HasX(beside));

        // A stroke leaves it; a tap takes it away and does nothing else.
        Assert.False(s.DragMark(beside, removeMode: false));
        // The first tap only clears the wrong queen's mark, and it takes a second one to put an X
        // there.
        var tap = s.Tap(beside);
        Assert.Equal((MoveResult.WrongMarkCleared, (CellPos?)null), (tap.Result, s.WrongQueenMark));
        Assert.False(s.HasX(beside));
        Assert.Equal(MoveResult.XAdded, s.Tap(beside).Result);

        // A queen placed elsewhere takes it away too; a refused conflict does not.
        var other = f.WrongCell();
        s.DoubleTap(other);
        Assert.Equal(other, s.WrongQueenMark);
        var next = f.MissingQueens()[0];
        Assert.Equal(MoveResult.QueenPlaced, s.DoubleTap(next).Result);
        Assert.Null(s.WrongQueenMark);

        // This is the third lost life, so the game is over by now. The mark outlasts the end, and
        // the retry is what clears it.
        s.DoubleTap(f.WrongCell());
        Assert.NotNull(s.WrongQueenMark);
        s.Retry(resetTimer: true);
        Assert.Null(s.WrongQueenMark);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_last_queen_wins_with_stars_from_the_hints_taken(int hints, int stars)
    {
        // Fixes the day and time that the solve writes into the history, so its text can be
        // compared exactly.
        using var clock = Platform.Time.GameClock.Use(new Platform.Time.FixedClock(new DateTime(2027, 1, 9, 21, 30, 0)));
        // Two hints are allowed so that the row with two can take both; the default allowance is
        // one.
        using var f = new SessionFixture(new GameplayBalanceConfig { hintsPerGame = 2 });
        var s = f.Session;
        for (var i = 0; i < hints; i++)
        {
            Assert.Equal(MoveResult.HintTaken, s.UseHint().Result);
        }

        s.Tick(30);
        var missing = f.MissingQueens();
        MoveOutcome last = default;
        foreach (var q in missing)
        {
            last = s.DoubleTap(q);
        }

        Assert.True(last.EndedGame);
        Assert.Equal(GameEndReason.Solved, s.EndReason);
        Assert.True(s.FinalSolved);
        // Six queens at 1500 each, and the two amounts a solve adds. The sum is the same in all
        // three rows: hints cost stars, not points.
        Assert.Equal((6 * 1500) + 9000 + 3000, s.FinalScore);
        var saved = f.Saved();
        // Keys and stars are parallel lists, so a puzzle's stars stand at the index of its key. A
        // missing key gives -1, and the lookup throws.
        Assert.Equal(stars, saved.completedStars[saved.completedKeys.IndexOf(f.Puzzle.puzzleId!)]);
        Assert.Equal(1, saved.totalSolved);
        Assert.Equal(30, saved.fastestSolve);
        // The solve joins the history with its day, time, hints and stars.
        Assert.Equal($"2027-01-09 {f.Puzzle.puzzleId} 6×6 30s {hints}h {stars}★", Assert.Single(saved.recentSolves).ToString());
        // The first solve also enters the list of best solves, as the same entry.
        Assert.Equal(saved.recentSolves[0].ToString(), Assert.Single(saved.bestSolves).ToString());
    }

    [Fact]
    public void A_hint_spends_a_token_and_names_the_next_missing_queen_until_none_is_left()
    {
        using var f = new SessionFixture(new GameplayBalanceConfig { hintsPerGame = 3 });
        var s = f.Session;
        var first = s.UseHint();
        Assert.Equal(MoveResult.HintTaken, first.Result);
        // The first hint is the second in the puzzle's list, because the queen of the first
        // already stands as the starter.
        Assert.Same(f.Puzzle.hints[1], first.Hint);
        Assert.Equal(2, f.Saved().hintTokens);
        Assert.Equal(1, f.Saved().totalHintsUsed);

        s.DoubleTap(f.Puzzle.hints[1].targetCell);
        Assert.Same(f.Puzzle.hints[2], s.UseHint().Hint);

        // Every queen but the last placed by hand: the hint names the last, then nothing.
        var all = f.MissingQueens();
        // Leaves exactly one queen missing, so the hint below, the third and last token, can name
        // only that one.
        foreach (var q in all.SkipLast(1))
        {
            s.DoubleTap(q);
        }

        Assert.Equal(all[^1], s.UseHint().Cell);
        // Puts a token back by hand. The refusal below must then come from the ended game and not
        // from an empty allowance, and the token must still be there afterwards.
        f.Record!.hintTokens = 1;
        s.DoubleTap(all[^1]);
        Assert.Equal(GamePhase.Ended, s.Phase);
        Assert.Equal(MoveResult.Refused, s.UseHint().Result);
        Assert.Equal(1, f.Record.hintTokens);
    }

    [Fact]
    public void The_queen_button_places_the_next_hint_queen_without_lowering_the_stars()
    {
        // Nine is more than the five queens a 6×6 board still lacks. With too few, UseQueen would
        // be refused and the loop below would never end.
        using var f = new SessionFixture(new GameplayBalanceConfig { queenPlacementsPerGame = 9 });
        var s = f.Session;
        var target = f.Puzzle.hints[1].targetCell;
        s.Tap(target);
        var outcome = s.UseQueen();
        Assert.Equal(MoveResult.QueenPlaced, outcome.Result);
        Assert.Equal(target, outcome.Cell);
        Assert.False(s.HasX(target));
        Assert.True(s.IsLockedQueen(target));
        Assert.Equal(8, f.Saved().queenPlaceTokens);

        while (!s.IsEnded)
        {
            outcome = s.UseQueen();
        }

        Assert.True(outcome.EndedGame);
        // Queens placed by the button do not count as hints, so all three stars remain.
        Assert.Equal(3, s.Stars);
        Assert.Equal(0, s.HintsUsed);
    }

    [Fact]
    public void Without_tokens_hint_queen_and_clear_are_refused_and_a_clear_is_spent_even_on_an_empty_board()
    {
        using var f = new SessionFixture(new GameplayBalanceConfig { hintsPerGame = 0, queenPlacementsPerGame = 0, clearsPerGame = 1 });
        var s = f.Session;
        Assert.Equal(MoveResult.Refused, s.UseHint().Result);
        Assert.Equal(MoveResult.Refused, s.UseQueen().Result);
        Assert.Equal(0, s.HintsUsed);

        // The board has no marks, yet the clear is accepted and its only token is spent.
        var cleared = s.Clear();
        Assert.Equal(MoveResult.Cleared, cleared.Result);
        Assert.Empty(cleared.Cells);
        Assert.Equal(0, s.ClearTokensRemaining);
        // Gives the second clear something to remove, and the mark must survive its refusal.
        s.Tap(f.WrongCell());
        Assert.Equal(MoveResult.Refused, s.Clear().Result);
        Assert.Single(s.XMarks);
    }

    [Fact]
    public void Clear_removes_every_mark_and_keeps_the_queens()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        var marks = new[] { f.WrongCell(0), f.WrongCell(1), f.WrongCell(2) };
        foreach (var m in marks)
        {
            s.Tap(m);
        }

        var cleared = s.Clear();
        // The cleared cells come back in the order in which they were marked.
        Assert.Equal(marks, cleared.Cells);
        Assert.Empty(s.XMarks);
        Assert.Single(s.PlacedQueens);
    }

    [Fact]
    public void A_drag_marks_or_clears_cells_and_skips_queens()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        var starter = s.LockedStarterQueen!.Value;
        var empty = f.WrongCell();
        // DragMark returns whether the cell changed: false on a queen, on a cell that is already
        // marked, and when removing from an unmarked one.
        Assert.False(s.DragMark(starter, removeMode: false));
        Assert.True(s.DragMark(empty, removeMode: false));
        Assert.False(s.DragMark(empty, removeMode: false));
        Assert.False(s.DragMark(f.WrongCell(), removeMode: true));
        Assert.True(s.DragMark(empty, removeMode: true));
        Assert.Empty(s.XMarks);
    }

    [Fact]
    public void Pause_holds_clock_and_moves_and_resume_returns_to_play()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        Assert.True(s.Pause());
        Assert.False(s.Pause());
        Assert.True(s.IsPaused);
        // IsRunning stays true through a pause, so it cannot be used to tell whether the clock is
        // moving; IsPaused says that.
        Assert.True(s.IsRunning);
        Assert.Equal(TickResult.Stopped, s.Tick(10));
        Assert.Equal(0, s.ElapsedSeconds);
        Assert.Equal(MoveResult.Refused, s.Tap(f.WrongCell()).Result);

        Assert.True(s.Resume());
        Assert.False(s.Resume());
        Assert.Equal(GamePhase.Playing, s.Phase);

        // Works from play too: the game was resumed above, and the reason is still EndedFromPause.
        s.EndFromPause();
        Assert.Equal(GameEndReason.EndedFromPause, s.EndReason);
        Assert.False(s.Pause());
    }

    [Fact]
    public void A_pause_during_the_intro_resumes_into_play_once_the_intro_has_ended()
    {
        using var f = new SessionFixture(start: false);
        var s = f.Session;
        s.Pause();
        // Run succeeds while paused but does not lift the pause. It changes where Resume leads:
        // into play and not back to the intro.
        Assert.True(s.Run());
        Assert.True(s.IsPaused);
        s.Resume();
        Assert.Equal(GamePhase.Playing, s.Phase);
    }

    [Fact]
    public void The_extra_life_comes_once_and_revives_a_game_lost_on_its_last_life()
    {
        // Two lives make the game end after two wrong queens. The refill amount is zero, yet the
        // grant below still gives one life, so a grant is never empty the first time.
        using var f = new SessionFixture(new GameplayBalanceConfig { startingLivesPerLevel = 2, refillLifeAmount = 0 });
        var s = f.Session;
        s.DoubleTap(f.WrongCell());
        s.DoubleTap(f.WrongCell());
        Assert.Equal(GameEndReason.OutOfLives, s.EndReason);

        Assert.Equal(1, s.GrantLife());
        Assert.Equal(GamePhase.Playing, s.Phase);
        Assert.Equal(1, s.LivesRemaining);
        Assert.True(f.Saved().lifeAdUsedThisPuzzle);
        // The second request gives nothing, because the use is remembered for this puzzle and
        // saved with the player.
        Assert.Equal(0, s.GrantLife());
        Assert.Equal(1, s.LivesRemaining);
    }

    [Fact]
    public void The_extra_life_does_not_restart_a_solved_game()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        // Loses a life first, so the board is not at full lives when the extra one is offered.
        s.DoubleTap(f.WrongCell());
        foreach (var q in f.MissingQueens())
        {
            s.DoubleTap(q);
        }

        s.GrantLife();
        // A life brings back only a game lost for want of lives; here the phase, the reason and
        // the stopped clock must stay as they are.
        Assert.Equal(GamePhase.Ended, s.Phase);
        Assert.Equal(GameEndReason.Solved, s.EndReason);
        Assert.Equal(TickResult.Stopped, s.Tick(1));
    }

    [Fact]
    public void A_retry_gives_a_fresh_board_lives_allowances_and_clock_and_keeps_the_last_score()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        s.UseHint();
        s.Clear();
        s.Tap(f.WrongCell());
        s.Tick(50);
        // Three wrong queens end the game, which sets the final score that the retry must keep.
        for (var i = 0; i < 3; i++)
        {
            s.DoubleTap(f.WrongCell());
        }

        var score = s.FinalScore;
        s.Retry(resetTimer: true);
        Assert.Equal(GamePhase.Playing, s.Phase);
        Assert.Equal(GameEndReason.None, s.EndReason);
        Assert.Equal(3, s.LivesRemaining);
        Assert.Equal([s.LockedStarterQueen!.Value], s.PlacedQueens);
        Assert.Empty(s.XMarks);
        // The hint and the clear were both spent above, so a value of 1 shows that the allowances
        // were given again.
        Assert.Equal(1, s.HintTokens);
        Assert.Equal(1, s.ClearTokensRemaining);
        Assert.Equal(0, s.HintsUsed);
        Assert.Equal(0, s.ElapsedSeconds);
        Assert.Equal(score, s.FinalScore);
        Assert.False(s.LifeAdUsed);
    }

    [Fact]
    public void A_finished_game_keeps_the_puzzles_best_score_and_says_when_it_beat_the_last_one()
    {
        using var f = new SessionFixture(new GameplayBalanceConfig { startingLivesPerLevel = 2, refillLifeAmount = 1 });
        var s = f.Session;
        var id = f.Puzzle.puzzleId!;

        // First game: lost on its last life, revived, lost again with one more queen.
        s.DoubleTap(f.WrongCell());
        s.DoubleTap(f.WrongCell());
        var lost = s.FinalScore;
        // A first result is stored as the best but is not announced as a new one, since there was
        // no earlier score to beat.
        Assert.Equal((null, false, lost), (s.PreviousBestScore, s.IsNewBest, f.Saved().GetBestScore(id)));
        s.GrantLife();
        s.DoubleTap(f.MissingQueens()[0]);
        // The revived game has a single life, so one wrong queen ends it again.
        s.DoubleTap(f.WrongCell());
        Assert.True(s.FinalScore > lost);
        // The higher score replaces the stored one, but it is still the same game: its own first
        // ending does not count as a previous best.
        Assert.Equal((null, false, s.FinalScore), (s.PreviousBestScore, s.IsNewBest, f.Saved().GetBestScore(id)));
        var best = s.FinalScore;

        // A worse game leaves the best; a solve beats it.
        s.Retry(resetTimer: true);
        // Ends with only the starter queen on the board, which scores less than the game before.
        s.EndFromPause();
        Assert.Equal((best, false, best), (s.PreviousBestScore, s.IsNewBest, f.Saved().GetBestScore(id)));
        s.Retry(resetTimer: true);
        foreach (var q in f.MissingQueens())
        {
            s.DoubleTap(q);
        }

        Assert.Equal((best, true, s.FinalScore), (s.PreviousBestScore, s.IsNewBest, f.Saved().GetBestScore(id)));
    }

    [Fact]
    public void A_solved_daily_is_timed_for_the_fastest_daily()
    {
        using var f = new SessionFixture();
        // Set after the session was built and still taken into account, so the session must look
        // at the puzzle when the game ends and not copy the flag at the start.
        f.Puzzle.isDailyChallenge = true;
        f.Puzzle.dailyDate = "2027-01-10";
        var s = f.Session;
        s.Tick(42);
        foreach (var q in f.MissingQueens())
        {
            s.DoubleTap(q);
        }

        // A daily solve counts for both records, the daily one and the overall one.
        Assert.Equal((42f, 42f), (f.Saved().fastestDailySolve, f.Saved().fastestSolve));
    }

    [Theory]
    [InlineData(GameEndReason.None, GameEndReason.EndedFromPause)]
    [InlineData(GameEndReason.OutOfLives, GameEndReason.OutOfLives)]
    public void An_end_without_a_reason_takes_it_from_the_board(GameEndReason asked, GameEndReason expected)
    {
        using var f = new SessionFixture();
        // None means that the caller names no reason. On an unsolved board with lives left this
        // becomes EndedFromPause, while a named reason is kept.
        f.Session.End(asked);
        Assert.Equal(expected, f.Session.EndReason);
    }

    [Fact]
    public void Tokens_are_read_from_the_live_record_every_time_so_a_reload_by_its_owner_loses_nothing()
    {
        using var f = new SessionFixture();
        var s = f.Session;

        // The owner reloads the record (the shop does on opening): a new object with the same tokens.
        f.Record = PlainJsonCopy(f.Record!);
        // The hint must be paid from the new object. A session that held on to the old one would
        // leave this record at 1 and could save over the owner's data.
        Assert.Equal(MoveResult.HintTaken, s.UseHint().Result);
        Assert.Equal(0, f.Record.hintTokens);
        Assert.Equal(0, f.Saved().hintTokens);
        Assert.Equal(MoveResult.Refused, s.UseHint().Result);
    }

    [Fact]
    public void The_allowances_replace_what_the_record_held()
    {
        using var f = new SessionFixture(start: false);
        f.Record!.hintTokens = 4;
        f.Session.GrantPerGameResources(false);
        // The allowance of one replaces the four tokens; it is not added to make five.
        Assert.Equal(1, f.Record.hintTokens);
        Assert.Equal(1, f.Saved().hintTokens);
    }

    /// <summary>
    /// The round trip through JSON gives a separate object with the same serialized values, like a
    /// record read again from storage.
    /// </summary>
    private static PlayerData PlainJsonCopy(PlayerData data) =>
        Json.PlainJson.Deserialize<PlayerData>(Json.PlainJson.Serialize(data, false))!;
}
