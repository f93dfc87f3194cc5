/*
 * Checks the undo and redo history of marks by playing short move scripts on a started game and
 * reading the state afterwards. Play turns a script into calls on the session, and Marks turns the
 * marks left on the board into sorted text, so that most expectations fit in one line. A step is a
 * tap, a whole stroke, a clear or the assist's marks for one queen; placing the queen, using a
 * hint and a wrong guess add no step of their own. Each test builds its own fixture, so no history
 * passes from one to another.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Play;

namespace Tiarel.Core.Tests.Play;

/// <summary>
/// Undo and redo of marks as sequences of moves on one game. A move is "x R C" (a tap), "drag R C
/// R C…" and "erase R C R C…" (one stroke marking or unmarking), "clear", "undo", "redo", "queen"
/// (the first missing queen by double tap), "x queen" (a tap on that queen's cell) and "assist"
/// (the record's mark-blocked-cells switch on).
/// </summary>
public sealed class UndoTests
{
    /// <summary>
    /// Undo moves a step from the undo count to the redo count, so "x 0 0 | x 1 1 | undo" ends at 1
    /// and 1. A step whose mark was replaced by a queen is dropped instead of counted for redo: "x
    /// queen | queen | undo" ends at 0 and 0. With "x 5 5" played first, the same undo passes over
    /// that step and takes back 5,5, which ends at 0 and 1.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Sequences() => new()
    {
        // what, moves, marks left ("R,C" sorted), undo depth, redo depth
        { "a mark taken back", "x 0 0 | x 1 1 | undo", "0,0", 1, 1 },
        { "and made again", "x 0 0 | undo | redo", "0,0", 1, 0 },
        { "a new mark ends what can be redone", "x 0 0 | undo | x 2 2 | redo", "2,2", 1, 0 },
        { "a tap that cleared a mark is taken back too", "x 0 0 | x 0 0 | undo", "0,0", 1, 1 },
        { "a drag is one step", "drag 0 0 0 1 0 2 | undo", "", 0, 1 },
        { "an erasing drag gives its marks back", "x 0 1 | x 4 4 | erase 0 0 0 1 0 2 | undo", "0,1 4,4", 2, 1 },
        { "a clear gives every mark back", "x 0 0 | x 3 3 | clear | undo", "0,0 3,3", 2, 1 },
        { "and clears again on redo", "x 0 0 | x 3 3 | clear | undo | redo", "", 3, 0 },
        { "steps go back in order", "x 0 0 | drag 1 0 1 1 | x 5 5 | undo | undo", "0,0", 1, 2 },
        { "down to nothing and no further", "x 0 0 | undo | undo | undo", "", 0, 1 },
        { "a mark under a queen has nothing to give back", "x queen | queen | undo", "", 0, 0 },
        { "and the step before it is taken instead", "x 5 5 | x queen | queen | undo", "", 0, 1 },
        { "nothing to undo", "undo | redo", "", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Marks_follow_undo_and_redo(string what, string moves, string marks, int undoDepth, int redoDepth)
    {
        using var f = new SessionFixture();
        var s = f.Session;

        Play(f, moves);

        // Assert.True with a message is used so that a failure names the row and shows the marks
        // found.
        Assert.True(marks == Marks(s), $"{what}: marks {Marks(s)}");
        Assert.True((undoDepth, redoDepth) == (s.UndoDepth, s.RedoDepth), $"{what}: depths {s.UndoDepth}, {s.RedoDepth}");
    }

    [Fact]
    public void Undo_answers_the_cells_it_changed_and_refuses_when_there_is_nothing()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        // Refused here also shows that the starter queen placed by the fixture left nothing to
        // undo.
        Assert.Equal(MoveResult.Refused, s.Undo().Result);
        Play(f, "drag 2 0 2 1 2 2");

        // The one undo answers with all three cells of the stroke, not just the last one dragged.
        var undone = s.Undo();
        Assert.Equal(MoveResult.Undone, undone.Result);
        Assert.Equal(Fixtures.Cells((2, 0), (2, 1), (2, 2)), undone.Cells);
        var redone = s.Redo();
        Assert.Equal(MoveResult.Redone, redone.Result);
        Assert.Equal(3, redone.Cells.Count);
        Assert.Equal(MoveResult.Refused, s.Redo().Result);
    }

    [Fact]
    public void Nothing_else_is_given_back()
    {
        using var f = new SessionFixture(new Tiarel.Core.Config.GameplayBalanceConfig { hintsPerGame = 2 });
        var s = f.Session;
        s.Tick(20);
        Play(f, "x 0 0 | x 1 1");
        // The hint, the wrong double tap and the clear change tokens, lives or the hint count
        // between the marks and the undos. WrongCell picks a cell without a mark, so the guess
        // does not touch the two marks.
        s.UseHint();
        s.DoubleTap(f.WrongCell());
        Play(f, "clear");
        // Taken after the clear and before the first undo, so that the two tuples can differ only
        // by what undo itself changes.
        var state = (s.LivesRemaining, s.HintTokens, s.HintsUsed, s.ClearTokensRemaining, s.ElapsedSeconds, s.PlacedQueens.Count);

        // Three undos are exactly enough: the first brings both marks back and the other two
        // remove them one by one. If the hint or the wrong guess had added a step, marks would be
        // left over.
        Play(f, "undo | undo | undo");

        Assert.Equal("", Marks(s)); // the clear, then both marks
        Assert.Equal(state, (s.LivesRemaining, s.HintTokens, s.HintsUsed, s.ClearTokensRemaining, s.ElapsedSeconds, s.PlacedQueens.Count));
    }

    [Fact]
    public void A_paused_or_ended_game_takes_no_undo_and_a_retry_forgets_the_steps()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        Play(f, "x 0 0");
        s.Pause();
        Assert.Equal(MoveResult.Refused, s.Undo().Result);
        // The pause only hides the step: CanUndo is true again after Resume, without a new move.
        Assert.False(s.CanUndo);
        s.Resume();
        Assert.True(s.CanUndo);

        s.Retry(resetTimer: true);

        Assert.Equal((0, 0), (s.UndoDepth, s.RedoDepth));
        Assert.Equal(MoveResult.Refused, s.Undo().Result);
    }

    [Fact]
    public void The_assist_marks_every_empty_cell_a_queen_attacks_as_one_step()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        // Read before the moves are played, because MissingQueens no longer lists the cell once
        // the queen stands on it.
        var queen = f.MissingQueens()[0];
        var region = f.Puzzle.GetRegionIdAt(queen.row, queen.col);
        Play(f, "x 5 5 | assist | queen");

        // The expected cells are worked out here independently of the session. Index i runs over
        // the 36 cells, so 20 becomes row 3, column 2. A queen attacks its row, its column, its
        // region and the cells touching it, also diagonally: from (2,3) it reaches (1,2), but
        // (0,1) only if that lies in the same region.
        var attacked = Enumerable.Range(0, 36).Select(i => new CellPos(i / 6, i % 6))
            .Where(p => p != queen && !s.HasQueen(p)
                && (p.row == queen.row || p.col == queen.col || (Math.Abs(p.row - queen.row) <= 1 && Math.Abs(p.col - queen.col) <= 1)
                    || f.Puzzle.GetRegionIdAt(p.row, p.col) == region))
            .ToHashSet();
        Assert.Equal(attacked.Append(new CellPos(5, 5)).ToHashSet(), s.XMarks.ToHashSet());

        // One undo takes the assist's marks back and leaves the player's own; the queen stays.
        Assert.Equal(MoveResult.Undone, s.Undo().Result);
        Assert.Equal("5,5", Marks(s));
        Assert.True(s.HasQueen(queen));
        Assert.Equal(MoveResult.Redone, s.Redo().Result);
        // The sum needs (5,5) to lie outside the attacked cells. Inside them it would be in the
        // set only once, and the count would be one lower.
        Assert.Equal(attacked.Count + 1, s.XMarks.Count);
    }

    [Fact]
    public void The_assist_is_off_unless_the_record_says_so_and_leaves_the_starter_queen_alone()
    {
        using var f = new SessionFixture();
        var s = f.Session;
        Assert.Empty(s.XMarks); // the starter queen marked nothing
        Play(f, "queen");
        Assert.Empty(s.XMarks);
        // With the assist off a queen leaves no marks, and so no step either.
        Assert.Equal(0, s.UndoDepth);
    }

    private static void Play(SessionFixture f, string moves)
    {
        var s = f.Session;
        foreach (var move in moves.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = move.Split(' ');
            // The numbers are read in pairs, so "drag 0 0 0 1 0 2" gives (0,0), (0,1) and (0,2).
            // Exactly one space must separate them, as an empty part fails in int.Parse, and an
            // odd count fails at c[1].
            var cells = parts.Skip(1).Where(p => p != "queen").Select(int.Parse).Chunk(2).Select(c => new CellPos(c[0], c[1])).ToList();
            switch (parts[0])
            {
                // Must come before the plain "x" case: "x queen" has no numbers, so cells[0] would
                // throw there.
                case "x" when parts[1] == "queen":
                    s.Tap(f.MissingQueens()[0]);
                    break;
                case "x":
                    s.Tap(cells[0]);
                    break;
                case "drag" or "erase":
                    // Begin and End enclose all the cells, which is what makes the drag a single
                    // step for undo.
                    s.BeginMarkStroke();
                    foreach (var p in cells)
                    {
                        s.DragMark(p, removeMode: parts[0] == "erase");
                    }

                    s.EndMarkStroke();
                    break;
                case "clear":
                    s.Clear();
                    break;
                case "undo":
                    s.Undo();
                    break;
                case "redo":
                    s.Redo();
                    break;
                case "queen":
                    // Asserted here so that a script cannot run on without its queen. A mark made
                    // by "x queen" does not place one, so this is still the same cell.
                    Assert.Equal(MoveResult.QueenPlaced, s.DoubleTap(f.MissingQueens()[0]).Result);
                    break;
                case "assist":
                    // The session asks for the record through a delegate, so the switch counts
                    // from the next move on.
                    f.Record!.autoMarkEnabled = true;
                    break;
                default:
                    throw new ArgumentException(move);
            }
        }
    }

    /// <summary>
    /// Sorting by row and then column makes the text independent of the order in which marks were
    /// made.
    /// </summary>
    private static string Marks(GameSession s) =>
        string.Join(" ", s.XMarks.OrderBy(p => p.row).ThenBy(p => p.col).Select(p => $"{p.row},{p.col}"));
}
