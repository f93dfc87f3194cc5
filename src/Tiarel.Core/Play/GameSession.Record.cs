using Tiarel.Core.Model;

namespace Tiarel.Core.Play;

/// <summary>The game's record: every move that changed the game, as it is taken, with the game clock's time.</summary>
public sealed partial class GameSession
{
    private readonly List<RecordedMove> recorded = [];
    private readonly Func<long> wallClockMs;
    private long pausedAtWallMs;
    private long endedAtWallMs;

    /// <summary>The record of the game so far (a copy); it restarts with a retry.</summary>
    public GameRecord GameRecord => new(Puzzle.puzzleId ?? "", Puzzle.gridSize, recorded.ToArray());

    /// <summary>
    /// Keeps to the means every entrant of a tournament match has: at most
    /// <see cref="MatchMeans.RefillsOfEach"/> refill of hints and of queen placements. Off outside matches.
    /// </summary>
    public bool KeepsToMatchMeans { get; set; }

    /// <summary>Hint refills taken in this game.</summary>
    public int HintRefills { get; private set; }

    /// <summary>Queen-placement refills taken in this game.</summary>
    public int QueenRefills { get; private set; }

    /// <summary>Whether a hint refill can still be taken (always, outside a match).</summary>
    public bool CanRefillHints => !KeepsToMatchMeans || HintRefills < MatchMeans.RefillsOfEach;

    /// <summary>Whether a queen-placement refill can still be taken (always, outside a match).</summary>
    public bool CanRefillQueens => !KeepsToMatchMeans || QueenRefills < MatchMeans.RefillsOfEach;

    private int RecordMark => recorded.Count;

    // A move is recorded once taken; a move that ended the game records itself before the end entry it caused.
    private void Note(RecordedMoveKind kind, CellPos cell = default, int waitMs = 0, GameEndReason reason = GameEndReason.None, int at = -1)
    {
        if (recorded.Count > GameRecord.MaxMoves)
        {
            // Past any real game; the record is refused as too long, and memory stays bounded.
            return;
        }

        var move = new RecordedMove(kind, (int)Math.Min(elapsedMs, int.MaxValue), cell, waitMs, reason);
        if (at >= 0 && at < recorded.Count)
        {
            recorded.Insert(at, move);
        }
        else
        {
            recorded.Add(move);
        }
    }

    private void AddWaitToLastEnd(int waitMs)
    {
        for (var i = recorded.Count - 1; i >= 0; i--)
        {
            if (recorded[i].Kind == RecordedMoveKind.End)
            {
                recorded[i] = recorded[i] with { WaitMs = (int)Math.Min((long)recorded[i].WaitMs + waitMs, int.MaxValue) };
                return;
            }
        }
    }

    private int WallMsSince(long startMs) => (int)Math.Clamp(wallClockMs() - startMs, 0, int.MaxValue);

    private void RestartRecord()
    {
        recorded.Clear();
        HintRefills = 0;
        QueenRefills = 0;
    }
}
