namespace Tiarel.Core.Play;

/// <summary>
/// What one entry of a game's record is. The numbers are the record's wire format: never
/// renumber one; a new kind gets a new number and a new record version (see <see cref="GameRecord"/>).
/// </summary>
public enum RecordedMoveKind : byte
{
    /// <summary>A single tap: an X mark toggled (or an unlocked queen removed).</summary>
    Tap = 1,

    /// <summary>A queen asked for on a cell: placed, a conflict, or a life lost.</summary>
    DoubleTap = 2,

    /// <summary>One cell of a drag that added an X mark.</summary>
    DragMark = 3,

    /// <summary>One cell of a drag that removed an X mark.</summary>
    DragClear = 4,

    /// <summary>The Clear button.</summary>
    Clear = 5,

    /// <summary>The hint button spent a token.</summary>
    Hint = 6,

    /// <summary>The queen button spent a token and placed a queen.</summary>
    Queen = 7,
    Pause = 8,

    /// <summary>Back from a pause; carries the real time the pause lasted.</summary>
    Resume = 9,

    /// <summary>The hint refill of the balance was added.</summary>
    RefillHints = 10,

    /// <summary>The queen-placement refill of the balance was added.</summary>
    RefillQueens = 11,

    /// <summary>The one extra life; carries the real time since the game ended (or 0 when it had not).</summary>
    Revive = 12,

    /// <summary>The game ended, with its reason; carries the real time a pause or the revive offer held the ended game.</summary>
    End = 13,

    /// <summary>Version 2: the last step of marks was taken back.</summary>
    Undo = 14,

    /// <summary>Version 2: the step undone last was made again.</summary>
    Redo = 15,

    /// <summary>Version 2: a drag began; its marks until <see cref="StrokeEnd"/> are one step for undo.</summary>
    StrokeStart = 16,

    /// <summary>Version 2: the drag ended.</summary>
    StrokeEnd = 17,

    /// <summary>Version 2: the "Mark blocked cells" assist marked around the queen on the cell just placed.</summary>
    AutoMark = 18,
}
