namespace Tiarel.Screens.Tutorial;

/// <summary>The steps of the first-time tutorial, in order; <see cref="Done"/> means it is not running.</summary>
public enum FtueStep
{
    /// <summary>Message: the starter queen is on the board.</summary>
    StarterQueen = 0,

    /// <summary>Goal: an X on every cell around the starter queen.</summary>
    MarkAdjacent = 1,

    /// <summary>Goal: an X on every other cell of the starter queen's row and column.</summary>
    MarkRowCol = 2,

    /// <summary>Goal: a queen on the target cell of hint 1.</summary>
    PlaceSingleQueen = 3,

    /// <summary>Goal: an X on every cell around that queen.</summary>
    MarkAdjacentPlaced = 4,

    /// <summary>Goal: an X on every other cell of that queen's row and column.</summary>
    MarkRowColPlaced = 5,

    /// <summary>Goal: a queen on every remaining hint cell.</summary>
    PlaceRemainingHints = 6,

    /// <summary>Message: the hint button, with a demonstration hint.</summary>
    PressHintButton = 7,

    /// <summary>Message: the queen button.</summary>
    PressQueenButton = 8,

    /// <summary>Message: the clear button.</summary>
    PressClearButton = 9,

    /// <summary>Message: the lives.</summary>
    PressLives = 10,

    /// <summary>Message: the countdown; its continue ends the tutorial.</summary>
    PressTimer = 11,

    /// <summary>The tutorial is not running.</summary>
    Done = 12,
}
