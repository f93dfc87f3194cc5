using Tiarel.Core.Play;

namespace Tiarel.Tournament.Rules;

/// <summary>
/// The numbers a platform plays by: how long after its start a match still takes a game (nothing:
/// no deadline), whether the platform's clock also bounds a record from above (a server, which
/// sees every match from outside the player's machine; a server also gives each player one match in
/// progress per quick table), and the balance every entrant plays with.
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

    /// <summary>The balance (per-game hints, queen placements, lives, refills) the replay plays with.</summary>
    public GameBalance Balance { get; init; } = GameBalance.From(null);
}
