using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Save;

namespace Tiarel.Tournament.Replay;

/// <summary>
/// Plays a game's record again through the game's own <see cref="GameSession"/>, on the match's
/// puzzle, with the balance's per-game means and a match's refills and revive: the score, the end
/// and the timings come from the replay, never from the client. A record that the game could not
/// have produced is refused with the first reason found, and nothing about it is trusted.
/// </summary>
public static class GameReplay
{
    public static ReplayAnswer Replay(GameRecord record, PuzzleData puzzle, GameBalance balance)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(puzzle);
        ArgumentNullException.ThrowIfNull(balance);
        if (!string.Equals(record.PuzzleId, puzzle.puzzleId, StringComparison.Ordinal) || record.GridSize != puzzle.gridSize)
        {
            return ReplayAnswer.Refuse($"The record is of another puzzle ({record.PuzzleId}), not this match's.");
        }

        if (record.Moves.Count > GameRecord.MaxMoves)
        {
            return ReplayAnswer.Refuse($"The record holds more than {GameRecord.MaxMoves} moves.");
        }

        // The replay's own player: fresh tokens from the balance, nothing saved anywhere.
        var player = new PlayerData();
        var session = new GameSession(puzzle, balance, () => player, static () => 0, saves: false) { KeepsToMatchMeans = true };
        session.GrantPerGameResources(true);
        session.ApplyStarterQueen();
        session.Run();

        var n = puzzle.gridSize;
        var previousTime = 0;
        int? firstQueen = null;
        int? lastQueen = null;
        int? lastPress = null;
        int? shortestPress = null;
        var fastQueens = 0;
        long stoodStill = 0;
        long stoodStillBeforeQueens = 0;
        for (var i = 0; i < record.Moves.Count; i++)
        {
            var move = record.Moves[i];
            var at = $"Move {i + 1} ({move.Kind} at {move.TimeMs} ms)";
            if (move.TimeMs < previousTime)
            {
                return ReplayAnswer.Refuse($"{at}: the record's times go backwards.");
            }

            previousTime = move.TimeMs;
            if (move.HasCell && (move.Cell.row >= n || move.Cell.col >= n))
            {
                return ReplayAnswer.Refuse($"{at}: the cell is off the {n}×{n} board.");
            }

            if (session.IsEnded && move.Kind is not (RecordedMoveKind.End or RecordedMoveKind.Revive))
            {
                return ReplayAnswer.Refuse($"{at}: the game had already ended.");
            }

            if (AdvanceClock(session, move) is { } clockProblem)
            {
                return ReplayAnswer.Refuse($"{at}: {clockProblem}");
            }

            // The "Mark blocked cells" assist is the player's setting: it was on for a queen when
            // the record says it marked right after it.
            player.autoMarkEnabled = i + 1 < record.Moves.Count && record.Moves[i + 1].Kind == RecordedMoveKind.AutoMark;
            var problem = Apply(session, move, balance, out var placedQueen);
            if (problem.Length > 0)
            {
                return ReplayAnswer.Refuse($"{at}: {problem}");
            }

            if (move.Kind is RecordedMoveKind.Tap or RecordedMoveKind.DoubleTap)
            {
                if (lastPress is { } press && (shortestPress is null || move.TimeMs - press < shortestPress))
                {
                    shortestPress = move.TimeMs - press;
                }

                lastPress = move.TimeMs;
            }

            if (move.Kind is RecordedMoveKind.Resume or RecordedMoveKind.Revive)
            {
                stoodStill += move.WaitMs;
            }

            if (placedQueen)
            {
                // Time off the clock counts here once a queen follows it: the board could be
                // studied then without the countdown running.
                stoodStillBeforeQueens = stoodStill;
                firstQueen ??= move.TimeMs;
                if (lastQueen is { } last && move.TimeMs - last < Plausibility.FastQueenGapMs)
                {
                    fastQueens++;
                }

                lastQueen = move.TimeMs;
            }
        }

        if (!session.IsEnded || !record.IsComplete)
        {
            return ReplayAnswer.Refuse("The record never ends the game.");
        }

        // The session kept its own record while replaying: it must say what the client's says.
        var replayed = session.GameRecord.Moves;
        if (replayed.Count != record.Moves.Count)
        {
            return ReplayAnswer.Refuse($"The record does not end where the game did (the replay ends after move {FirstEnd(replayed)}).");
        }

        for (var i = 0; i < replayed.Count; i++)
        {
            var mine = replayed[i];
            var theirs = record.Moves[i];
            if (mine.Kind != theirs.Kind || mine.TimeMs != theirs.TimeMs || mine.Cell != theirs.Cell || mine.Reason != theirs.Reason)
            {
                return ReplayAnswer.Refuse($"Move {i + 1} of the record ({theirs}) is not what the game did there ({mine}).");
            }
        }

