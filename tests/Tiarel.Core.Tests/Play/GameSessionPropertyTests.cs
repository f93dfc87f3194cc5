/*
 * Plays random sequences of moves on a GameSession and tests its invariants after every single
 * move. Each move is a number, a cell and a time; Play turns the number into a call and Check
 * reads only the session's public state. Moves are sent without regard to the phase, so calls that
 * the session has to refuse are part of the run.
 */
using CsCheck;
using Tiarel.Core.Config;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Tests.Play;

/// <summary>Any order of any moves keeps a game sound.</summary>
public sealed class GameSessionPropertyTests
{
    [Fact]
    public void Random_moves_keep_the_board_the_lives_and_the_phase_sound()
    {
        // Every move carries a cell and a time even if its kind uses neither. Taps and double taps
        // own two numbers each and so come up twice as often as the other kinds.
        var move =
            from kind in Gen.Int[0, 13]
            from row in Gen.Int[0, 5]
            from col in Gen.Int[0, 5]
            from seconds in Gen.Float[0, 30]
            select (kind, cell: new CellPos(row, col), seconds);

        move.Array[1, 60].Sample(moves =>
        {
            // A new fixture for each sequence keeps samples independent. Two of each allowance let
            // a sequence spend one, spend the last and then be refused.
            using var f = new SessionFixture(new GameplayBalanceConfig { hintsPerGame = 2, queenPlacementsPerGame = 2, clearsPerGame = 2 });
            var s = f.Session;
            foreach (var (kind, cell, seconds) in moves)
            {
                Play(s, kind, cell, seconds);
                Check(s, f.Puzzle);
            }
        }, iter: 300);
    }

    private static void Play(GameSession s, int kind, CellPos cell, float seconds)
    {
        switch (kind)
        {
            case 0 or 1:
                s.Tap(cell);
                break;
            case 2 or 3:
                s.DoubleTap(cell);
                break;
            case 4:
                // The mode follows the cell's present state, so a drag on a marked cell removes
                // the mark and a drag elsewhere tries to add one.
                s.DragMark(cell, removeMode: s.HasX(cell));
                break;
            case 5:
                s.Clear();
                break;
            case 6:
                s.UseHint();
                break;
            case 7:
                s.UseQueen();
                break;
            case 8:
                s.Pause();
                break;
            case 9:
                s.Resume();
                break;
            case 10:
                s.Tick(seconds);
                break;
            case 11:
                s.GrantLife();
                break;
            case 12:
                s.EndFromPause();
                break;
            default:
                // Kind 13 does nothing while the game is still open.
                if (s.IsEnded)
                {
                    s.Retry(resetTimer: true);
                }

                break;
        }
    }

    private static void Check(GameSession s, PuzzleData puzzle)
    {
        Assert.Equal(s.PlacedQueens.Count, s.PlacedQueens.Distinct().Count());
        Assert.Equal(s.XMarks.Count, s.XMarks.Distinct().Count());
        Assert.DoesNotContain(s.XMarks, s.HasQueen);
        // A wrong guess costs a life and leaves no queen, so the board can only hold cells of the
        // solution.
        Assert.All(s.PlacedQueens, q => Assert.Contains(q, puzzle.solution));
        Assert.All(s.PlacedQueens, q => Assert.True(s.IsLockedQueen(q)));
        Assert.InRange(s.LivesRemaining, 0, s.MaxLives);
        Assert.InRange(s.ElapsedSeconds, 0, GameSession.DurationSeconds);
        Assert.True(s.ClearTokensRemaining >= 0 && s.HintTokens >= 0 && s.QueenPlaceTokens >= 0);
        // Holds both ways: an ended game has a reason, and a reason is present only in an ended
        // game.
        Assert.Equal(s.IsEnded, s.EndReason != GameEndReason.None);
        if (s.Phase == GamePhase.Playing)
        {
            // Whatever uses up the lives or the time or completes the board must leave the Playing
            // phase within the same call.
            Assert.True(s.LivesRemaining > 0 && !s.TimerExpired && !PuzzleValidator.IsSolution(puzzle, s.PlacedQueens));
        }
    }
}
