namespace Tiarel.Core.Hints;

/// <summary>What a hint tells the player to do next.</summary>
public enum HintKind
{
    /// <summary>Every queen is on the board: nothing to tell.</summary>
    None,

    /// <summary>An X covers a cell where a queen belongs: take it away first.</summary>
    WrongMark,

    /// <summary>A queen follows from the board: place it.</summary>
    Queen,

    /// <summary>Some cells can hold no queen: cross them out.</summary>
    CrossOut,

    /// <summary>No step follows from the board by the rules alone; the next hint's queen is shown outright.</summary>
    Reveal,
}
