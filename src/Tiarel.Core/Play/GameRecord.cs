namespace Tiarel.Core.Play;

/// <summary>
/// The record of one game, kept by its <see cref="GameSession"/>: the puzzle and every move that
/// changed the game, in order, each with its game-clock time. A tournament scores a match by
/// replaying it, never by a number the client sends.
/// </summary>
/// <remarks>
/// Versions: 1 holds the kinds of <see cref="RecordedMoveKind"/> up to <see cref="RecordedMoveKind.End"/>;
/// 2 adds undo and redo, the drag's strokes (a drag is one step for undo) and the "Mark blocked
/// cells" assist. A move kind added later takes the next number and the next version; readers
/// keep taking every older version, and a record never holds a kind newer than its version.
/// </remarks>
public sealed class GameRecord
{
    /// <summary>The version this game writes.</summary>
    public const int CurrentVersion = 2;

    /// <summary>More moves than any 120-second game makes; a longer record is refused.</summary>
    public const int MaxMoves = 3000;

    public GameRecord(string puzzleId, int gridSize, IReadOnlyList<RecordedMove> moves, int version = CurrentVersion)
    {
        PuzzleId = puzzleId ?? "";
        GridSize = gridSize;
        Moves = moves ?? [];
        Version = version;
    }

    public int Version { get; }

    public string PuzzleId { get; }

    public int GridSize { get; }

    public IReadOnlyList<RecordedMove> Moves { get; }

    /// <summary>The game has ended: its last entry is an end.</summary>
    public bool IsComplete => Moves.Count > 0 && Moves[^1].Kind == RecordedMoveKind.End;

    /// <summary>Game-clock milliseconds the game used (the time of its last entry).</summary>
    public int UsedMs => Moves.Count == 0 ? 0 : Moves[^1].TimeMs;

    /// <summary>Real milliseconds the game stood still between its moves (pauses, the revive offer).</summary>
    public long WaitedMs
    {
        get
        {
            long total = 0;
            foreach (var move in Moves)
            {
                total += move.WaitMs;
            }

            return total;
        }
    }

    /// <summary>The compact text form (see <see cref="GameRecordCodec"/>).</summary>
    public string Encode() => GameRecordCodec.Encode(this);

    public override string ToString() => $"{PuzzleId} v{Version}: {Moves.Count} moves, {UsedMs} ms played, {WaitedMs} ms waited";
}
