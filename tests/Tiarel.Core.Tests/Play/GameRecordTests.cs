/*
 * Drives a GameSession through its moves and checks the record it keeps: times, order, and the
 * round trip through Encode and GameRecordCodec.Decode. Two clocks are in play. Game time moves
 * only through Tick and TickMs, while wall time moves only when a test calls the function handed
 * out by Session, and it shows up as the wait of a pause.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;

namespace Tiarel.Core.Tests.Play;

/// <summary>The record a game keeps of itself: what it holds, in which order, and its compact text form.</summary>
public class GameRecordTests
{
    /// <summary>
    /// Returns a session already in play. The allowances, starter queen and start leave no moves in
    /// the record, so a test's first move is at index 0.
    /// </summary>
    private static GameSession Session(out Func<long> advanceWall)
    {
        var wall = 0L;
        // Each call moves the wall clock on by 2,500 ms. The session reads it through the function
        // it was given, so it sees the new time at its next look.
        advanceWall = () => wall += 2_500;
        var player = new PlayerData();
        var session = new GameSession(MatchPuzzles.Shared(MatchPuzzles.Id(6, "5eed"))!, GameBalance.From(null), () => player, () => wall, saves: false);
        session.GrantPerGameResources(true);
        session.ApplyStarterQueen();
        session.Run();
        return session;
    }

    [Fact]
    public void Each_taken_move_is_recorded_at_its_clock_time_and_a_move_that_ends_the_game_comes_before_the_end()
    {
        var session = Session(out var wall);
        var puzzle = session.Puzzle;
        // Two ticks of 10.4 ms make 20.8 ms, and the first move is stamped 20, not 21: part
        // milliseconds do not round up.
        session.Tick(0.0104f);
        session.Tick(0.0104f);
        session.Tap(new CellPos(0, 0));
        // The starter is the only queen on the board, and a tap on it is refused. The expected
        // list therefore goes straight from the first tap to the pause.
        session.Tap(puzzle.solution.First(c => session.HasQueen(c)));
        session.Pause();
        wall();
        session.Resume();
        session.UseHint();
        foreach (var cell in puzzle.solution.Where(c => !session.HasQueen(c)))
        {
            session.TickMs(1_000);
            session.DoubleTap(cell);
        }

        var moves = session.GameRecord.Moves;
        Assert.Equal(20, moves[0].TimeMs);
        Assert.Equal([RecordedMoveKind.Tap, RecordedMoveKind.Pause, RecordedMoveKind.Resume, RecordedMoveKind.Hint], moves.Take(4).Select(m => m.Kind));
        Assert.Equal(2_500, moves[2].WaitMs);
        Assert.Equal(RecordedMoveKind.DoubleTap, moves[^2].Kind);
        // The end carries the same time as the double tap that caused it, so only their order in
        // the list tells which came first.
        Assert.Equal(new RecordedMove(RecordedMoveKind.End, moves[^2].TimeMs, Reason: GameEndReason.Solved), moves[^1]);
        Assert.True(session.GameRecord.IsComplete);
        Assert.Equal(session.ElapsedMs, session.GameRecord.UsedMs);
    }

    [Fact]
    public void The_text_form_gives_back_the_same_record_and_stays_small_for_a_long_game()
    {
        var session = Session(out var wall);
        var n = session.Puzzle.gridSize;
        // Walks the cells column by column: on a 6×6 board step 7 is cell (1,1), and step 36 is
        // back at (0,0), where the tap removes the mark again.
        for (var i = 0; i < 1_000 && !session.IsEnded; i++)
        {
            session.TickMs(37);
            session.Tap(new CellPos(i % n, (i / n) % n));
        }

        session.Pause();
        wall();
        session.EndFromPause();
        var record = session.GameRecord;
        var text = record.Encode();
        var back = GameRecordCodec.Decode(text, out var reason)!;

        Assert.Equal("", reason);
        Assert.Equal(record.Moves, back.Moves);
        Assert.Equal((record.PuzzleId, record.GridSize, record.Version), (back.PuzzleId, back.GridSize, back.Version));
        // 5,120 characters for up to 1,000 taps leaves about five for each.
        Assert.InRange(text.Length, 1, 5 * 1024);
    }

    [Theory]
    [InlineData("", "no game record")]
    [InlineData("!!", "record format")]
    [InlineData("Ag", "cut short")]
    [InlineData("AwYB", "version 3")]
    [InlineData("AQMA", "3×3")]
    public void Text_that_is_no_record_is_refused_with_a_reason(string text, string because)
    {
        // Bad text gives null and a reason instead of an exception. The reason only has to contain
        // the phrase, and it is empty when decoding succeeds.
        Assert.Null(GameRecordCodec.Decode(text, out var reason));
        Assert.Contains(because, reason);
    }

    [Fact]
    public void A_retry_starts_a_fresh_record_and_a_match_session_takes_one_refill_of_each()
    {
        var session = Session(out _);
        session.KeepsToMatchMeans = true;
        Assert.True(session.AddTokens(1, 0));
        Assert.False(session.AddTokens(1, 0));
        Assert.True(session.AddTokens(0, 1));
        Assert.False(session.CanRefillQueens);
        // The refused second refill leaves no move, so only the two that were granted count.
        Assert.Equal(2, session.GameRecord.Moves.Count);

        session.Retry(resetTimer: true);
        Assert.Empty(session.GameRecord.Moves);
        Assert.True(session.CanRefillHints);
    }
}
