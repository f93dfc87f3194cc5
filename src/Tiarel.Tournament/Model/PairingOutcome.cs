namespace Tiarel.Tournament.Model;

/// <summary>How a head-to-head stands for one side.</summary>
public enum PairingOutcome
{
    /// <summary>Nobody has entered against this match yet.</summary>
    NoOpponent = 0,

    /// <summary>One side has not finished yet.</summary>
    Pending = 1,
    Won = 2,
    Lost = 3,
    Draw = 4,
}
