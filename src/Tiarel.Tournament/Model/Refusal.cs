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
}
