/*
 * Plays game sessions into the tutorial phase and out again, on the generated puzzle and in-memory
 * store of SessionFixture, whose Ends list collects the reason of each Ended event. One test goes
 * through a lesson up to a solved board and then hands it back with Run; the other tries
 * BeginTutorial from several phases.
 */
using Tiarel.Core.Play;

namespace Tiarel.Core.Tests.Play;

public sealed class TutorialPhaseTests
{
    [Fact]
    public void The_tutorial_takes_marks_and_queens_but_the_clock_lives_tokens_and_the_end_stand_still()
    {
        using var f = new SessionFixture(start: false);
        var s = f.Session;
        s.ApplyStarterQueen();
        Assert.True(s.BeginTutorial());
        Assert.Equal(GamePhase.Tutorial, s.Phase);
        Assert.False(s.IsRunning);
        Assert.Equal(TickResult.Stopped, s.Tick(30));
        Assert.Equal(0, s.ElapsedSeconds);

        var wrong = f.WrongCell();
        Assert.Equal(MoveResult.XAdded, s.Tap(wrong).Result);
        Assert.Equal(MoveResult.XRemoved, s.Tap(wrong).Result);
        Assert.True(s.DragMark(wrong, false));

        // A queen off the solution only flashes: no life is lost.
        Assert.Equal(MoveResult.Conflict, s.DoubleTap(wrong).Result);
        Assert.False(s.LoseLife());
        Assert.Equal(3, s.LivesRemaining);

        Assert.Equal(MoveResult.Refused, s.UseHint().Result);
        Assert.Equal(MoveResult.Refused, s.UseQueen().Result);
        Assert.Equal(MoveResult.Refused, s.Clear().Result);
        Assert.Equal(1, s.ClearTokensRemaining);

        // Solving the board during the lesson neither ends the game nor records the solve.
        foreach (var q in f.MissingQueens())
        {
            // MissingQueens has built its list before the first move, so placing queens here
            // cannot disturb the loop, and the starter queen is already left out.
            Assert.Equal(MoveResult.QueenPlaced, s.DoubleTap(q).Result);
        }

        Assert.True(s.IsSolved());
        Assert.False(s.CheckWin());
        s.End(GameEndReason.None);
        Assert.Equal(GamePhase.Tutorial, s.Phase);
        Assert.Empty(f.Ends);
        // The same solved board counts only after Run: CheckWin then answers true and Ends
        // receives its single Solved.
        Assert.False(f.Record!.IsCompleted(f.Puzzle.puzzleId!));

        // Handed back, it plays and the solve counts.
        Assert.True(s.Run());
        Assert.True(s.CheckWin());
        Assert.Equal([GameEndReason.Solved], f.Ends);
    }

    [Fact]
    public void Only_a_game_in_its_intro_or_in_play_can_be_handed_to_the_tutorial()
    {
        // The fixture has already called Run, so this game is in play from the start.
        using var f = new SessionFixture();
        var s = f.Session;
        Assert.True(s.Pause());
        Assert.False(s.BeginTutorial());
        Assert.True(s.Resume());
        Assert.True(s.BeginTutorial());
        // Asking again during the tutorial is accepted too.
        Assert.True(s.BeginTutorial());
        s.Run();
        s.EndFromPause();
        Assert.False(s.BeginTutorial());
        Assert.Equal(GamePhase.Ended, s.Phase);
    }
}
