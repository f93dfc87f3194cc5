/*
 * Listens to GameSession.Changed and Ended while making moves, and compares what was raised, and
 * in which order, with what is expected. A table pairs each scripted move with its reports, and
 * the later tests look at the moments around a win, a last life, a retry and the starter queen.
 * Handlers are added only after the setup moves, so the lists hold just the moves under test.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Play;

namespace Tiarel.Core.Tests.Play;

/// <summary>What the session reports through <see cref="GameSession.Changed"/>: the screen's views draw from nothing else.</summary>
public sealed class GameSessionReportTests
{
    /// <summary>
    /// A value needs both a row in Moves and a case in the switch: without a row it is not run, and
    /// without a case no move is made and the expected reports are missing.
    /// </summary>
    public enum Move
    {
        TapWrongCell,
        TapTwice,
        WrongQueen,
        RightQueen,
        StrokeTwoCells,
        ClearWithMarks,
        Hint,
        QueenButton,
        Pause,
    }

    /// <summary>
    /// Expected reports in the order they are raised. A clear is one report for all its marks, not
    /// one for each, and the pause row has two because it pauses and then resumes.
    /// </summary>
    public static TheoryData<Move, MoveResult[]> Moves => new()
    {
        { Move.TapWrongCell, [MoveResult.XAdded] },
        { Move.TapTwice, [MoveResult.XAdded, MoveResult.XRemoved] },
        { Move.WrongQueen, [MoveResult.LifeLost] },
        { Move.RightQueen, [MoveResult.QueenPlaced] },
        { Move.StrokeTwoCells, [MoveResult.XAdded, MoveResult.XAdded] },
        { Move.ClearWithMarks, [MoveResult.XAdded, MoveResult.Cleared] },
        { Move.Hint, [MoveResult.HintTaken] },
        // The queen button is one move, reported once, though it places the queen on the way.
        { Move.QueenButton, [MoveResult.QueenPlaced] },
        { Move.Pause, [MoveResult.Updated, MoveResult.Updated] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_move_is_reported_once_with_what_it_did(Move move, MoveResult[] reported)
    {
        using var f = new SessionFixture();
        var s = f.Session;
        var seen = new List<MoveOutcome>();
        // Added after the fixture has started the game, so the starter queen is not among the
        // reports.
        s.Changed += seen.Add;
        var wrong = f.WrongCell();
        var right = f.MissingQueens()[0];
        switch (move)
        {
            case Move.TapWrongCell:
                s.Tap(wrong);
                break;
            case Move.TapTwice:
                s.Tap(wrong);
                s.Tap(wrong);
                break;
            case Move.WrongQueen:
                s.DoubleTap(wrong);
                break;
            case Move.RightQueen:
                s.DoubleTap(right);
                break;
            case Move.StrokeTwoCells:
                s.DragMark(wrong, false);
                // WrongCell is asked again because it must now give another cell: dragging over a
                // cell that is already marked changes nothing.
                s.DragMark(f.WrongCell(), false);
                break;
            case Move.ClearWithMarks:
                s.Tap(wrong);
                s.Clear();
                break;
            case Move.Hint:
                s.UseHint();
                break;
            case Move.QueenButton:
                s.UseQueen();
                break;
            case Move.Pause:
                s.Pause();
                s.Resume();
                break;
        }

        Assert.Equal(reported, seen.Select(o => o.Result));
        // Both moves act on the wrong cell first, so the report must name it for a view to know
        // where to draw.
        if (move is Move.TapWrongCell or Move.WrongQueen)
        {
            Assert.Equal(wrong, seen[0].Cell);
        }

        if (move == Move.ClearWithMarks)
        {
            Assert.Equal([wrong], seen[1].Cells);
        }
    }

    [Fact]
    public void The_winning_queen_is_reported_before_the_game_ends_and_the_end_after_it()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        var missing = f.MissingQueens();
        // All queens but one go down before anyone listens, which leaves the winning move alone in
        // the list.
        foreach (var p in missing.Take(missing.Count - 1))
        {
            s.DoubleTap(p);
        }

        var last = missing[^1];
        var order = new List<string>();
        // The handler reads the board and phase while the report is being raised, so each line
        // shows the state a view would see at that moment.
        s.Changed += o => order.Add($"{o.Result} {(s.HasQueen(last) ? "on board" : "missing")} {s.Phase}");
        s.Ended += reason => order.Add($"Ended {reason}");
        var outcome = s.DoubleTap(last);

        Assert.True(outcome.EndedGame);
        // The queen is on the board while the phase is still Playing, then the end is raised, and
        // a last Updated lets views draw the ended state.
        Assert.Equal(["QueenPlaced on board Playing", "Ended Solved", "Updated on board Ended"], order);
    }

    [Fact]
    public void The_last_life_is_reported_on_its_cell_before_the_game_ends_for_it()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        // Two of the three lives go first, so the next wrong queen is the one that ends the game.
        s.DoubleTap(f.WrongCell());
        s.DoubleTap(f.WrongCell());
        var last = f.WrongCell();
        var order = new List<string>();
        s.Changed += o => order.Add($"{o.Result} {o.Cell} {s.Phase}{(o.EndedGame ? " ends" : "")}");
        s.Ended += reason => order.Add($"Ended {reason}");
        s.DoubleTap(last);

        // The life's own report already says that it ends the game, though the phase is still
        // Playing. The closing Updated has (0,0) as its cell, which is not where the move was
        // made.
        Assert.Equal([$"LifeLost {last} Playing ends", "Ended OutOfLives", "Updated (0,0) Ended ends"], order);
    }

    [Fact]
    public void A_retry_is_one_board_reset_with_the_starter_queen_back()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        // Gives the retry a mark and a queen to take away.
        s.Tap(f.WrongCell());
        s.DoubleTap(f.MissingQueens()[0]);
        var seen = new List<MoveOutcome>();
        s.Changed += seen.Add;
        s.Retry(true);

        // The starter queen's return is part of the reset and brings no QueenPlaced report of its
        // own.
        Assert.Equal([MoveResult.BoardReset], seen.Select(o => o.Result));
        Assert.Equal([s.LockedStarterQueen!.Value], s.PlacedQueens);
        Assert.Empty(s.XMarks);
    }

    [Fact]
    public void The_starter_queen_is_reported_as_placed_on_its_cell()
    {
        // Without the start no starter queen is placed yet, so the call below is the one that
        // places and reports it.
        using var f = new SessionFixture(start: false);
        var s = f.Session;
        var seen = new List<MoveOutcome>();
        s.Changed += seen.Add;
        var starter = s.ApplyStarterQueen();

        Assert.Equal(MoveResult.QueenPlaced, Assert.Single(seen).Result);
        Assert.Equal(starter, seen[0].Cell);
        Assert.Equal(starter, s.LockedStarterQueen);
    }
}
