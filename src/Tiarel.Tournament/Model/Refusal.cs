namespace Tiarel.Tournament.Model;

/// <summary>Why the platform turned a request down; <see cref="None"/> when it did not.</summary>
public enum Refusal
{
    None = 0,
    InvalidName,
    UnknownPlayer,
    UnknownTable,
    UnknownMatch,
    NotYourMatch,
    MatchNotOpen,
    PastDeadline,
    InvalidScore,
    StoreFailure,

    /// <summary>The game's record is missing, unreadable or does not replay.</summary>
    InvalidRecord,

    /// <summary>The record accounts for less time than the platform saw the match take.</summary>
    FasterThanObserved,

    /// <summary>Another player's name looks the same.</summary>
    NameTaken,

    /// <summary>The table takes one match per player (the daily cup) and this player has had it.</summary>
    AlreadyEntered,
}
