namespace Tiarel.Core.Authoring;

/// <summary>The rules a player uses, from the easiest to the hardest; a puzzle's grade is the hardest it needs.</summary>
public enum DeductionRule
{
    None = 0,

    /// <summary>A region, row or column has one candidate cell left: the queen goes there.</summary>
    Single = 1,

    /// <summary>A region lies in one row or column (or a line in one region): the rest of it is crossed out.</summary>
    LineLock = 2,

    /// <summary>A queen on the cell would leave some region, row or column without a candidate.</summary>
    Blocking = 3,

    /// <summary>Two regions confined to two rows or columns, or two lines to two regions.</summary>
    PairLock = 4,

    /// <summary>Three or more regions confined to as many rows or columns, or the converse.</summary>
    GroupLock = 5,
}
