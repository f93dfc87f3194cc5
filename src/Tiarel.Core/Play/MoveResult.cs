namespace Tiarel.Core.Play;

/// <summary>What a move did to the game.</summary>
public enum MoveResult
{
    /// <summary>The move was not taken (the game is not running, a locked queen, no token left…); nothing changed.</summary>
    Refused,
    XAdded,
    XRemoved,
    QueenRemoved,
    QueenPlaced,

    /// <summary>A queen on a solution cell that breaks a rule with the queens on the board: nothing placed, no life lost.</summary>
    Conflict,

    /// <summary>A queen off the solution: a life is lost and nothing is placed; the cell keeps a
    /// wrong-queen mark, and the outcome names the queens on the board it clashes with.</summary>
    LifeLost,

    /// <summary>A tap took a wrong-queen mark away (the tap did nothing else).</summary>
    WrongMarkCleared,
    HintTaken,

    /// <summary>Every hint queen already stands on the board; the token is kept.</summary>
    NoHintLeft,

    /// <summary>The next hint queen conflicts with queens on the board; the token is kept.</summary>
    NextQueenBlocked,

    /// <summary>The X marks were cleared (by the Clear button, which spent one clear).</summary>
    Cleared,

    /// <summary>No cell changed, but the game did: its phase, lives, allowances or clock.</summary>
    Updated,

    /// <summary>A retry emptied the board and put the starter queen back: everything is drawn afresh.</summary>
    BoardReset,

    /// <summary>The last step of marks was taken back; the cells are those that changed.</summary>
    Undone,

    /// <summary>An undone step of marks was made again; the cells are those that changed.</summary>
    Redone,

    /// <summary>The "Mark blocked cells" assist marked the cells a new queen attacks (the cells).</summary>
    AssistMarked,
}
