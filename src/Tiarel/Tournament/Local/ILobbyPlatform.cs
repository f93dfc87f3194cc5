using Tiarel.Tournament.Model;

namespace Tiarel.Tournament.Local;

/// <summary>
/// A platform whose interface is the game's own "TournamentLobby" scene: what the lobby reads
/// and the actions its buttons take. The local platform and the server client both are one.
/// </summary>
public interface ILobbyPlatform : ITournamentPlatform
{
    string PlayerName { get; }

    /// <summary>Nobody has a name here yet: the lobby asks the player for one before anything else.</summary>
    bool NeedsName { get; }

    /// <summary>Registers the player under the name they typed; the refusal's reason, or empty when it was taken.</summary>
    string Register(string name);

    /// <summary>Whether several people can take turns at this computer (the local platform).</summary>
    bool CanSwitchPlayers { get; }

    /// <summary>The player has no usable identity here and may register anew ("New player").</summary>
    bool OffersNewRegistration => false;

    LobbyPage NextPage { get; set; }

    /// <summary>The current player's match entered last, in progress or ended; empty before the first.</summary>
    string LastMatchId { get; }

    /// <summary>A line for the lobby to show once, or empty.</summary>
    string Message { get; set; }

    /// <summary>Today's tables with their entry counts and best scores; empty (and a message) when unreachable.</summary>
    IReadOnlyList<TableSummary> TableSummaries();

    TableResults? Results(string tableId);

    /// <summary>A match of the current player, with its place and pairing.</summary>
    MatchResult? ResultOf(string matchId);

    bool StartMatch(string tableId);

    void EnterProgressionRoom();

    void EnterTutorialScreen();

    void Exit();

    void NextPlayer();

    void AddPlayer();

    /// <summary>Renames the current player; the refusal's reason, or empty when the name was taken.</summary>
    string RenamePlayer(string name);
}