        var breakdown = session.GetScoreBreakdown();
        return ReplayAnswer.Of(new ReplayedGame(
            session.FinalScore, session.EndReason, breakdown.queensPlaced, session.LivesRemaining,
            (int)Math.Max(GameSession.DurationMs - session.ElapsedMs, 0), record.UsedMs, record.WaitedMs, record.Moves.Count,
            new PlayTimings(firstQueen, shortestPress, fastQueens, stoodStillBeforeQueens)));
    }

    // Brings the clock to the move's time: it runs only while the game plays, and runs out at the end.
    private static string? AdvanceClock(GameSession session, RecordedMove move)
    {
        var gap = move.TimeMs - session.ElapsedMs;
        if (gap == 0)
        {
            return null;
        }

        if (session.Phase != GamePhase.Playing)
        {
            return "the game clock moved while the game stood still.";
        }

        if (move.TimeMs > GameSession.DurationMs)
        {
            return "the move comes after the countdown ran out.";
        }

        session.TickMs(gap);
        return session.IsEnded && move.Kind != RecordedMoveKind.End ? "the countdown ran out before it." : null;
    }

    private static string Apply(GameSession session, RecordedMove move, GameBalance balance, out bool placedQueen)
    {
        placedQueen = false;
        switch (move.Kind)
        {
            case RecordedMoveKind.Tap:
                return session.Tap(move.Cell).Result == MoveResult.Refused ? "the game does not take this tap." : "";
            case RecordedMoveKind.DoubleTap:
                var outcome = session.DoubleTap(move.Cell);
                placedQueen = outcome.Result == MoveResult.QueenPlaced;
                return outcome.Result == MoveResult.Refused ? "the game does not take a queen there." : "";
            case RecordedMoveKind.DragMark:
            case RecordedMoveKind.DragClear:
                return session.DragMark(move.Cell, move.Kind == RecordedMoveKind.DragClear) ? "" : "the drag changes nothing there.";
            case RecordedMoveKind.Clear:
                return session.Clear().Result == MoveResult.Cleared ? "" : "no Clear is left.";
            case RecordedMoveKind.Hint:
                return session.UseHint().Result == MoveResult.HintTaken ? "" : "no hint is left to take.";
            case RecordedMoveKind.Queen:
                return session.UseQueen().Result == MoveResult.QueenPlaced ? "" : "the queen button has no placement left to give.";
            case RecordedMoveKind.Pause:
                return session.Pause() ? "" : "the game cannot be paused here.";
            case RecordedMoveKind.Resume:
                return session.Resume() ? "" : "the game was not paused.";
            case RecordedMoveKind.RefillHints:
                return session.AddTokens(balance.RefillHintAmount, 0) ? "" : "a match has one hint refill.";
            case RecordedMoveKind.RefillQueens:
                return session.AddTokens(0, balance.RefillQueenPlaceAmount) ? "" : "a match has one queen-placement refill.";
            case RecordedMoveKind.Revive:
                return session.GrantLife() > 0 ? "" : "a match has one extra life.";
            case RecordedMoveKind.End:
                return End(session, move);
            case RecordedMoveKind.Undo:
                return session.Undo().Result == MoveResult.Refused ? "there is nothing to undo." : "";
            case RecordedMoveKind.Redo:
                return session.Redo().Result == MoveResult.Refused ? "there is nothing to redo." : "";
            case RecordedMoveKind.StrokeStart:
                session.BeginMarkStroke();
                return "";
            case RecordedMoveKind.StrokeEnd:
                session.EndMarkStroke();
                return "";
            case RecordedMoveKind.AutoMark:
                // Made by the queen before it; the replay's own record shows whether it was.
                return "";
            default:
                return "the game has no such move.";
        }
    }

    private static string End(GameSession session, RecordedMove move)
    {
        if (session.IsEnded)
        {
            if (session.EndReason != move.Reason)
            {
                return $"the game ended {session.EndReason}, not {move.Reason}.";
            }

            // A board ends the moment it is solved, while the clock runs: nothing held it. A wait
            // there would only hide time spent elsewhere (a board studied before its queens).
            return move.Reason == GameEndReason.Solved && move.WaitMs > 0 ? "a solved game ends at once: its end waits for nothing." : "";
        }

        switch (move.Reason)
        {
            case GameEndReason.EndedFromPause:
                session.EndFromPause();
                return "";
            case GameEndReason.TimeOut:
                return "the countdown had not run out.";
            case GameEndReason.Solved:
                return "the board is not solved.";
            default:
                return "lives are left.";
        }
    }

    private static int FirstEnd(IReadOnlyList<RecordedMove> moves)
    {
        for (var i = 0; i < moves.Count; i++)
        {
            if (moves[i].Kind == RecordedMoveKind.End)
            {
                return i + 1;
            }
        }

        return moves.Count;
    }
}
