using Tiarel.Core.Play;

namespace Tiarel.Tournament.Rules;

/// <summary>
/// The numbers a platform plays by: how long after its start a match still takes a game (nothing:
/// no deadline), whether the platform's clock also bounds a record from above (a server, which
/// sees every match from outside the player's machine), and the balance every entrant plays with.
/// </summary>
public sealed record TournamentRules(TimeSpan? MatchDeadline = null, bool ServerClock = false)
{
    /// <summary>
    /// What a record may fall short of the time the platform saw between entering a match and
    /// receiving its game: the board loading and its intro, the end's intro, the results panel and
    /// the network, none of which the game clock counts.
    /// </summary>
    public static readonly TimeSpan StartAndNetworkAllowance = TimeSpan.FromSeconds(15);

    public static TournamentRules Local { get; } = new();

    /// <summary>
    /// Whether a player has one match in progress per quick-match table, held until it is
    /// submitted, abandoned or past its deadline: entering again meanwhile gives that match back
    /// while its countdown has not run out on the platform's clock (so too the daily cup's one entry).
    /// A server keeps it, since a player can call it from anywhere at once. The local platform ends
    /// the player's match itself before it starts another, and without deadlines a place held by a
    /// game that never came back (a crash) would never free.
    /// </summary>
    public bool OneMatchPerTable => ServerClock && MatchDeadline is not null;

    /// <summary>The balance (per-game hints, queen placements, lives, refills) the replay plays with.</summary>
    public GameBalance Balance { get; init; } = GameBalance.From(null);
}
